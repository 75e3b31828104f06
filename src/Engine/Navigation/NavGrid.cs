// The walkable grid over a terrain, baked from slope, water and static obstacles, with line-of-sight tests.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// Cell (x, z) covers [x·size, (x+1)·size) × [z·size, (z+1)·size) from the terrain's corner.
/// Each walkable cell also carries a region number: two cells are connected exactly when their
/// regions are equal, so an unreachable destination is known without a search.
/// </summary>
public sealed class NavGrid
{
    private readonly bool[] _walkable;
    private readonly int[] _region;

    private NavGrid(Terrain terrain, NavSettings settings, int cellsX, int cellsZ)
    {
        Terrain = terrain;
        Settings = settings;
        CellSize = settings.CellSize;
        Origin = terrain.Position;
        CellsX = cellsX;
        CellsZ = cellsZ;
        _walkable = new bool[cellsX * cellsZ];
        _region = new int[cellsX * cellsZ];
    }

    public Terrain Terrain { get; }
    public NavSettings Settings { get; }
    public Vector3 Origin { get; }
    public float CellSize { get; }
    public int CellsX { get; }
    public int CellsZ { get; }
    public int CellCount => _walkable.Length;
    public int WalkableCount { get; private set; }

    public bool IsWalkable(int x, int z) => (uint)x < (uint)CellsX && (uint)z < (uint)CellsZ && _walkable[z * CellsX + x];
    internal bool IsWalkable(int index) => _walkable[index];
    public int RegionOf(int x, int z) => IsWalkable(x, z) ? _region[z * CellsX + x] : 0;
    internal int RegionAt(int index) => _region[index];

    public bool IsWalkable(Vector3 world)
    {
        ToCell(world, out int x, out int z);
        return IsWalkable(x, z);
    }

    public void ToCell(Vector3 world, out int x, out int z)
    {
        x = (int)MathF.Floor((world.X - Origin.X) / CellSize);
        z = (int)MathF.Floor((world.Z - Origin.Z) / CellSize);
    }

    /// <summary>Centre of a cell, on the ground.</summary>
    public Vector3 CellCentre(int x, int z)
    {
        var p = new Vector3(Origin.X + (x + 0.5f) * CellSize, 0f, Origin.Z + (z + 0.5f) * CellSize);
        p.Y = Terrain.GroundY(p);
        return p;
    }

    /// <summary>Bakes the grid over the terrain. Runs once at scene load (a 2 km map in well under a second).</summary>
    public static NavGrid Bake(Terrain terrain, PhysicsWorld world, NavSettings settings)
    {
        if (terrain.Data is not { } data) throw new ArgumentException("The terrain has no data.", nameof(terrain));
        if (!(settings.CellSize > 0.05f)) settings = settings with { CellSize = 1f };
        int cx = Math.Max(1, (int)(data.Size.X / settings.CellSize));
        int cz = Math.Max(1, (int)(data.Size.Z / settings.CellSize));
        var grid = new NavGrid(terrain, settings, cx, cz);
        grid.MarkGround(data);
        grid.MarkColliders(world);
        grid.LabelRegions();
        return grid;
    }

    private void MarkGround(TerrainData data)
    {
        float maxRise = MathF.Tan(Math.Clamp(Settings.MaxSlope, 0f, 89f) * MathF.PI / 180f);
        float water = Settings.WaterLevel;
        float half = CellSize * 0.5f;
        // Each cell samples the ground at its centre and half a cell to each side. Where a sample
        // falls on the height grid depends on its column alone along x and on its row alone along
        // z, so that is worked out once per column and row (a million cells, in a frame the player sees).
        var columns = new GridSpot[CellsX * 3];
        for (int x = 0; x < CellsX; x++)
            for (int k = 0; k < 3; k++) columns[x * 3 + k] = data.SpotAlongX((x + 0.5f) * CellSize + (k - 1) * half);
        var rows = new GridSpot[CellsZ * 3];
        for (int z = 0; z < CellsZ; z++)
            for (int k = 0; k < 3; k++) rows[z * 3 + k] = data.SpotAlongZ((z + 0.5f) * CellSize + (k - 1) * half);
        for (int z = 0; z < CellsZ; z++)
        {
            GridSpot south = rows[z * 3], middle = rows[z * 3 + 1], north = rows[z * 3 + 2];
            for (int x = 0; x < CellsX; x++)
            {
                GridSpot west = columns[x * 3], centre = columns[x * 3 + 1], east = columns[x * 3 + 2];
                float h = data.HeightAt(centre, middle);
                // The steepest of the four half-cell rises around the centre: catches cliffs inside the cell.
                float rise = MathF.Max(
                    MathF.Max(MathF.Abs(data.HeightAt(east, middle) - h), MathF.Abs(data.HeightAt(west, middle) - h)),
                    MathF.Max(MathF.Abs(data.HeightAt(centre, north) - h), MathF.Abs(data.HeightAt(centre, south) - h))) / half;
                bool ok = rise <= maxRise;
                if (ok && !float.IsNaN(water) && Origin.Y + h < water) ok = false;
                _walkable[z * CellsX + x] = ok;
            }
        }
    }

