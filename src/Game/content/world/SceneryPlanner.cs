// Decides where an environment's scenery, buildings, towers and hunt points go, keeping off water, channels and steep ground.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Turns shaped land into a SceneryPlan in a single pass: Plan creates a planner, runs its steps in
/// order and returns the plan they filled. The steps share one random generator, so an extra draw
/// or a reordered step shifts everything placed after it. They also share a list of keep-clear
/// circles: Clear adds to it and IsBlocked tests it, so earlier placements win ground over later
/// ones. Candidates are mostly drawn at random and rejected by slope, water, channel and forest
/// tests within a limited number of tries, so a list may end up shorter than the environment asks
/// for. Ground points are Vector2 values whose Y holds world Z.
/// </summary>
public sealed class SceneryPlanner
{
    /// <summary>
    /// Side of a tree cell in metres. A cell takes one tree at most, which limits density cheaply,
    /// though trees in adjacent cells can still stand close together.
    /// </summary>
    private const float TreeCell = 4f;
    private readonly ShapedLand _land;
    private readonly EnvironmentDefinition _env;
    private readonly RandomGenerator _rng;
    /// <summary>
    /// Circles of taken ground. The hub, lodge, car, fences, towers and rocks add theirs; trees and
    /// bushes only test against them.
    /// </summary>
    private readonly List<(Vector2 Center, float Radius)> _keepClear = new();
    private readonly bool[] _treeCells;
    private readonly int _cellsPerSide;
    private readonly SceneryPlan _plan = new();
    private const float ReachCell = 10f;
    /// <summary>
    /// Row-major flags filled by MapReachable. Until then the side is 0, so IsReachable answers
    /// false for any point.
    /// </summary>
    private bool[] _reachable = [];
    private int _reachSide;

    private SceneryPlanner(ShapedLand land)
    {
        _land = land;
        _env = land.Environment;
        _rng = new RandomGenerator(_env.Seed ^ 0x5CE7E5UL);
        // The extra cell covers a point exactly on the far edge: 1000 m of land gives 251 cells,
        // and x = 1000 falls in cell 250. Both axes use Size.X, so the land is taken to be square.
        _cellsPerSide = (int)(land.Data.Size.X / TreeCell) + 1;
        _treeCells = new bool[_cellsPerSide * _cellsPerSide];
    }

    /// <summary>
    /// The order matters: towers and start points are measured from the hub, start points also need
    /// the lodge and towers, and run points need the reachability map, which itself grows from the
    /// hub. Rocks come before trees and bushes so that those can avoid the rocks' circles.
    /// </summary>
    public static SceneryPlan Plan(ShapedLand land)
    {
        var planner = new SceneryPlanner(land);
        planner.PlanHub();
        planner.PlanTowers();
        planner.PlanStartPoints();
        planner.MapReachable();
        planner.PlanRunPoints();
        planner.PlanRocks();
        planner.PlanTrees();
        planner.PlanBushes();
        return planner._plan;
    }

    /// <summary>Ground of at most <paramref name="maxSlope"/> degrees, dry, clear of channels and mesas, inside the huntable area.</summary>
    public static bool IsBuildable(ShapedLand land, float x, float z, float maxSlope, float waterMargin = 15f)
    {
        if (!land.InPlayArea(x, z)) return false;
        if (land.DistanceFromWater(x, z) < waterMargin || land.WaterAt(x, z) is not null) return false;
        // The 30 m channel margin is fixed; waterMargin does not change it.
        if (land.DistanceFromChannel(x, z, 60f) < 30f) return false;
        // Mesa tops are flat but cut off by their walls.
        foreach (Vector3 m in land.Mesas)
        {
            // A mesa is packed as ground x, ground z and a size in Z, not a height. A size of 50
            // rules out everything within 70 m of its centre.
            if (Vector2.Distance(new Vector2(x, z), new Vector2(m.X, m.Y)) < m.Z * 1.4f) return false;
        }
        return land.Slope(x, z) <= maxSlope;
    }

