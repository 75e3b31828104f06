// The drawable form of a height-field ground: heights, size, painted layers and their weights.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// Heights are a square grid of <see cref="Resolution"/>² values in [0, 1] times
/// <see cref="Size"/>.Y, row by row along +Z, starting at the corner of lowest x and z (the
/// object's position). The alphamap is a square grid of weights, <see cref="Layers"/> per texel.
/// </summary>
public sealed class TerrainSurface
{
    public TerrainSurface(int resolution, Vector3 size, float[] heights, TerrainLook[] layers, int alphamapResolution, float[] weights)
    {
        if (resolution < 2) throw new ArgumentOutOfRangeException(nameof(resolution), "A height grid needs at least 2 x 2 points.");
        if (heights.Length != resolution * resolution) throw new ArgumentException("The height grid must hold resolution² values.", nameof(heights));
        if (layers.Length is < 1 or > 8) throw new ArgumentException("A ground has 1 to 8 painted layers.", nameof(layers));
        if (alphamapResolution < 1 || weights.Length != alphamapResolution * alphamapResolution * layers.Length)
            throw new ArgumentException("The alphamap must hold resolution² × layers weights.", nameof(weights));
        Resolution = resolution;
        Size = size;
        Heights = heights;
        Layers = layers;
        AlphamapResolution = alphamapResolution;
        Weights = weights;
    }

    public int Resolution { get; }
    public Vector3 Size { get; }
    public float[] Heights { get; }
    public TerrainLook[] Layers { get; }
    public int AlphamapResolution { get; }
    public float[] Weights { get; }

    /// <summary>Bumped when heights or weights were edited; the backend rebuilds then.</summary>
    public int Version { get; private set; }

    /// <summary>Backend data (GPU meshes and textures); engine code leaves it alone.</summary>
    public object? BackendData { get; set; }

    public void MarkChanged() => Version++;

    /// <summary>Height above the ground's base at grid point (x, z).</summary>
    public float HeightAt(int x, int z) =>
        Heights[Math.Clamp(z, 0, Resolution - 1) * Resolution + Math.Clamp(x, 0, Resolution - 1)] * Size.Y;

    /// <summary>Bilinear height above the base at a local position (metres from the corner).</summary>
    public float SampleLocal(float localX, float localZ)
    {
        float gx = Math.Clamp(localX / Size.X, 0f, 1f) * (Resolution - 1);
        float gz = Math.Clamp(localZ / Size.Z, 0f, 1f) * (Resolution - 1);
        int x0 = Math.Min((int)gx, Resolution - 2), z0 = Math.Min((int)gz, Resolution - 2);
        float fx = gx - x0, fz = gz - z0;
        float h00 = HeightAt(x0, z0), h10 = HeightAt(x0 + 1, z0), h01 = HeightAt(x0, z0 + 1), h11 = HeightAt(x0 + 1, z0 + 1);
        return (h00 * (1 - fx) + h10 * fx) * (1 - fz) + (h01 * (1 - fx) + h11 * fx) * fz;
    }
}
