// Static scenery of one ground cell, merged into a near mesh and a simpler far mesh.
namespace Fieldcraft.Engine.Desktop;

internal sealed class SceneryChunk : IDisposable
{
    private static readonly SceneryChunk[] NoParts = Array.Empty<SceneryChunk>();

    public SceneryChunk(int layer, MaterialKind kind, GpuMesh near, GpuMesh far, ChunkBounds bounds, SceneryChunk[]? parts = null, GpuMesh? mid = null)
    {
        Layer = layer;
        Kind = kind;
        Near = near;
        Mid = mid ?? near;
        Far = far;
        Bounds = bounds;
        FormBounds = bounds;
        Parts = parts ?? NoParts;
    }

    public int Layer { get; }
    public MaterialKind Kind { get; }
    public GpuMesh Near { get; }

    /// <summary>Drawn between the middle share of the detail distance and the detail distance (the near mesh where nothing has a middle form).</summary>
    public GpuMesh Mid { get; }
    public GpuMesh Far { get; }
    public ChunkBounds Bounds { get; }

    /// <summary>What the form (near, middle, far) of a part is chosen by: its quarter of the cell (its own bounds when it has none).</summary>
    public ChunkBounds FormBounds { get; set; }

    /// <summary>
    /// Smaller cells of this one, each with its own near and far mesh, for choosing detail closer
    /// to each object when the cell is near; empty when the cell is its own only part.
    /// </summary>
    public SceneryChunk[] Parts { get; }

    public void Dispose()
    {
        Near.Dispose();
        if (!ReferenceEquals(Mid, Near)) Mid.Dispose();
        if (!ReferenceEquals(Far, Near)) Far.Dispose();
        foreach (SceneryChunk p in Parts) p.Dispose();
    }
}