    private void PlanHub()
    {
        // Walk a spiral out from the middle through wide, gentle, dry clearings and take the one that
        // stands highest above its surroundings: the hunt starts with a view over the land.
        Vector2 c = _land.Center;
        // The middle of the map stays the hub if no candidate passes, so the later steps still
        // have a hub to work from.
        Vector2 hub = c;
        float bestRise = float.MinValue;
        int found = 0;
        for (int k = 0; k < 500 && found < 40; k++)
        {
            // Turning 2.4 radians per step while the radius grows with the square root of k
            // spreads the candidates evenly over the disc. The last one, k = 499, lies about 804 m
            // out.
            float a = k * 2.4f, r = 36f * MathF.Sqrt(k);
            var p = new Vector2(c.X + MathF.Cos(a) * r, c.Y + MathF.Sin(a) * r);
            if (!IsFlatArea(p, 45f, 7f, 60f)) continue;
            found++;
            float around = 0f;
            for (int j = 0; j < 12; j++)
            {
                // Averages the ground height at twelve points on a 160 m ring, the level the
                // candidate's own height is compared with.
                Vector2 q = p + Dir(j * MathF.PI / 6f) * 160f;
                around += _land.GroundY(q.X, q.Y) / 12f;
            }
            // Prominence first, then closeness to the middle of the map.
            float rise = _land.GroundY(p.X, p.Y) - around - r * 0.01f;
            // Distance costs 1 m of rise per 100 m, so a spot 400 m out must stand more than 4 m
            // prouder than one in the middle. On a tie the earlier, nearer candidate stays.
            if (rise > bestRise) { bestRise = rise; hub = p; }
        }
        _plan.Hub = _land.OnGround(hub.X, hub.Y);
        Clear(hub, 30f);

        // The lodge stands at the clearing's edge facing its middle; the vehicle waits on the other side.
        float lodgeAngle = _rng.Range(0f, MathF.Tau);
        Vector2 lodge = hub + Dir(lodgeAngle) * 24f;
        float lodgeYaw = YawTowards(lodge, hub);
        _plan.Lodge = new ScenePlacement(_env.Lodge, Sunk(lodge, 0f), lodgeYaw, 1f, 0);
        Clear(lodge, _env.Lodge == SceneryKind.Camp ? 12f : 10f);
        // Five metres from the lodge's centre towards the hub. Sine goes to X and cosine to Z
        // because a yaw of 0 faces +Z.
        Vector3 door = _land.OnGround(lodge.X + MathF.Sin(lodgeYaw * MathF.PI / 180f) * 5f, lodge.Y + MathF.Cos(lodgeYaw * MathF.PI / 180f) * 5f);
        _plan.Lights.Add(door + new Vector3(0f, 2.2f, 0f));

        Vector2 car = hub + Dir(lodgeAngle + MathF.PI * 0.8f) * 16f;
        // The added 90 degrees parks the vehicle side-on to the hub.
        float carYaw = YawTowards(car, hub) + 90f;
        _plan.VehiclePosition = (_land.OnGround(car.X, car.Y) + new Vector3(0f, 0.05f, 0f), carYaw);
        // 90 - yaw turns a heading into a Dir angle, and the further quarter turn undoes the 90
        // degrees added above. The spawn point is therefore 5 m from the car towards the hub, 11 m
        // from the hub itself.
        Vector2 spawn = car + Dir((90f - carYaw) * MathF.PI / 180f + MathF.PI * 0.5f) * 5f;
        _plan.CarSpawnPoint = (_land.OnGround(spawn.X, spawn.Y) + new Vector3(0f, 0.6f, 0f), carYaw);
        Clear(car, 6f);

        PlanFences(hub, lodgeAngle);
    }

