// Merges the scene's static renderers into chunk meshes by ground cell, layer and shading, once per change.
using System.Numerics;
using System.Runtime.InteropServices;

namespace Fieldcraft.Engine.Desktop;

internal sealed class StaticScenery : IDisposable
{
    /// <summary>
    /// Edge of a chunk cell in metres: one draw for a far cell. A cell within the detail distance
    /// draws its parts instead, 31.25 m on a side, each culled on its own and choosing its near,
    /// middle or far form by its 62.5 m quarter, so an object at the far side of a near cell is not
    /// drawn in full (62.5 m cells everywhere drew a fifth fewer scenery triangles in the hunt scene
    /// but cost the test landscape 4-5 % in extra draws). The finer cut leaves out near trees that
    /// lay outside the view while a corner of their quarter was in it: 4-12 % of the lit
    /// triangles sent on the hunt, with the same picture.
    /// </summary>
    public const float CellSize = 125f;
    private const int PartShift = 2, PartsPerSide = 1 << PartShift;
    private const float PartSize = CellSize / PartsPerSide;

    private readonly List<SceneryChunk> _chunks = new();

    // Every form of one kind (lit, unlit, water) is a range of one vertex array.
    private readonly Dictionary<MaterialKind, SceneryBuffer> _buffers = new();

    public int BuiltVersion { get; private set; } = -1;

    // Each kind's cells as the frame reads them.
    private readonly Dictionary<MaterialKind, SceneryCells> _cells = new();

    /// <summary>The cells of one kind laid out for the frame, or null when the scene has none.</summary>
    public SceneryCells? Cells(MaterialKind kind) => _cells.GetValueOrDefault(kind);

    private SceneLight _light;

    /// <summary>
    /// Moves on whenever the light of a frame differs from the one before, so a form is checked
    /// against the light (<see cref="Light"/>) only once after each change, not at every draw.
    /// </summary>
    public int LightVersion { get; private set; }

    /// <summary>The light of this frame; moves <see cref="LightVersion"/> on when it changed.</summary>
    public void SetLight(in SceneLight light)
    {
        if (light == _light) return;
        _light = light;
        LightVersion++;
    }

    // Four bytes for each corner of the largest lit form: the colours sent when a form is lit again.
    private byte[] _lightScratch = Array.Empty<byte>();

    /// <summary>Lights a lit form again if the scene's light is not the one it was lit by.</summary>
    public void Light(SceneryMesh mesh, in SceneLight light)
    {
        if (mesh.NeedsLight(light)) mesh.Relight(light, _lightScratch);
    }

    /// <summary>Merges the static renderers into chunks and lights their lit forms with <paramref name="light"/>.</summary>
    public void Rebuild(RenderWorld world, in SceneLight light)
    {
        Dispose();
        var groups = new Dictionary<(int X, int Z, int Layer, MaterialKind Kind), Group>();
        var fallbacks = new Dictionary<Engine.Mesh, Engine.Mesh?>();
        foreach (MeshRenderer r in world.StaticRenderers)
        {
            if (r.Mesh is not { } mesh || !r.IsLive) continue;
            Matrix4x4 m = r.Transform.LocalToWorld;
            Vector3 p = r.Transform.Position;
            var key = ((int)MathF.Floor(p.X / PartSize), (int)MathF.Floor(p.Z / PartSize), r.Object.Layer, r.Material.Kind);
            if (!groups.TryGetValue(key, out Group? g)) groups[key] = g = new Group();
            Append(g.Near, mesh, m, r.Material.Tint);
            Append(g.Mid, r.MidMesh ?? mesh, m, r.Material.Tint);
            g.HasMid |= r.MidMesh is not null;
            Engine.Mesh? far = r.FarMesh;
            if (far is null && r.Material.Kind == MaterialKind.Lit && !fallbacks.TryGetValue(mesh, out far))
                fallbacks[mesh] = far = FarMeshFallback.For(mesh);
            Append(g.Far, far ?? mesh, m, r.Material.Tint);
            g.HasFar |= far is not null;
        }
        // Parts are gathered into their cells; a cell's far mesh is its parts' far meshes merged.
        var cells = new Dictionary<(int X, int Z, int Layer, MaterialKind Kind), List<(int X, int Z, int Layer, MaterialKind Kind)>>();
        foreach (var key in groups.Keys)
        {
            if (groups[key].Near.Vertices.Count == 0) continue;
            var cell = (key.X >> PartShift, key.Z >> PartShift, key.Layer, key.Kind);
            if (!cells.TryGetValue(cell, out var members)) cells[cell] = members = new();
            members.Add(key);
        }
        // Each kind's array is sized first (every form of every part, and a cell's merged far
        // mesh where it has several parts), so filling it does not grow and copy it.
        var sizes = new Dictionary<MaterialKind, int>();
        foreach (var (cell, members) in cells)
        {
            int corners = 0, far = 0;
            foreach (var key in members)
            {
                Group g = groups[key];
                corners += g.Near.Vertices.Count + (g.HasMid ? g.Mid.Vertices.Count : 0) + (g.HasFar ? g.Far.Vertices.Count : 0);
                far += (g.HasFar ? g.Far : g.Near).Vertices.Count;
            }
            sizes[cell.Kind] = sizes.GetValueOrDefault(cell.Kind) + (members.Count > 1 ? corners + far : corners);
        }
        foreach (var (kind, size) in sizes) BufferFor(kind).Reserve(size);
        var merged = new Part();
        foreach (var (cell, members) in cells)
        {
            var parts = new SceneryChunk[members.Count];
            merged.Vertices.Clear();
            merged.Colors.Clear();
            for (int i = 0; i < members.Count; i++)
            {
                Group g = groups[members[i]];
                parts[i] = Add(cell.Layer, cell.Kind, g);
                Part farPart = g.HasFar ? g.Far : g.Near;
                merged.Vertices.AddRange(farPart.Vertices);
                merged.Colors.AddRange(farPart.Colors);
            }
            if (parts.Length == 1)
            {
                _chunks.Add(parts[0]);
                continue;
            }
            ChunkBounds bounds = parts[0].Bounds;
            foreach (SceneryChunk p in parts) bounds = bounds.Union(p.Bounds);
            // Each part is culled on its own but takes its form by the distance of its quarter,
            // so the finer cut changes only what is sent, not what is seen.
            for (int i = 0; i < parts.Length; i++)
            {
                ChunkBounds quarter = parts[i].Bounds;
                for (int j = 0; j < parts.Length; j++)
                {
                    if (Quarter(members[j]) == Quarter(members[i])) quarter = quarter.Union(parts[j].Bounds);
                }
                parts[i].FormBounds = quarter;
            }
            // Only the merged far mesh is the cell's own; near it draws its parts.
            SceneryMesh far = SceneryMesh.Add(BufferFor(cell.Kind), CollectionsMarshal.AsSpan(merged.Vertices), CollectionsMarshal.AsSpan(merged.Colors), cell.Kind == MaterialKind.Lit);
            _chunks.Add(new SceneryChunk(cell.Layer, cell.Kind, far, far, bounds, parts));
        }
        foreach (SceneryBuffer b in _buffers.Values) b.Upload();
        int most = 0;
        foreach (SceneryChunk c in _chunks) most = Math.Max(most, c.MostLitCorners());
        if (_lightScratch.Length < most * 4) _lightScratch = new byte[most * 4];
        foreach (SceneryChunk c in _chunks) c.Relight(light, _lightScratch);
        _light = light;
        foreach (var (kind, buffer) in _buffers) _cells[kind] = new SceneryCells(_chunks.Where(c => c.Kind == kind).ToList(), buffer);
        BuiltVersion = world.StaticVersion;
    }

