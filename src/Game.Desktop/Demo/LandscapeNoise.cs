// Smooth value noise and its fractal sum, deterministic from a seed, for the test landscape.
namespace Fieldcraft.Desktop;

public static class LandscapeNoise
{
    public static float Value(float x, float z, uint seed)
    {
        int xi = (int)MathF.Floor(x), zi = (int)MathF.Floor(z);
        float fx = x - xi, fz = z - zi;
        fx = fx * fx * (3f - 2f * fx);
        fz = fz * fz * (3f - 2f * fz);
        float a = Hash(xi, zi, seed), b = Hash(xi + 1, zi, seed), c = Hash(xi, zi + 1, seed), d = Hash(xi + 1, zi + 1, seed);
        return (a + (b - a) * fx) + ((c + (d - c) * fx) - (a + (b - a) * fx)) * fz;
    }

    /// <summary>Sum of <paramref name="octaves"/> layers of noise, in about [0, 1].</summary>
    public static float Fractal(float x, float z, int octaves, uint seed)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(x, z, seed + (uint)i * 101u) * amp;
            norm += amp;
            x *= 2.03f;
            z *= 2.03f;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    public static float Hash(int x, int z, uint seed)
    {
        uint h = (uint)x * 374761393u + (uint)z * 668265263u + seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777215f;
    }
}