    private void PlanFences(Vector2 hub, float lodgeAngle)
    {
        // A paddock beside the clearing with a gate gap, following the ground post by post.
        float a = lodgeAngle - MathF.PI * 0.55f;
        // The paddock's inner edge reaches into the hub's 30 m circle: 44 - 18 leaves 26 m. Fences
        // are not tested with IsBlocked, so this does not stop them.
        Vector2 center = hub + Dir(a) * 44f;
        float w = _env.Style == TerrainStyle.Dunes ? 14f : 18f, d = 12f;
        Vector2 ax = Dir(a), az = new(-ax.Y, ax.X);
        // The corners run around the rectangle in order, so each side goes from one corner to the
        // next and the last wraps back to the first.
        Vector2[] corners = [center - ax * w - az * d, center + ax * w - az * d, center + ax * w + az * d, center - ax * w + az * d];
        const float segment = 3f;
        for (int side = 0; side < 4; side++)
        {
            Vector2 from = corners[side], to = corners[(side + 1) % 4];
            // Rounding to whole pieces stretches or shrinks them to fit: a 36 m side gets 12 of 3
            // m, a 28 m side 9 of about 3.11 m.
            int count = (int)MathF.Round(Vector2.Distance(from, to) / segment);
            for (int k = 0; k < count; k++)
            {
                // Skips the two middle pieces of one long side; with 12 pieces these are 5 and 6,
                // a 6 m gap.
                if (side == 2 && (k == count / 2 || k == count / 2 - 1)) continue; // the gate
                Vector2 p0 = Vector2.Lerp(from, to, k / (float)count);
                Vector2 p1 = Vector2.Lerp(from, to, (k + 1) / (float)count);
                // A piece needs good ground at both ends, otherwise it is left out and the fence
                // has a gap there.
                if (!IsBuildable(_land, p0.X, p0.Y, 14f, 8f) || !IsBuildable(_land, p1.X, p1.Y, 14f, 8f)) continue;
                Vector2 mid = (p0 + p1) * 0.5f;
                // The piece starts at its first post and faces the next one. Scale carries its
                // length, so it must match the distance between the posts.
                _plan.Fences.Add(new ScenePlacement(SceneryKind.Fence, _land.OnGround(p0.X, p0.Y), YawTowards(p0, p1), Vector2.Distance(p0, p1), 0));
                Clear(mid, 2f);
            }
        }
    }

    private void PlanTowers()
    {
        var chosen = new List<Vector2>();
        Vector2 hub = new(_plan.Hub.X, _plan.Hub.Z);
        for (int tries = 0; tries < 4000 && chosen.Count < _env.Towers; tries++)
        {
            // Early tries ask for a forest edge; later ones take any gentle open spot.
            float a = _rng.Range(0f, MathF.Tau), r = _rng.Range(110f, 480f);
            Vector2 p = hub + Dir(a) * r;
            if (!IsFlatArea(p, 6f, 8f, 25f) || IsBlocked(p, 8f)) continue;
            float forest = LandMasks.Forest(_env, p.X, p.Y);
            // The forest-edge demand is dropped after 2500 tries, so land with little forest can
            // still get its towers.
            if (tries < 2500 && (forest < 0.15f || forest > 0.6f)) continue;
            bool spaced = true;
            // Compares with every tower chosen so far, so any two stand more than 220 m apart.
            foreach (Vector2 q in chosen) spaced &= Vector2.Distance(p, q) > 220f;
            if (!spaced) continue;
            chosen.Add(p);
            float yaw = YawTowards(p, OpenSide(p));
            _plan.Towers.Add(new ScenePlacement(SceneryKind.Tower, Sunk(p, 0f), yaw, 1f, chosen.Count - 1));
            Clear(p, 9f);
            _plan.ArrowPoints.Add(_land.OnGround(p.X, p.Y) + new Vector3(0f, TowerDesign.PlatformHeight + 5f, 0f));
        }
    }

