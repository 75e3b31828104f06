// Static scenery of one ground cell, merged into a near mesh and a simpler far mesh.
using System.Numerics;

namespace Fieldcraft.Engine.Desktop;

internal sealed class SceneryChunk : IDisposable
{
    public SceneryChunk(int layer, MaterialKind kind, GpuMesh near, GpuMesh far, Vector3 min, Vector3 max)
    {
        Layer = layer;
        Kind = kind;
        Near = near;
        Far = far;
        Min = min;
        Max = max;
        Center = (min + max) * 0.5f;
        Radius = Vector3.Distance(min, max) * 0.5f;
    }

    public int Layer { get; }
    public MaterialKind Kind { get; }
    public GpuMesh Near { get; }
    public GpuMesh Far { get; }
    public Vector3 Min { get; }
    public Vector3 Max { get; }
    public Vector3 Center { get; }
    public float Radius { get; }

    public void Dispose()
    {
        Near.Dispose();
        if (!ReferenceEquals(Far, Near)) Far.Dispose();
    }
}
