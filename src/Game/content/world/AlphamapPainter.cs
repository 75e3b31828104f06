// Paints an environment's ground layers into the terrain's alphamap by slope, height, water, channels and noise.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class AlphamapPainter
{
    public const int DefaultResolution = 512;

    /// <summary>The terrain layers of an environment; each layer's texture object is its catalogue entry, the same object in every scene.</summary>
    public static TerrainLayer[] Layers(EnvironmentDefinition env)
    {
        var layers = new TerrainLayer[env.Layers.Length];
        for (int i = 0; i < layers.Length; i++)
        {
            GroundLayerSpec spec = env.Layers[i];
            layers[i] = new TerrainLayer(spec.Name, spec)
            {
                BaseColor = Palette.Linear(spec.BaseHex),
                VariationColor = Palette.Linear(spec.DetailHex),
                // Grain as a tile size (26 m smooth … 4 m grainy); the desktop renderer mottles every layer alike.
                TileSize = 26f - 22f * Math.Clamp(spec.Grain, 0f, 1f),
            };
        }
        return layers;
    }

    /// <summary>Sets the environment's layers on the land's terrain and paints every texel; weights of a texel sum to one.</summary>
    public static void Paint(ShapedLand land, int resolution = DefaultResolution)
    {
        EnvironmentDefinition env = land.Environment;
        TerrainData data = land.Data;
        data.SetLayers(Layers(env), resolution, resolution);
        int layerCount = env.Layers.Length;
        int rock = env.LayerOf(GroundRole.Rock), dirt = env.LayerOf(GroundRole.Dirt), shore = env.LayerOf(GroundRole.Shore);
        int river = env.Layers.Any(l => l.Role == GroundRole.Riverbed) ? env.LayerOf(GroundRole.Riverbed) : shore, forest = env.LayerOf(GroundRole.Forest), patches = env.LayerOf(GroundRole.Patches);
        float texel = data.Size.X / resolution;
        // Texels are independent, so rows are painted in parallel into a buffer (pure arithmetic,
        // no engine objects touched), then written into the terrain in order.
        var weights = new float[resolution * resolution * layerCount];
        Parallel.For(0, resolution, tz =>
        {
            Span<float> w = stackalloc float[layerCount];
            for (int tx = 0; tx < resolution; tx++)
            {
                float nx = (tx + 0.5f) / resolution, nz = (tz + 0.5f) / resolution;
                float x = land.Origin.X + nx * data.Size.X, z = land.Origin.Z + nz * data.Size.Z;
                float detail = LandMasks.Detail(env, x, z);
                float slope = data.GetSteepness(nx, nz) + detail * 4f;
                float y = land.GroundY(x, z);

                // Green hills keep their grass on steeper slopes than sand and snow keep theirs.
                float rockFrom = env.Style == TerrainStyle.Meadows ? 33f : 27f;
                float rockW = Noise.SmoothStep(rockFrom, rockFrom + 11f, slope);
                if (env.Style == TerrainStyle.Snowfields) rockW = MathF.Max(rockW, Noise.SmoothStep(112f, 125f, y + detail * 6f) * Noise.SmoothStep(12f, 22f, slope));
                float shoreW = 0f;
                foreach (WaterBody body in land.Water)
                {
                    if (Vector2.DistanceSquared(new Vector2(x, z), body.Center) > body.Reach * body.Reach * 1.2f) continue;
                    shoreW = MathF.Max(shoreW, Noise.SmoothStep(1.3f, 0.55f, y - body.SurfaceY + detail * 0.4f));
                }
                float riverW = 0f;
                foreach (Channel c in land.Channels)
                {
                    float d = c.DistanceTo(x, z, c.HalfWidth * 3f);
                    riverW = MathF.Max(riverW, Noise.SmoothStep(c.HalfWidth * 2f, c.HalfWidth * 0.9f, d + detail * texel));
                }
                float dirtW = Noise.SmoothStep(16f, 25f, slope);
                float forestW = Noise.SmoothStep(0.35f, 0.65f, LandMasks.Forest(env, x, z) + detail * 0.12f);
                float patchW = LandMasks.Patches(env, x, z);

                // Each rule takes its share of what the rules before it left, so the weights sum to one.
                w.Clear();
                float left = 1f;
                left = Take(w, rock, rockW, left);
                left = Take(w, shore, shoreW, left);
                left = Take(w, river, riverW, left);
                left = Take(w, dirt, dirtW, left);
                left = Take(w, forest, forestW, left);
                left = Take(w, patches, patchW, left);
                w[0] += left;
                w.CopyTo(weights.AsSpan((tz * resolution + tx) * layerCount, layerCount));
            }
        });
        for (int tz = 0; tz < resolution; tz++)
        {
            for (int tx = 0; tx < resolution; tx++) data.SetAlphamapWeights(tx, tz, weights.AsSpan((tz * resolution + tx) * layerCount, layerCount));
        }
    }

    private static float Take(Span<float> weights, int layer, float share, float left)
    {
        float taken = left * Math.Clamp(share, 0f, 1f);
        weights[layer] += taken;
        return left - taken;
    }
}