    private void PlanStartPoints()
    {
        Vector2 hub = new(_plan.Hub.X, _plan.Hub.Z);
        Vector2 lodge = new(_plan.Lodge.Position.X, _plan.Lodge.Position.Z);
        for (int k = 0; k < 4; k++)
        {
            // Fans four points out on the side of the hub opposite the lodge, at about -60, -20,
            // 20 and 60 degrees from straight away.
            float a = MathF.Atan2(lodge.Y - hub.Y, lodge.X - hub.X) + MathF.PI + (k - 1.5f) * 0.7f;
            Vector2 p = hub + Dir(a) * 9f;
            _plan.StartPoints.Add((_land.OnGround(p.X, p.Y) + new Vector3(0f, 0.1f, 0f), BestView(p)));
        }
        // One more at the foot of each tower's ladder side.
        foreach (ScenePlacement t in _plan.Towers)
        {
            Vector3 behind = t.Position - t.Forward * (TowerDesign.LadderFootDistance + 3f);
            // A tower whose ladder side is too steep or wet simply adds no start point.
            if (!IsBuildable(_land, behind.X, behind.Z, 20f, 8f)) continue;
            _plan.StartPoints.Add((_land.OnGround(behind.X, behind.Z) + new Vector3(0f, 0.1f, 0f), BestView(new Vector2(behind.X, behind.Z), new Vector2(t.Position.X, t.Position.Z))));
        }
    }

    // The heading with the widest view: ground that falls away or stays level, few trees in the way.
    private float BestView(Vector2 from, Vector2? obstacle = null)
    {
        // Never straight at a nearby structure (the tower the player starts under).
        Vector2 away = obstacle is { } o && Vector2.DistanceSquared(o, from) > 1e-4f ? Vector2.Normalize(o - from) : Vector2.Zero;
        // The view is judged from 1.75 m above the ground.
        float y0 = _land.GroundY(from.X, from.Y) + 1.75f;
        float bestYaw = 0f, bestScore = float.MinValue;
        for (int k = 0; k < 24; k++)
        {
            float a = k * MathF.Tau / 24f;
            float score = 0f;
            foreach (float d in (ReadOnlySpan<float>)[25f, 60f, 120f, 250f])
            {
                Vector2 q = from + Dir(a) * d;
                // Only ground above eye level costs anything, in proportion to how steeply it
                // rises: 6 m above the eye at 60 m costs 1 point.
                score -= MathF.Max(0f, _land.GroundY(q.X, q.Y) - y0) / d * 10f;
                score -= LandMasks.Forest(_env, q.X, q.Y) * (d < 100f ? 1.5f : 0.5f);
                if (_land.WaterAt(q.X, q.Y) is not null) score += 0.4f;
            }
            // Despite its name, away points at the obstacle. Headings within 60 degrees of it lose
            // 100 points, against at most 4 for forest. Without an obstacle the vector is zero and
            // this never applies.
            if (Vector2.Dot(Dir(a), away) > 0.5f) score -= 100f;
            if (score > bestScore) { bestScore = score; bestYaw = YawTowards(from, from + Dir(a)); }
        }
        return bestYaw;
    }

    private void PlanRunPoints()
    {
        // One point per cell of a 4 × 3 grid over the huntable area, so flight paths cross the whole map.
        float inner = _land.Data.Size.X * 0.5f - TerrainShaper.BorderWidth - 40f;
        Vector2 c = _land.Center;
        const int cols = 4, rows = 3;
        for (int row = 0; row < rows; row++)
        {
            for (int col = 0; col < cols; col++)
            {
                float x0 = c.X - inner + col * 2f * inner / cols, z0 = c.Y - inner + row * 2f * inner / rows;
                for (int tries = 0; tries < 60; tries++)
                {
                    // Staying in the middle 70% of the cell keeps points of neighbouring cells
                    // apart.
                    float x = x0 + _rng.Range(0.15f, 0.85f) * 2f * inner / cols, z = z0 + _rng.Range(0.15f, 0.85f) * 2f * inner / rows;
                    // A cell that fails all 60 tries gets no point, so the plan holds between 0
                    // and 12 of them.
                    if (!IsBuildable(_land, x, z, 18f, 12f) || IsBlocked(new Vector2(x, z), 4f) || !IsReachable(x, z)) continue;
                    _plan.RunPoints.Add(_land.OnGround(x, z));
                    break;
                }
            }
        }
    }

