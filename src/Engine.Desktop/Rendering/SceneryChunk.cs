// Static scenery of one ground cell, merged into a near mesh and a simpler far mesh.
namespace Fieldcraft.Engine.Desktop;

internal sealed class SceneryChunk
{
    private static readonly SceneryChunk[] NoParts = Array.Empty<SceneryChunk>();

    public SceneryChunk(int layer, MaterialKind kind, SceneryMesh near, SceneryMesh far, ChunkBounds bounds, SceneryChunk[]? parts = null, SceneryMesh? mid = null)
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
    public SceneryMesh Near { get; }

    /// <summary>Drawn between the middle share of the detail distance and the detail distance (the near mesh where nothing has a middle form).</summary>
    public SceneryMesh Mid { get; }
    public SceneryMesh Far { get; }
    public ChunkBounds Bounds { get; }

    /// <summary>What the form (near, middle, far) of a part is chosen by: its quarter of the cell (its own bounds when it has none).</summary>
    public ChunkBounds FormBounds { get; set; }

    /// <summary>
    /// Smaller cells of this one, each with its own near and far mesh, for choosing detail closer
    /// to each object when the cell is near; empty when the cell is its own only part.
    /// </summary>
    public SceneryChunk[] Parts { get; }

    /// <summary>Lights every lit form of this chunk and its parts with <paramref name="light"/>.</summary>
    public void Relight(in SceneLight light, byte[] scratch)
    {
        Near.Relight(light, scratch);
        if (!ReferenceEquals(Mid, Near)) Mid.Relight(light, scratch);
        if (!ReferenceEquals(Far, Near)) Far.Relight(light, scratch);
        foreach (SceneryChunk p in Parts) p.Relight(light, scratch);
    }

    /// <summary>The most corners any one lit form of this chunk or its parts has.</summary>
    public int MostLitCorners()
    {
        int most = Math.Max(Near.LitCorners, Math.Max(Mid.LitCorners, Far.LitCorners));
        foreach (SceneryChunk p in Parts) most = Math.Max(most, p.MostLitCorners());
        return most;
    }
}
