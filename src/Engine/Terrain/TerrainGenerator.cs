// A small seeded landscape generator for tests and benchmarks (the hunt scenes build their own).
using System.Numerics;

namespace Fieldcraft.Engine;

public static class TerrainGenerator
{
    /// <summary>
    /// Rolling hills from a few octaves of seeded value noise, painted with three layers:
    /// 0 grass on gentle ground, 1 dirt on middling slopes, 2 rock on steep ones. The same seed
    /// gives the same terrain on every machine.
    /// </summary>
    /// <param name="resolution">Vertices per side (e.g. 257 or 513).</param>
    /// <param name="size">Width, height range and length in metres.</param>
    /// <param name="featureSize">Size in metres of the largest hills.</param>
    public static TerrainData Hills(ulong seed, int resolution, Vector3 size, float featureSize = 400f)
    {
        var data = new TerrainData(resolution, size);
        var heights = new float[resolution * resolution];
        float cell = size.X / (resolution - 1);
        for (int z = 0; z < resolution; z++)
        {
            for (int x = 0; x < resolution; x++)
            {
                float wx = x * cell, wz = z * size.Z / (resolution - 1);
                float h = 0f, amp = 0.5f, freq = 1f / featureSize, norm = 0f;
                for (int o = 0; o < 4; o++)
                {
                    h += amp * ValueNoise(seed + (ulong)o * 7919UL, wx * freq, wz * freq);
                    norm += amp;
                    amp *= 0.5f;
                    freq *= 2f;
                }
                heights[z * resolution + x] = size.Y * (0.1f + 0.8f * h / norm);
            }
        }
        data.SetHeights(heights);
        PaintBySlope(data, DefaultLayers(), resolution - 1);
        return data;
    }

    /// <summary>A level terrain at the given height above its base, fully on layer 0 of the default layers.</summary>
    public static TerrainData Flat(int resolution, Vector3 size, float height)
    {
        var data = new TerrainData(resolution, size);
        var heights = new float[resolution * resolution];
        Array.Fill(heights, height);
        data.SetHeights(heights);
        data.SetLayers(DefaultLayers(), Math.Max(1, resolution - 1), Math.Max(1, resolution - 1));
        return data;
    }

    /// <summary>Fills every height from a function of local (x, z) in metres.</summary>
    public static void Shape(TerrainData data, Func<float, float, float> heightAt)
    {
        int n = data.Resolution;
        var heights = new float[n * n];
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++) heights[z * n + x] = heightAt(x * data.CellSizeX, z * data.CellSizeZ);
        }
        data.SetHeights(heights);
    }

    /// <summary>Grass, dirt and rock layers with plain colours (no texture objects).</summary>
    public static TerrainLayer[] DefaultLayers() =>
    [
        new TerrainLayer("Grass") { BaseColor = new Vector4(0.30f, 0.45f, 0.18f, 1f), VariationColor = new Vector4(0.38f, 0.50f, 0.22f, 1f) },
        new TerrainLayer("Dirt") { BaseColor = new Vector4(0.42f, 0.33f, 0.22f, 1f), VariationColor = new Vector4(0.48f, 0.38f, 0.26f, 1f) },
        new TerrainLayer("Rock") { BaseColor = new Vector4(0.45f, 0.45f, 0.44f, 1f), VariationColor = new Vector4(0.52f, 0.51f, 0.50f, 1f) },
    ];

    /// <summary>Sets the layers and paints the alphamap by steepness: below 15° grass, 15–35° blends to dirt, above 35° to rock.</summary>
    public static void PaintBySlope(TerrainData data, TerrainLayer[] layers, int alphamapSize)
    {
        data.SetLayers(layers, alphamapSize, alphamapSize);
        Span<float> w = stackalloc float[layers.Length];
        for (int z = 0; z < alphamapSize; z++)
        {
            for (int x = 0; x < alphamapSize; x++)
            {
                float s = data.GetSteepness((x + 0.5f) / alphamapSize, (z + 0.5f) / alphamapSize);
                w.Clear();
                float dirt = Math.Clamp((s - 15f) / 10f, 0f, 1f);
                float rock = Math.Clamp((s - 35f) / 10f, 0f, 1f);
                w[0] = 1f - dirt;
                if (w.Length > 1) w[1] = dirt * (1f - rock);
                if (w.Length > 2) w[2] = dirt * rock;
                data.SetAlphamapWeights(x, z, w);
            }
        }
    }

    // Smoothly interpolated lattice noise in [0, 1].
    private static float ValueNoise(ulong seed, float x, float z)
    {
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float fx = x - x0, fz = z - z0;
        fx = fx * fx * (3f - 2f * fx);
        fz = fz * fz * (3f - 2f * fz);
        float a = Lattice(seed, x0, z0), b = Lattice(seed, x0 + 1, z0);
        float c = Lattice(seed, x0, z0 + 1), d = Lattice(seed, x0 + 1, z0 + 1);
        float ab = a + (b - a) * fx, cd = c + (d - c) * fx;
        return ab + (cd - ab) * fz;
    }

    private static float Lattice(ulong seed, int x, int z)
    {
        ulong h = seed ^ ((ulong)(uint)x * 0x9E3779B97F4A7C15UL) ^ ((ulong)(uint)z * 0xC2B2AE3D27D4EB4FUL);
        h ^= h >> 33;
        h *= 0xFF51AFD7ED558CCDUL;
        h ^= h >> 33;
        h *= 0xC4CEB9FE1A85EC53UL;
        h ^= h >> 33;
        return (h >> 40) / (float)(1UL << 24);
    }
}
