// Triangle tiles of the terrain for the physics library, built only where bodies are and dropped when unused.
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fieldcraft.Engine;

/// <summary>
/// A whole 2 km terrain as library triangles costs a managed object per triangle (over 100 MB at
/// 513²), so bodies meet tiles of 8 × 8 cells that exist only around them. Queries and the
/// mover never use these: they read the height field.
/// </summary>
internal sealed class TerrainTiles
{
    private const int TileCells = 8;
    // A tile costs about a millisecond to build, so tiles stay for half a minute after a body
    // was last near them, up to a cap beyond which the longest unused go first.
    private const int KeepSteps = 1500;
    private const int MaxTiles = 400;

    private sealed class Tile
    {
        public RigidBody Body = null!;
        public TriangleMesh Mesh = null!;
        public TriangleShape[] Shapes = [];
        public bool Full;
        public long LastUsed;
    }

    // Tiles of a whole 8 × 8 cells share one layout of corners and triangles, so a dropped one is
    // kept, without its shapes in the world, and takes the heights of the next tile built.
    private readonly Stack<Tile> _spare = new();
    private static readonly int[] FullIndices = GridIndices(TileCells, TileCells);

    private readonly World _world;
    private readonly Dictionary<(TerrainCollider, int, int), Tile> _tiles = new();
    private readonly List<(TerrainCollider, int, int)> _evict = new();
    private readonly Dictionary<TerrainCollider, int> _versions = new();
    private long _step;
    private int _generation;

    public TerrainTiles(World world)
    {
        _world = world;
        // The most tiles there can be, and a whole drop of them, without growing in play; the key's
        // comparer is made now too (the runtime makes it at the first look-up, the hunt's first landing).
        _ = EqualityComparer<(TerrainCollider, int, int)>.Default;
        _tiles.EnsureCapacity(MaxTiles + 64);
        _evict.EnsureCapacity(MaxTiles + 64);
    }

    public int Count => _tiles.Count;

    /// <summary>Spare tiles made when a terrain joins the world (at load), enough for the bodies of a hunt's first half minute.</summary>
    public const int Reserved = 32;

    /// <summary>Makes spare tiles, outside the world, until there are <paramref name="spares"/> (live tiles count towards them).</summary>
    public void Reserve(int spares)
    {
        int before = _spare.Count;
        while (_spare.Count + _tiles.Count < spares) _spare.Push(NewFullTile());
        if (_spare.Count == before) return;
        // The new spares' shapes go into the world's tree and out again, so the tree has grown to
        // hold them now rather than when the hunt's bodies first need them.
        foreach (Tile t in _spare)
        {
            for (int i = 0; i < t.Shapes.Length; i++) t.Body.AddShape(t.Shapes[i], MassInertiaUpdateMode.Preserve);
        }
        foreach (Tile t in _spare)
        {
            for (int i = t.Shapes.Length - 1; i >= 0; i--) t.Body.RemoveShape(t.Shapes[i], MassInertiaUpdateMode.Preserve);
        }
    }

    private bool _rehearsed;

