// The test landscape's ground: rolling meadows, a lake hollow and mountains at the rim, painted in six layers.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Desktop;

/// <summary>
/// Defines the test ground as a pure function of position and bakes it into terrain data. Height is
/// the single source of shape: Build samples it for the height grid, and Slope, InLake and the
/// layer painting call it again, so a change there moves the ground, the paint and the lake test
/// together. Build sets heights first, then layers, then one set of weights per alphamap texel.
/// </summary>
public static class LandscapeGround
{
    public const float Extent = 2000f;
    public const float MaxHeight = 260f;
    /// <summary>
    /// 129 samples span 128 intervals, so a height cell and an alphamap texel are both 2000 / 128 =
    /// 15.625 wide.
    /// </summary>
    public const int Resolution = 129;
    public const int AlphamapResolution = 128;
    public static readonly Vector2 LakeCenter = new(1130f, 1180f);
    public const float LakeRadius = 150f;
    /// <summary>
    /// Lies below the 32 that Height starts from; as the noise is not negative, only the lake
    /// hollow dips under it.
    /// </summary>
    public const float WaterLevel = 26f;

    /// <summary>Height in metres above the ground's base at a world position (ground corner at the origin).</summary>
    public static float Height(float x, float z)
    {
        float meadow = LandscapeNoise.Fractal(x / 420f, z / 420f, 4, 7u) * 55f;
        float hills = LandscapeNoise.Fractal(x / 160f + 40f, z / 160f, 3, 11u) * 12f;
        // Mountains rise towards the edges of the map, so the horizon has a silhouette.
        float edge = MathF.Max(MathF.Abs(x - Extent / 2f), MathF.Abs(z - Extent / 2f)) / (Extent / 2f);
        // 0 until 62% of the way from the centre to an edge, then rising to 1 at the edge itself.
        float ridge = MathF.Pow(Math.Clamp((edge - 0.62f) / 0.38f, 0f, 1f), 1.6f);
        float peaks = ridge * (120f + LandscapeNoise.Fractal(x / 230f, z / 230f + 9f, 4, 23u) * 90f);
        float h = 32f + meadow + hills + peaks;
        // The lake's reach wanders with the ground's noise, so its shore is not a circle.
        float reach = LakeRadius * (0.65f + 0.8f * LandscapeNoise.Fractal(x / 110f + 5f, z / 110f, 2, 61u));
        float lake = Vector2.Distance(new Vector2(x, z), LakeCenter) / reach;
        if (lake < 1.6f)
        {
            // 1 up to 0.55 of the reach, falling to 0 at 0.55 + 1.05 = 1.6. That matches the test
            // above, so the hollow joins the meadow without a step.
            float dip = 1f - Math.Clamp((lake - 0.55f) / 1.05f, 0f, 1f);
            // Smoothstep blend towards a lake bed at 26 − 9 = 17.
            h = h + (WaterLevel - 9f - h) * (dip * dip * (3f - 2f * dip));
        }
        // The terms can add up to 32 + 55 + 12 + 210 = 309, so high peaks are cut flat at
        // MaxHeight.
        return Math.Clamp(h, 0f, MaxHeight);
    }

    public static TerrainData Build()
    {
        int n = Resolution;
        var data = new TerrainData(n, new Vector3(Extent, MaxHeight, Extent));
        float[] heights = new float[n * n];
        // Dividing by n − 1 puts the last row and column exactly on the far edge. Rows run along
        // z, with x changing fastest.
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                heights[z * n + x] = Height(x * Extent / (n - 1), z * Extent / (n - 1));
        data.SetHeights(heights);
        TerrainLayer[] layers =
        {
            Layer("Grass", 0x6F9A45, 0x8FB85A, 6f),
            Layer("Dry meadow", 0x9DB25A, 0xC2C170, 18f),
            Layer("Forest floor", 0x4F6B34, 0x6A5A36, 5f),
            Layer("Dirt", 0x8A7452, 0xA58E66, 4f),
            Layer("Rock", 0x7E7C76, 0xA29E94, 12f),
            Layer("Shore sand", 0xCDBB8C, 0xE0D3A8, 4f),
        };
        int a = AlphamapResolution;
        data.SetLayers(layers, a, a);
        float cell = Extent / a;
        // One buffer reused for every texel; its length and slots must match the order of the
        // layers above.
        Span<float> texel = stackalloc float[6];
        for (int z = 0; z < a; z++)
        {
            for (int x = 0; x < a; x++)
            {
                // Samples the middle of the texel, so the first one is at 7.8125.
                float wx = (x + 0.5f) * cell, wz = (z + 0.5f) * cell;
                float h = Height(wx, wz);
                float slope = Slope(wx, wz);
                float forest = Forest(wx, wz);
                float w0 = 1f, w1 = Math.Clamp(LandscapeNoise.Fractal(wx / 260f, wz / 260f, 2, 31u) * 2.2f - 1.1f, 0f, 1f);
                float w2 = Math.Clamp((forest - 0.52f) * 6f, 0f, 1f);
                float w3 = Math.Clamp((LandscapeNoise.Fractal(wx / 90f, wz / 90f, 2, 41u) - 0.66f) * 6f, 0f, 1f) * 0.8f;
                // Rock comes in on slopes from 0.38 to 0.63 and again on heights from 150 to 200;
                // steep high ground gets both, up to 2.
                float w4 = Math.Clamp((slope - 0.38f) * 4f, 0f, 1f) + Math.Clamp((h - 150f) / 50f, 0f, 1f);
                // Full sand at height 25 and below, none from 30 up.
                float w5 = Math.Clamp((WaterLevel + 4f - h) / 5f, 0f, 1f);
                // Grass is a constant 0.6, so the sum is never 0. The factors let rock (3) and
                // sand (4) outweigh the other layers where they are strong.
                texel[0] = w0 * 0.6f; texel[1] = w1; texel[2] = w2; texel[3] = w3; texel[4] = w4 * 3f; texel[5] = w5 * 4f;
                data.SetAlphamapWeights(x, z, texel);
            }
        }
        return data;
    }

    private static TerrainLayer Layer(string name, uint baseColor, uint variation, float tile) => new(name)
    {
        BaseColor = ColorRgba.FromHex(baseColor).ToVector4(),
        VariationColor = ColorRgba.FromHex(variation).ToVector4(),
        TileSize = tile,
    };

    /// <summary>Rise over run of the ground at a point.</summary>
    public static float Slope(float x, float z)
    {
        // Central difference over 16 units, which smooths out smaller bumps and costs four Height
        // calls.
        const float d = 8f;
        float dx = Height(x + d, z) - Height(x - d, z);
        float dz = Height(x, z + d) - Height(x, z - d);
        return MathF.Sqrt(dx * dx + dz * dz) / (2f * d);
    }

    /// <summary>Where forest patches grow (above about 0.55).</summary>
    public static float Forest(float x, float z) => LandscapeNoise.Fractal(x / 300f + 3f, z / 300f, 3, 53u);

    /// <summary>
    /// Both tests must pass, and margin loosens both: at 20 the height limit is 28 and the distance
    /// limit 290.
    /// </summary>
    public static bool InLake(float x, float z, float margin) =>
        Height(x, z) < WaterLevel + 1f + margin * 0.05f && Vector2.Distance(new Vector2(x, z), LakeCenter) < LakeRadius * 1.8f + margin;
}
