// Collects the frame's moving renderers by mesh and material, then draws each group's copies in one run.
using System.Numerics;
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

internal sealed class InstanceBatches
{
    private readonly Dictionary<(Engine.Mesh, Engine.Material), Batch> _byKey = new();
    private readonly List<Batch> _batches = new();
    private readonly List<Engine.Mesh> _uploaded = new();

    /// <summary>The view that notes what is drawn, while the renderer records.</summary>
    public DrawView? Recording { get; set; }

    /// <summary>Triangles of every copy added since <see cref="Begin"/>: what the batches still have to send.</summary>
    public int Triangles { get; private set; }

    public void Begin()
    {
        for (int i = 0; i < _batches.Count; i++) _batches[i].Count = 0;
        Triangles = 0;
    }

    public void Add(Engine.Mesh mesh, Engine.Material material, in Matrix4x4 glModel)
    {
        Batch b = BatchFor(mesh, material);
        if (b.Count == b.Matrices.Length) Array.Resize(ref b.Matrices, b.Matrices.Length * 2);
        b.Matrices[b.Count++] = glModel;
        Triangles += mesh.TriangleCount;
    }

    /// <summary>
    /// Makes the batch of a mesh and material and uploads the mesh ahead of its first sight, so a
    /// copy that comes into view during play (an animal from the spawner's pool) costs nothing then.
    /// </summary>
    public void Prepare(Engine.Mesh mesh, Engine.Material material)
    {
        BatchFor(mesh, material);
        GpuMesh.For(mesh, _uploaded);
    }

    private Batch BatchFor(Engine.Mesh mesh, Engine.Material material)
    {
        if (!_byKey.TryGetValue((mesh, material), out Batch? b))
        {
            b = new Batch(mesh, material);
            _byKey[(mesh, material)] = b;
            _batches.Add(b);
        }
        return b;
    }

    /// <summary>
    /// Draws the batches of one pass: opaque (<paramref name="water"/> false) or see-through water.
    /// One program set-up for a run of batches of a kind (nearly always one run: moving meshes are
    /// lit), then per batch its vertex array and tint, per copy its model and a draw.
    /// </summary>
    public void Draw(SceneShaders shaders, RenderStats stats, bool water)
    {
        bool open = false;
        MaterialKind kind = default;
        for (int i = 0; i < _batches.Count; i++)
        {
            Batch b = _batches[i];
            if (b.Count == 0 || (b.Material.Kind == MaterialKind.Water) != water) continue;
            GpuMesh gpu = GpuMesh.For(b.Mesh, _uploaded);
            if (gpu.Empty) continue;
            if (!open || b.Material.Kind != kind)
            {
                if (open) WorldMeshRun.End();
                WorldMeshRun.Begin(shaders.Surface(b.Material.Kind), copies: true);
                kind = b.Material.Kind;
                open = true;
            }
            WorldMeshRun.SetTint(b.Material.Tint);
            WorldMeshRun.DrawCopies(gpu, b.Matrices, b.Count);
            Recording?.Instances(gpu.Handle, b.Matrices, b.Count);
            stats.DrawCalls += b.Count;
            stats.Triangles += gpu.Triangles * b.Count;
        }
        if (open) WorldMeshRun.End();
    }

    /// <summary>
    /// Forgets the batches and frees the uploaded meshes of a finished scene, so neither piles up
    /// over many scene loads; meshes that live on upload again when next drawn.
    /// </summary>
    public void Clear()
    {
        _byKey.Clear();
        _batches.Clear();
        GpuMesh.Release(_uploaded);
    }

    private sealed class Batch
    {
        public Batch(Engine.Mesh mesh, Engine.Material material)
        {
            Mesh = mesh;
            Material = material;
        }

        public readonly Engine.Mesh Mesh;
        public readonly Engine.Material Material;
        public Matrix4x4[] Matrices = new Matrix4x4[128];
        public int Count;
    }
}