    // Cells of 10 m that an animal can walk to from the hub without crossing cliffs or water.
    private void MapReachable()
    {
        _reachSide = (int)(_land.Data.Size.X / ReachCell);
        var passable = new bool[_reachSide * _reachSide];
        for (int z = 0; z < _reachSide; z++)
        {
            for (int x = 0; x < _reachSide; x++)
            {
                float cx = _land.Origin.X + (x + 0.5f) * ReachCell, cz = _land.Origin.Z + (z + 0.5f) * ReachCell;
                bool ok = _land.WaterAt(cx, cz) is null;
                // Samples the slope at the cell's centre and 4 m to each side, stopping at the
                // first failure, so a narrow cliff off the centre is caught too. Water is checked
                // at the centre only.
                for (int k = 0; k < 5 && ok; k++)
                {
                    float ox = k == 1 ? 4f : k == 2 ? -4f : 0f, oz = k == 3 ? 4f : k == 4 ? -4f : 0f;
                    ok = _land.Slope(cx + ox, cz + oz) < 28f;
                }
                passable[z * _reachSide + x] = ok;
            }
        }
        _reachable = new bool[passable.Length];
        int hx = (int)((_plan.Hub.X - _land.Origin.X) / ReachCell), hz = (int)((_plan.Hub.Z - _land.Origin.Z) / ReachCell);
        var stack = new Stack<int>();
        int start = hz * _reachSide + hx;
        // If the hub's own cell is impassable nothing is marked, and PlanRunPoints then finds no
        // points at all.
        if (!passable[start]) return;
        _reachable[start] = true;
        stack.Push(start);
        while (stack.Count > 0)
        {
            int i = stack.Pop();
            int x = i % _reachSide, z = i / _reachSide;
            for (int d = 0; d < 4; d++)
            {
                // Only the four side neighbours are followed, so the fill cannot slip diagonally
                // between two blocked cells that touch at a corner.
                int nx = x + (d == 0 ? 1 : d == 1 ? -1 : 0), nz = z + (d == 2 ? 1 : d == 3 ? -1 : 0);
                // The cast turns a negative index into a huge one, so one comparison covers both
                // ends of the range.
                if ((uint)nx >= (uint)_reachSide || (uint)nz >= (uint)_reachSide) continue;
                int j = nz * _reachSide + nx;
                if (_reachable[j] || !passable[j]) continue;
                // Marking before the push means a cell enters the stack only once.
                _reachable[j] = true;
                stack.Push(j);
            }
        }
    }