    // Static solids on the obstacle layers block every cell whose agent-sized column they touch;
    // water volumes block every cell whose ground point lies inside them.
    private void MarkColliders(PhysicsWorld world)
    {
        LayerMask obstacles = Settings.ObstacleLayers, water = Settings.WaterLayers;
        float r = Settings.AgentRadius;
        foreach (Collider c in world.AllColliders)
        {
            if (c is TerrainCollider || c is CharacterMover || !c.IsLive) continue;
            bool isWater = water.Contains(c.Layer);
            bool isObstacle = !isWater && !c.IsTrigger && c.AttachedBody is null && !c.HasMoved && obstacles.Contains(c.Layer);
            if (!isWater && !isObstacle) continue;
            PhysicsWorld.EnsureSynced(c);
            float grow = isObstacle ? r : 0f;
            ToCell(c.BoundsLo - new Vector3(grow), out int x0, out int z0);
            ToCell(c.BoundsHi + new Vector3(grow), out int x1, out int z1);
            x0 = Math.Max(0, x0); z0 = Math.Max(0, z0);
            x1 = Math.Min(CellsX - 1, x1); z1 = Math.Min(CellsZ - 1, z1);
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    int i = z * CellsX + x;
                    if (!_walkable[i]) continue;
                    Vector3 ground = CellCentre(x, z);
                    ShapeCore probe = isWater
                        ? ShapeCore.Sphere(ground + new Vector3(0f, 0.05f, 0f), 0.05f)
                        : ShapeCore.Capsule(ground + new Vector3(0f, r + 0.3f, 0f), ground + new Vector3(0f, MathF.Max(r + 0.3f, Settings.AgentHeight - r), 0f), r);
                    if (Geometry.Overlaps(c.Core, probe)) _walkable[i] = false;
                }
            }
        }
    }

    // A diagonal step needs both cells beside it walkable, so whatever it reaches the straight steps
    // reach too: regions are the same with four neighbours as with eight, at half the tests.
    private void LabelRegions()
    {
        Array.Clear(_region);
        var stack = new int[_walkable.Length];
        int next = 0, walkable = 0;
        for (int start = 0; start < _walkable.Length; start++)
        {
            if (!_walkable[start] || _region[start] != 0) continue;
            int label = ++next;
            _region[start] = label;
            int top = 0;
            stack[top++] = start;
            while (top > 0)
            {
                int i = stack[--top];
                walkable++;
                int x = i % CellsX;
                if (x > 0) Visit(i - 1);
                if (x < CellsX - 1) Visit(i + 1);
                if (i >= CellsX) Visit(i - CellsX);
                if (i + CellsX < _walkable.Length) Visit(i + CellsX);
            }

            void Visit(int j)
            {
                if (!_walkable[j] || _region[j] != 0) return;
                _region[j] = label;
                stack[top++] = j;
            }
        }
        WalkableCount = walkable;
    }

    /// <summary>A move to a neighbour cell: diagonals may not cut a blocked corner.</summary>
    internal bool CanStep(int x, int z, int dx, int dz)
    {
        if (!IsWalkable(x + dx, z + dz)) return false;
        if (dx != 0 && dz != 0) return IsWalkable(x + dx, z) && IsWalkable(x, z + dz);
        return true;
    }

    /// <summary>True when the straight line between two points crosses walkable cells only (every cell it touches).</summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        float ax = (a.X - Origin.X) / CellSize, az = (a.Z - Origin.Z) / CellSize;
        float bx = (b.X - Origin.X) / CellSize, bz = (b.Z - Origin.Z) / CellSize;
        float dx = bx - ax, dz = bz - az;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        if (!IsWalkable(x, z)) return false;
        if (len < 1e-6f) return true;
        var walk = new GridWalker(ax, az, dx / len, dz / len, 1f, 1f, 0f, len, int.MaxValue / 2, int.MaxValue / 2);
        while (walk.Next(out int cx, out int cz, out _, out _))
        {
            if (!IsWalkable(cx, cz)) return false;
        }
        return true;
    }

    /// <summary>The walkable cell nearest to (x, z) within <paramref name="maxRing"/> rings, optionally of one region.</summary>
    public bool NearestWalkable(int x, int z, int maxRing, int region, out int nx, out int nz)
    {
        nx = x; nz = z;
        if (IsWalkable(x, z) && (region == 0 || RegionOf(x, z) == region)) return true;
        float best = float.MaxValue;
        bool found = false;
        for (int ring = 1; ring <= maxRing; ring++)
        {
            for (int dz = -ring; dz <= ring; dz++)
            {
                for (int dx = -ring; dx <= ring; dx++)
                {
                    if (Math.Abs(dx) != ring && Math.Abs(dz) != ring) continue;
                    int cx = x + dx, cz = z + dz;
                    if (!IsWalkable(cx, cz) || (region != 0 && RegionOf(cx, cz) != region)) continue;
                    float d = dx * dx + dz * dz;
                    if (d < best) { best = d; nx = cx; nz = cz; found = true; }
                }
            }
            // Every cell of the next ring is at least (ring + 1)² away.
            if (found && (ring + 1) * (ring + 1) > best) return true;
        }
        return found;
    }
}
