// Turns a terrain's data (heights, layers, alphamap) into the drawable ground surface.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class TerrainSurfaces
{
    /// <summary>The drawable surface of a terrain; the alphamap must be square (ours always are).</summary>
    public static TerrainSurface From(TerrainData data, EnvironmentDefinition env)
    {
        int n = data.Resolution;
        var heights = new float[n * n];
        ReadOnlySpan<float> source = data.Heights;
        float inv = 1f / data.Size.Y;
        for (int i = 0; i < heights.Length; i++) heights[i] = source[i] * inv;

        int layers = data.LayerCount;
        var looks = new TerrainLook[layers];
        for (int l = 0; l < layers; l++)
        {
            GroundLayerSpec spec = l < env.Layers.Length ? env.Layers[l] : env.Layers[0];
            looks[l] = new TerrainLook(ColorRgba.FromHex(spec.BaseHex), ColorRgba.FromHex(spec.DetailHex), spec.Grain);
        }
        int a = Math.Min(data.AlphamapWidth, data.AlphamapHeight);
        var weights = new float[a * a * layers];
        for (int z = 0; z < a; z++)
        {
            for (int x = 0; x < a; x++) data.GetAlphamapWeights(x, z, weights.AsSpan((z * a + x) * layers, layers));
        }
        return new TerrainSurface(n, data.Size, heights, looks, a, weights);
    }
}
