// Static scenery of one ground cell, merged into a near mesh and a simpler far mesh.
using System.Numerics;

namespace Fieldcraft.Engine.Desktop;

internal sealed class SceneryChunk : IDisposable
{
    private static readonly SceneryChunk[] NoParts = Array.Empty<SceneryChunk>();

    public SceneryChunk(int layer, MaterialKind kind, GpuMesh near, GpuMesh far, Vector3 min, Vector3 max, SceneryChunk[]? parts = null)
    {
        Layer = layer;
        Kind = kind;
        Near = near;
        Far = far;
        Min = min;
        Max = max;
        Center = (min + max) * 0.5f;
        Radius = Vector3.Distance(min, max) * 0.5f;
        Parts = parts ?? NoParts;
    }

    public int Layer { get; }
    public MaterialKind Kind { get; }
    public GpuMesh Near { get; }
    public GpuMesh Far { get; }
    public Vector3 Min { get; }
    public Vector3 Max { get; }
    public Vector3 Center { get; }
    public float Radius { get; }

    /// <summary>
    /// Smaller cells of this one, each with its own near and far mesh, for choosing detail closer
    /// to each object when the cell is near; empty when the cell is its own only part.
    /// </summary>
    public SceneryChunk[] Parts { get; }

    public void Dispose()
    {
        Near.Dispose();
        if (!ReferenceEquals(Far, Near)) Far.Dispose();
        foreach (SceneryChunk p in Parts) p.Dispose();
    }
}