    private static (int X, int Z) Quarter((int X, int Z, int Layer, MaterialKind Kind) part) =>
        (part.X >> (PartShift - 1), part.Z >> (PartShift - 1));

    private SceneryChunk Add(int layer, MaterialKind kind, Group g)
    {
        ReadOnlySpan<Vector3> nv = CollectionsMarshal.AsSpan(g.Near.Vertices);
        bool lit = kind == MaterialKind.Lit;
        SceneryBuffer buffer = BufferFor(kind);
        SceneryMesh near = SceneryMesh.Add(buffer, nv, CollectionsMarshal.AsSpan(g.Near.Colors), lit);
        SceneryMesh mid = g.HasMid ? SceneryMesh.Add(buffer, CollectionsMarshal.AsSpan(g.Mid.Vertices), CollectionsMarshal.AsSpan(g.Mid.Colors), lit) : near;
        SceneryMesh far = g.HasFar ? SceneryMesh.Add(buffer, CollectionsMarshal.AsSpan(g.Far.Vertices), CollectionsMarshal.AsSpan(g.Far.Colors), lit) : near;
        return new SceneryChunk(layer, kind, near, far, ChunkBounds.Of(nv), mid: mid);
    }

    private SceneryBuffer BufferFor(MaterialKind kind)
    {
        if (!_buffers.TryGetValue(kind, out SceneryBuffer? b)) _buffers[kind] = b = new SceneryBuffer();
        return b;
    }

    public void Dispose()
    {
        foreach (SceneryBuffer b in _buffers.Values) b.Dispose();
        _buffers.Clear();
        _cells.Clear();
        _chunks.Clear();
        BuiltVersion = -1;
    }

    private static void Append(Part into, Engine.Mesh mesh, in Matrix4x4 m, ColorRgba tint)
    {
        bool mirrored = m.GetDeterminant() < 0f;
        Vector3[] v = mesh.Vertices;
        ColorRgba[] c = mesh.Colors;
        bool tinted = tint != ColorRgba.White;
        for (int i = 0; i < v.Length; i += 3)
        {
            int b = mirrored ? 2 : 1, d = mirrored ? 1 : 2;
            into.Vertices.Add(Vector3.Transform(v[i], m));
            into.Vertices.Add(Vector3.Transform(v[i + b], m));
            into.Vertices.Add(Vector3.Transform(v[i + d], m));
            into.Colors.Add(tinted ? Multiply(c[i], tint) : c[i]);
            into.Colors.Add(tinted ? Multiply(c[i + b], tint) : c[i + b]);
            into.Colors.Add(tinted ? Multiply(c[i + d], tint) : c[i + d]);
        }
    }

    private static ColorRgba Multiply(ColorRgba a, ColorRgba b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    private sealed class Part
    {
        public readonly List<Vector3> Vertices = new();
        public readonly List<ColorRgba> Colors = new();
    }

    private sealed class Group
    {
        public readonly Part Near = new();
        public readonly Part Mid = new();
        public readonly Part Far = new();
        public bool HasMid, HasFar;
    }
}