    // Reachable and well inside the reachable area (all eight neighbours too), so a finer grid agrees.
    private bool IsReachable(float x, float z)
    {
        int cx = (int)((x - _land.Origin.X) / ReachCell), cz = (int)((z - _land.Origin.Z) / ReachCell);
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = cx + dx, nz = cz + dz;
                // A neighbour outside the grid counts as unreachable, which rules out the
                // outermost ring of cells.
                if ((uint)nx >= (uint)_reachSide || (uint)nz >= (uint)_reachSide || !_reachable[nz * _reachSide + nx]) return false;
            }
        }
        return true;
    }

    private void PlanRocks()
    {
        int wanted = _env.Rocks;
        for (int tries = 0; tries < wanted * 20 && _plan.Rocks.Count < wanted; tries++)
        {
            Vector2 p = RandomPoint(200f);
            float slope = _land.Slope(p.X, p.Y);
            // Rocks gather on slopes and foothills; open flats keep only a few.
            float liking = Noise.SmoothStep(4f, 22f, slope) * 0.85f + 0.15f;
            // The edges are given in reverse, so the liking climbs from 0 at 1.6 times the mesa's
            // size to 1 at its size and closer.
            foreach (Vector3 m in _land.Mesas) liking = MathF.Max(liking, Noise.SmoothStep(m.Z * 1.6f, m.Z, Vector2.Distance(p, new Vector2(m.X, m.Y))));
            // The liking is the chance of being kept: flat ground gives 0.15, a 13 degree slope
            // 0.575, and 22 degrees or more gives 1, up to the limit of 42.
            if (_rng.Value() > liking || slope > 42f) continue;
            if (_land.DistanceFromWater(p.X, p.Y) < 4f || _land.WaterAt(p.X, p.Y) is not null) continue;
            bool boulder = _rng.Value() < 0.22f;
            float scale = boulder ? _rng.Range(2.2f, 4.5f) : _rng.Range(0.6f, 1.6f);
            if (IsBlocked(p, scale * 1.2f + 1f) || _land.DistanceFromChannel(p.X, p.Y, 40f) < 6f) continue;
            // Sunk by a third of their height so they sit in the ground on any slope.
            _plan.Rocks.Add(new ScenePlacement(boulder ? SceneryKind.Boulder : SceneryKind.Rock, Sunk(p, scale * 0.3f), _rng.Range(0f, 360f), scale, _rng.Range(0, 4)));
            Clear(p, scale * 1.1f);
        }
    }

    private void PlanTrees()
    {
        int forestWanted = _env.ForestTrees;
        int placed = 0;
        for (int tries = 0; tries < forestWanted * 25 && placed < forestWanted; tries++)
        {
            Vector2 p = RandomPoint(120f);
            // The mask serves as a probability, so woods thin out towards their edges instead of
            // stopping at a line.
            if (_rng.Value() > LandMasks.Forest(_env, p.X, p.Y)) continue;
            if (TryTree(p, Pick(_env.Trees))) placed++;
        }
        int open = 0;
        for (int tries = 0; tries < _env.ScatteredTrees * 30 && open < _env.ScatteredTrees; tries++)
        {
            Vector2 p = RandomPoint(60f);
            if (LandMasks.Forest(_env, p.X, p.Y) > 0.3f) continue;
            if (TryTree(p, Pick(_env.OpenTrees))) open++;
        }
    }

    /// <summary>
    /// Places one tree if the spot allows it, and reports whether it did so the caller can count.
    /// The limits are looser than IsBuildable's: 12 m from a channel instead of 30, and no mesa
    /// test.
    /// </summary>
    private bool TryTree(Vector2 p, SceneryKind kind)
    {
        float maxSlope = kind == SceneryKind.Cactus ? 22f : 30f;
        if (_land.Slope(p.X, p.Y) > maxSlope) return false;
        if (_land.DistanceFromWater(p.X, p.Y) < 3f || _land.WaterAt(p.X, p.Y) is not null) return false;
        if (_land.DistanceFromChannel(p.X, p.Y, 40f) < 12f) return false;
        int cx = (int)((p.X - _land.Origin.X) / TreeCell), cz = (int)((p.Y - _land.Origin.Z) / TreeCell);
        if ((uint)cx >= (uint)_cellsPerSide || (uint)cz >= (uint)_cellsPerSide) return false;
        int cell = cz * _cellsPerSide + cx;
        if (_treeCells[cell] || IsBlocked(p, 1.5f)) return false;
        // The cell is taken only once every test has passed, so a rejected try leaves it open for
        // a later one.
        _treeCells[cell] = true;
        float scale = _rng.Range(0.75f, 1.3f);
        _plan.Trees.Add(new ScenePlacement(kind, Sunk(p, 0.25f), _rng.Range(0f, 360f), scale, _rng.Range(0, 4)));
        return true;
    }

    private void PlanBushes()
    {
        for (int tries = 0; tries < _env.Bushes * 20 && _plan.Bushes.Count < _env.Bushes; tries++)
        {
            Vector2 p = RandomPoint(150f);
            float forest = LandMasks.Forest(_env, p.X, p.Y);
            // Bushes like the forest's edge.
            if (_rng.Value() > 0.25f + 0.75f * (1f - MathF.Abs(forest - 0.5f) * 2f)) continue;
            if (_land.Slope(p.X, p.Y) > 28f || _land.WaterAt(p.X, p.Y) is not null || _land.DistanceFromWater(p.X, p.Y) < 2f) continue;
            if (IsBlocked(p, 1.2f)) continue;
            // Bushes claim neither a circle nor a tree cell, so they may stand close to each other
            // and to trees.
            _plan.Bushes.Add(new ScenePlacement(SceneryKind.Bush, Sunk(p, 0.15f), _rng.Range(0f, 360f), _rng.Range(0.6f, 1.4f), _rng.Range(0, 4)));
        }
    }

    // ---- helpers ----

    private Vector2 RandomPoint(float intoBorder)
    {
        // A positive intoBorder widens the square past the inner edge of the border, so scenery
        // carries on beyond it.
        float half = _land.Data.Size.X * 0.5f - TerrainShaper.BorderWidth + intoBorder;
        Vector2 c = _land.Center;
        return new Vector2(c.X + _rng.Range(-half, half), c.Y + _rng.Range(-half, half));
    }

    /// <summary>
    /// Tests the centre strictly and eight rim points more loosely, with 3 degrees more slope and
    /// half the water margin. The rim may differ in height from the centre by 15% of the radius,
    /// which is 6.75 m for the hub's 45 m.
    /// </summary>
    private bool IsFlatArea(Vector2 p, float radius, float maxSlope, float waterMargin)
    {
        if (!IsBuildable(_land, p.X, p.Y, maxSlope, waterMargin)) return false;
        float y = _land.GroundY(p.X, p.Y);
        for (int k = 0; k < 8; k++)
        {
            Vector2 q = p + Dir(k * MathF.PI / 4f) * radius;
            if (!IsBuildable(_land, q.X, q.Y, maxSlope + 3f, waterMargin * 0.5f)) return false;
            if (MathF.Abs(_land.GroundY(q.X, q.Y) - y) > radius * 0.15f) return false;
        }
        return true;
    }

    // The direction (a point 40 m away) with the least forest: where a tower looks out.
    private Vector2 OpenSide(Vector2 p)
    {
        Vector2 best = p + Dir(0f) * 40f;
        float least = float.MaxValue;
        for (int k = 0; k < 8; k++)
        {
            Vector2 q = p + Dir(k * MathF.PI / 4f) * 40f;
            // The small addition grows with k, so near-equal directions resolve to the earlier
            // one.
            float f = LandMasks.Forest(_env, q.X, q.Y) + 0.01f * k;
            if (f < least) { least = f; best = q; }
        }
        return best;
    }

    private void Clear(Vector2 center, float radius) => _keepClear.Add((center, radius));

    private bool IsBlocked(Vector2 p, float radius)
    {
        foreach ((Vector2 c, float r) in _keepClear)
        {
            float d = r + radius;
            // Compares squared distances to avoid a root. Circles that only touch do not block.
            if (Vector2.DistanceSquared(p, c) < d * d) return true;
        }
        return false;
    }

    private Vector3 Sunk(Vector2 p, float depth) => _land.OnGround(p.X, p.Y) - new Vector3(0f, depth, 0f);

    /// <summary>
    /// Weighted draw; the shares need not add up to 1. With shares 3 and 1, a draw of 0.5 gives 2
    /// and picks the first, while 0.9 gives 3.6, leaves 0.6 and picks the second. The mix must not
    /// be empty.
    /// </summary>
    private SceneryKind Pick((SceneryKind Kind, float Share)[] mix)
    {
        float total = 0f;
        foreach (var m in mix) total += m.Share;
        float v = _rng.Value() * total;
        foreach (var m in mix)
        {
            v -= m.Share;
            if (v <= 0f) return m.Kind;
        }
        // Reached only if rounding leaves a sliver above zero after the last share.
        return mix[^1].Kind;
    }

    /// <summary>
    /// Angles here start at +X and turn towards +Z, unlike yaw, which starts at +Z; the two are
    /// related by yaw = 90 - angle in degrees.
    /// </summary>
    private static Vector2 Dir(float radians) => new(MathF.Cos(radians), MathF.Sin(radians));

    /// <summary>Heading in degrees (about +Y, 0 = +Z) from <paramref name="from"/> towards <paramref name="to"/>.</summary>
    public static float YawTowards(Vector2 from, Vector2 to) => MathF.Atan2(to.X - from.X, to.Y - from.Y) * 180f / MathF.PI;
}
