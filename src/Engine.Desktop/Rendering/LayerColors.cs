// The two colours of each ground layer as they were when a terrain's chunks were built.
using System.Numerics;

namespace Fieldcraft.Engine.Desktop;

internal sealed class LayerColors
{
    private readonly Vector4[] _base;
    private readonly Vector4[] _variation;

    public LayerColors(TerrainData data)
    {
        int n = data.LayerCount;
        _base = new Vector4[n];
        _variation = new Vector4[n];
        for (int i = 0; i < n; i++)
        {
            _base[i] = data.Layers[i].BaseColor;
            _variation[i] = data.Layers[i].VariationColor;
        }
    }

    public int Count => _base.Length;

    public Vector3 Base(int layer) => new(_base[layer].X, _base[layer].Y, _base[layer].Z);

    public Vector3 Variation(int layer) => new(_variation[layer].X, _variation[layer].Y, _variation[layer].Z);

    /// <summary>Whether the terrain's layers still carry these colours (checked every frame: no allocation).</summary>
    public bool Match(TerrainData data)
    {
        IReadOnlyList<TerrainLayer> layers = data.Layers;
        if (layers.Count != _base.Length) return false;
        for (int i = 0; i < _base.Length; i++)
        {
            if (layers[i].BaseColor != _base[i] || layers[i].VariationColor != _variation[i]) return false;
        }
        return true;
    }
}