    /// <summary>
    /// Once, at a load with no body of ours in the library: every spare tile is laid out far below
    /// the world and a small box (a spent case) comes to rest on each, then all goes again. The
    /// library's contact tables, its pools of contacts and islands and each tile's own contact list
    /// reach their size now, not at the hunt's first landings. The boxes' library bodies are handed
    /// back to leave the library.
    /// </summary>
    public void RehearseContacts(Func<RigidBody> body, Action<RigidBody> handBack, Action step)
    {
        if (_rehearsed || _spare.Count == 0) return;
        _rehearsed = true;
        var tiles = _spare.ToArray();
        var boxes = new RigidBody[tiles.Length];
        var shapes = new RigidBodyShape[tiles.Length];
        for (int i = 0; i < tiles.Length; i++)
        {
            Tile t = tiles[i];
            var at = new JVector(RehearsalX + 20f * i, RehearsalY, RehearsalZ);
            t.Body.Position = at;
            for (int k = 0; k < t.Shapes.Length; k++) t.Body.AddShape(t.Shapes[k], MassInertiaUpdateMode.Preserve);
            RigidBody b = body();
            shapes[i] = new BoxShape(new JVector(0.1f, 0.1f, 0.3f));
            b.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
            b.Position = at + new JVector(4.3f, 0.3f, 3.7f);
            b.Orientation = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationY(0.7f * i));
            b.SetMassInertia(1f);
            boxes[i] = b;
        }
        // Long enough to land, come to rest and fall asleep.
        for (int n = 0; n < 120; n++) step();
        for (int i = 0; i < tiles.Length; i++)
        {
            boxes[i].RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
            handBack(boxes[i]);
            Tile t = tiles[i];
            for (int k = t.Shapes.Length - 1; k >= 0; k--) t.Body.RemoveShape(t.Shapes[k], MassInertiaUpdateMode.Preserve);
        }
    }

    // Far below and beside anything a scene holds.
    private const float RehearsalX = -900_000f, RehearsalY = -50_000f, RehearsalZ = -900_000f;

    private Tile NewFullTile()
    {
        var corners = new JVector[(TileCells + 1) * (TileCells + 1)];
        for (int z = 0, n = 0; z <= TileCells; z++)
        {
            for (int x = 0; x <= TileCells; x++) corners[n++] = new JVector(x, 0f, z);
        }
        var mesh = new TriangleMesh(corners, FullIndices, false);
        var shapes = new TriangleShape[mesh.Indices.Length];
        for (int i = 0; i < shapes.Length; i++) shapes[i] = new TriangleShape(mesh, i);
        RigidBody rb = _world.CreateRigidBody();
        rb.MotionType = MotionType.Static;
        return new Tile { Body = rb, Mesh = mesh, Shapes = shapes, Full = true };
    }

    /// <summary>Makes sure the tiles under a world box exist for this step.</summary>
    public void Ensure(TerrainCollider tc, Terrain terrain, Vector3 min, Vector3 max)
    {
        TileMemo none = default;
        Ensure(tc, terrain, min, max, ref none);
    }

    /// <summary>
    /// As above, remembering what was ensured for one body: while it stays over the same tiles
    /// they are only touched now and then (eviction looks at whole seconds, not single steps).
    /// </summary>
    public void Ensure(TerrainCollider tc, Terrain terrain, Vector3 min, Vector3 max, ref TileMemo memo)
    {
        TerrainData? d = terrain.Data;
        if (d is null) return;
        Vector3 p = terrain.Position;
        d.BlockMaxHeights(out _, out float top);
        if (min.Y > p.Y + top + 0.5f) return;    // high above the highest ground: nothing to touch
        float tx = d.CellSizeX * TileCells, tz = d.CellSizeZ * TileCells;
        int tilesX = (d.Resolution - 1 + TileCells - 1) / TileCells;
        int x0 = (int)MathF.Floor((min.X - p.X) / tx), x1 = (int)MathF.Floor((max.X - p.X) / tx);
        int z0 = (int)MathF.Floor((min.Z - p.Z) / tz), z1 = (int)MathF.Floor((max.Z - p.Z) / tz);
        if (x1 < 0 || z1 < 0 || x0 >= tilesX || z0 >= tilesX) return;
        x0 = Math.Max(x0, 0); z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, tilesX - 1); z1 = Math.Min(z1, tilesX - 1);
        if ((x1 - x0 + 1) * (z1 - z0 + 1) > 64) return;   // a huge or broken box: do not flood the world
        if (ReferenceEquals(memo.Terrain, tc) && memo.Generation == _generation && memo.X0 == x0 && memo.Z0 == z0
            && memo.X1 == x1 && memo.Z1 == z1 && _step - memo.Step < 25) return;
        memo = new TileMemo { Terrain = tc, Generation = _generation, X0 = x0, Z0 = z0, X1 = x1, Z1 = z1, Step = _step };
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (_tiles.TryGetValue((tc, x, z), out Tile? tile)) { tile.LastUsed = _step; continue; }
                Tile built = Build(tc, d, p, x, z);
                built.LastUsed = _step;
                _tiles[(tc, x, z)] = built;
            }
        }
    }

    /// <summary>Called once per step: drops tiles no body came near for a while, and all tiles of a changed terrain.</summary>
    public void EndStep(IReadOnlyList<TerrainCollider> terrains)
    {
        _step++;
        for (int i = 0; i < terrains.Count; i++)
        {
            TerrainCollider tc = terrains[i];
            int v = tc.Terrain?.Data?.Version ?? 0;
            v ^= tc.Transform.Version * 7919;
            if (_versions.TryGetValue(tc, out int old) && old != v) DropAll(tc);
            _versions[tc] = v;
        }
        if (_step % 50 != 0) return;
        long cutoff = _step - KeepSteps;
        if (_tiles.Count > MaxTiles)
        {
            // Over the cap: raise the cut-off until enough of the longest unused tiles go.
            long oldest = long.MaxValue, newest = long.MinValue;
            foreach (var kv in _tiles)
            {
                oldest = Math.Min(oldest, kv.Value.LastUsed);
                newest = Math.Max(newest, kv.Value.LastUsed);
            }
            cutoff = Math.Max(cutoff, oldest + (newest - oldest) / 4);
        }
        foreach (var kv in _tiles)
        {
            if (kv.Value.LastUsed < cutoff) _evict.Add(kv.Key);
        }
        if (_evict.Count > 0) _generation++;
        foreach (var key in _evict) Drop(key);
        _evict.Clear();
    }

    public void DropAll(TerrainCollider tc)
    {
        _generation++;
        foreach (var kv in _tiles)
        {
            if (kv.Key.Item1 == tc) _evict.Add(kv.Key);
        }
        foreach (var key in _evict) Drop(key);
        _evict.Clear();
        _versions.Remove(tc);
    }

    private void Drop((TerrainCollider, int, int) key)
    {
        Tile tile = _tiles[key];
        _tiles.Remove(key);
        if (!tile.Full)
        {
            _world.Remove(tile.Body);
            return;
        }
        // One by one from the last (the library's clear-all makes garbage of its own).
        for (int i = tile.Shapes.Length - 1; i >= 0; i--) tile.Body.RemoveShape(tile.Shapes[i], MassInertiaUpdateMode.Preserve);
        tile.Body.Tag = null;
        _spare.Push(tile);
    }

    private Tile Build(TerrainCollider tc, TerrainData d, Vector3 origin, int tileX, int tileZ)
    {
        int cells = d.Resolution - 1;
        int cx0 = tileX * TileCells, cz0 = tileZ * TileCells;
        int cx1 = Math.Min(cells, cx0 + TileCells), cz1 = Math.Min(cells, cz0 + TileCells);
        int w = cx1 - cx0, h = cz1 - cz0;
        bool full = w == TileCells && h == TileCells;
        Tile tile;
        if (full)
        {
            tile = _spare.Count > 0 ? _spare.Pop() : NewFullTile();
            // The library keeps the corners and face normals it was given; they are rewritten in
            // place (same layout, so the triangles' neighbours still hold), then the shapes go back.
            Span<JVector> corners = MemoryMarshal.CreateSpan(ref MemoryMarshal.GetReference(tile.Mesh.Vertices), tile.Mesh.Vertices.Length);
            Corners(d, cx0, cz0, w, h, corners);
            Span<TriangleMesh.Triangle> faces = MemoryMarshal.CreateSpan(ref MemoryMarshal.GetReference(tile.Mesh.Indices), tile.Mesh.Indices.Length);
            for (int i = 0; i < faces.Length; i++)
            {
                ref TriangleMesh.Triangle t = ref faces[i];
                JVector a = corners[t.IndexA];
                t.Normal = JVector.Normalize(JVector.Cross(corners[t.IndexB] - a, corners[t.IndexC] - a));
            }
            for (int i = 0; i < tile.Shapes.Length; i++) tile.Body.AddShape(tile.Shapes[i], MassInertiaUpdateMode.Preserve);
        }
        else
        {
            var corners = new JVector[(w + 1) * (h + 1)];
            Corners(d, cx0, cz0, w, h, corners);
            var mesh = new TriangleMesh(corners, GridIndices(w, h), false);
            var shapes = new TriangleShape[mesh.Indices.Length];
            for (int i = 0; i < shapes.Length; i++) shapes[i] = new TriangleShape(mesh, i);
            RigidBody rb = _world.CreateRigidBody();
            for (int i = 0; i < shapes.Length; i++) rb.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
            rb.MotionType = MotionType.Static;
            tile = new Tile { Body = rb, Mesh = mesh, Shapes = shapes, Full = false };
        }
        RigidBody body = tile.Body;
        body.Position = new JVector(origin.X, origin.Y, origin.Z);
        body.Friction = tc.Friction;
        body.Restitution = tc.Bounciness;
        body.Tag = tc;
        return tile;
    }

    // Grid corners of a tile in the terrain's frame, row by row.
    private static void Corners(TerrainData d, int cx0, int cz0, int w, int h, Span<JVector> into)
    {
        float sx = d.CellSizeX, sz = d.CellSizeZ;
        int n = 0;
        for (int z = cz0; z <= cz0 + h; z++)
        {
            for (int x = cx0; x <= cx0 + w; x++) into[n++] = new JVector(x * sx, d.GetHeight(x, z), z * sz);
        }
    }

    // Two triangles a cell, wound so that (v1 − v0) × (v2 − v0) points up: the solid side is below.
    private static int[] GridIndices(int w, int h)
    {
        var indices = new int[w * h * 6];
        int n = 0;
        for (int z = 0; z < h; z++)
        {
            for (int x = 0; x < w; x++)
            {
                int v00 = z * (w + 1) + x, v10 = v00 + 1, v01 = v00 + w + 1, v11 = v01 + 1;
                indices[n++] = v00; indices[n++] = v01; indices[n++] = v10;
                indices[n++] = v10; indices[n++] = v01; indices[n++] = v11;
            }
        }
        return indices;
    }
}
