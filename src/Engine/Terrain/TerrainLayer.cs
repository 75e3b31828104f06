// One texture layer of a terrain: the diffuse texture object and the colours the ground is drawn with.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// A ground layer (grass, sand, rock, snow…). Layers are compared by reference: game code that
/// asks "which texture lies here" gets the layer's <see cref="DiffuseTexture"/> object back and
/// compares it with the ones it was authored with.
/// </summary>
public sealed class TerrainLayer
{
    public TerrainLayer(string name, object? diffuseTexture = null)
    {
        Name = name;
        DiffuseTexture = diffuseTexture;
    }

    public string Name { get; set; }

    /// <summary>The diffuse texture object of the layer (content decides its type; the renderer draws it).</summary>
    public object? DiffuseTexture { get; set; }

    /// <summary>Main colour of the layer, linear RGBA in [0, 1].</summary>
    public Vector4 BaseColor { get; set; } = Vector4.One;

    /// <summary>Second colour the renderer mixes in by noise, so large areas do not look flat.</summary>
    public Vector4 VariationColor { get; set; } = Vector4.One;

    /// <summary>World size of one repeat of the texture, in metres.</summary>
    public float TileSize { get; set; } = 8f;

    public override string ToString() => Name;
}
