// Triangle tiles of the terrain for the physics library, built only where bodies are and dropped when unused.
using System.Numerics;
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
        public long LastUsed;
    }

    private readonly World _world;
    private readonly Dictionary<(TerrainCollider, int, int), Tile> _tiles = new();
    private readonly List<(TerrainCollider, int, int)> _evict = new();
    private readonly Dictionary<TerrainCollider, int> _versions = new();
    private long _step;
    private int _generation;

    public TerrainTiles(World world) => _world = world;

    public int Count => _tiles.Count;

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
                _tiles[(tc, x, z)] = new Tile { Body = Build(tc, d, p, x, z), LastUsed = _step };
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
        foreach (var key in _evict)
        {
            _world.Remove(_tiles[key].Body);
            _tiles.Remove(key);
        }
        _evict.Clear();
    }

    public void DropAll(TerrainCollider tc)
    {
        _generation++;
        foreach (var kv in _tiles)
        {
            if (kv.Key.Item1 == tc) _evict.Add(kv.Key);
        }
        foreach (var key in _evict)
        {
            _world.Remove(_tiles[key].Body);
            _tiles.Remove(key);
        }
        _evict.Clear();
        _versions.Remove(tc);
    }

    private RigidBody Build(TerrainCollider tc, TerrainData d, Vector3 origin, int tileX, int tileZ)
    {
        int cells = d.Resolution - 1;
        int cx0 = tileX * TileCells, cz0 = tileZ * TileCells;
        int cx1 = Math.Min(cells, cx0 + TileCells), cz1 = Math.Min(cells, cz0 + TileCells);
        var tris = new JTriangle[(cx1 - cx0) * (cz1 - cz0) * 2];
        int n = 0;
        float sx = d.CellSizeX, sz = d.CellSizeZ;
        for (int z = cz0; z < cz1; z++)
        {
            for (int x = cx0; x < cx1; x++)
            {
                JVector v00 = new(x * sx, d.GetHeight(x, z), z * sz);
                JVector v10 = new((x + 1) * sx, d.GetHeight(x + 1, z), z * sz);
                JVector v01 = new(x * sx, d.GetHeight(x, z + 1), (z + 1) * sz);
                JVector v11 = new((x + 1) * sx, d.GetHeight(x + 1, z + 1), (z + 1) * sz);
                // Wound so that (v1 − v0) × (v2 − v0) points up: the solid side is below.
                tris[n++] = new JTriangle(v00, v01, v10);
                tris[n++] = new JTriangle(v10, v01, v11);
            }
        }
        var mesh = new TriangleMesh(tris, false);
        RigidBody rb = _world.CreateRigidBody();
        rb.AddShapes(TriangleShape.CreateAllShapes(mesh), MassInertiaUpdateMode.Preserve);
        rb.Position = new JVector(origin.X, origin.Y, origin.Z);
        rb.MotionType = MotionType.Static;
        rb.Friction = tc.Friction;
        rb.Restitution = tc.Bounciness;
        rb.Tag = tc;
        return rb;
    }
}
