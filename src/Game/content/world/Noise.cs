// Seeded 2D gradient noise and its fractal sums: the shapes of hills, dunes, forests and shorelines.
using System.Numerics;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Deterministic noise in the XZ plane. Every function is pure: the same seed and point give the
/// same value on every machine, so a terrain can be rebuilt bit for bit from its seed.
/// </summary>
public static class Noise
{
    /// <summary>Gradient noise, roughly in [-1, 1], zero at lattice points.</summary>
    public static float Gradient(ulong seed, float x, float z)
    {
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float fx = x - x0, fz = z - z0;
        float u = Fade(fx), v = Fade(fz);
        float a = Dot(seed, x0, z0, fx, fz);
        float b = Dot(seed, x0 + 1, z0, fx - 1f, fz);
        float c = Dot(seed, x0, z0 + 1, fx, fz - 1f);
        float d = Dot(seed, x0 + 1, z0 + 1, fx - 1f, fz - 1f);
        float ab = a + (b - a) * u, cd = c + (d - c) * u;
        return (ab + (cd - ab) * v) * 1.41f;
    }

    /// <summary>Fractal sum of <paramref name="octaves"/> gradient octaves, normalised to about [-1, 1].</summary>
    public static float Fbm(ulong seed, float x, float z, int octaves, float lacunarity = 2f, float gain = 0.5f)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            // Each octave is rotated a little so lattice lines of octaves do not line up.
            sum += amp * Gradient(seed + (ulong)o * 0x9E37UL, x + o * 17.13f, z - o * 31.7f);
            norm += amp;
            amp *= gain;
            float nx = x * 0.8f - z * 0.6f, nz = x * 0.6f + z * 0.8f;
            x = nx * lacunarity;
            z = nz * lacunarity;
        }
        return sum / norm;
    }

    /// <summary>Ridged fractal noise in [0, 1]: sharp crests (ridges, dunes) and wide troughs.</summary>
    public static float Ridged(ulong seed, float x, float z, int octaves)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            float n = 1f - MathF.Abs(Gradient(seed + (ulong)o * 0x51EDUL, x, z));
            sum += amp * n * n;
            norm += amp;
            amp *= 0.5f;
            x *= 2.03f;
            z *= 2.03f;
        }
        return sum / norm;
    }

    /// <summary>A uniform value in [0, 1) for an integer cell, for scattering things per cell.</summary>
    public static float Hash01(ulong seed, int x, int z) => (Hash(seed, x, z) >> 40) / (float)(1UL << 24);

    /// <summary>Smooth step from 0 at <paramref name="edge0"/> to 1 at <paramref name="edge1"/> (either order).</summary>
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        if (edge0 == edge1) return x < edge0 ? 0f : 1f;
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Dot(ulong seed, int x, int z, float dx, float dz)
    {
        // Eight gradient directions are plenty for terrain and cheap to pick.
        return (Hash(seed, x, z) >> 61) switch
        {
            0 => dx + dz,
            1 => dx - dz,
            2 => -dx + dz,
            3 => -dx - dz,
            4 => dx * 1.4142f,
            5 => -dx * 1.4142f,
            6 => dz * 1.4142f,
            _ => -dz * 1.4142f,
        };
    }

    private static ulong Hash(ulong seed, int x, int z)
    {
        ulong h = seed * 0xD6E8FEB86659FD93UL ^ ((ulong)(uint)x * 0x9E3779B97F4A7C15UL) ^ ((ulong)(uint)z * 0xC2B2AE3D27D4EB4FUL);
        h ^= h >> 32;
        h *= 0xD6E8FEB86659FD93UL;
        h ^= h >> 32;
        h *= 0xD6E8FEB86659FD93UL;
        h ^= h >> 32;
        return h;
    }

    /// <summary>Domain warp: the point moved by two noise fields, which turns round blobs into organic shapes.</summary>
    public static Vector2 Warp(ulong seed, float x, float z, float frequency, float amount)
    {
        float wx = Fbm(seed ^ 0xA5A5UL, x * frequency, z * frequency, 3);
        float wz = Fbm(seed ^ 0x5A5AUL, x * frequency + 5.2f, z * frequency + 1.3f, 3);
        return new Vector2(x + wx * amount, z + wz * amount);
    }
}
