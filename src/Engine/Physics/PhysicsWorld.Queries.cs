// The physics world's queries: nearest ray hit, all hits along a ray, sphere and capsule overlaps.
using System.Numerics;

namespace Fieldcraft.Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<RayHit> _allHits = new();

    /// <summary>
    /// The nearest collider on the mask along the ray (triggers included unless asked otherwise).
    /// The direction is normalised here; a zero or broken direction hits nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, LayerMask mask, bool includeTriggers = true) =>
        RaycastCore(origin, direction, maxDistance, mask, includeTriggers, null, null, out hit);

    /// <summary>
    /// Triggers count here, and the default infinite distance becomes 1e7 in PrepareRay.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity) =>
        RaycastCore(origin, direction, maxDistance, LayerMask.DefaultLayers, true, null, null, out hit);

    /// <summary>
    /// A fast body's path in one walk of the grid: every trigger along the whole ray, nearest first,
    /// into <paramref name="triggers"/> (cleared first), and the nearest solid or the ground. The
    /// body's own colliders are left out of both.
    /// </summary>
    internal bool SweepPath(Vector3 origin, Vector3 direction, float length, PhysicsBody body, List<RayHit> triggers, out RayHit solid)
    {
        triggers.Clear();
        solid = default;
        // From here on the direction has length 1 and length is finite, so ray parameters are
        // distances.
        if (!PrepareRay(ref origin, ref direction, ref length)) return false;
        // Has to come before _grid is read: moved colliders change cells here, and syncing a
        // terrain can replace the whole grid with a larger one.
        SyncMoved();
        // Shrinks with each nearer solid, while length stays fixed as the limit for triggers.
        float best = length;
        Collider? bestC = null;
        Vector3 bestN = default;
        for (int i = 0; i < _terrains.Count; i++)
        {
            if (RayTerrain(_terrains[i], origin, direction, best, out float t, out Vector3 n) && t <= best)
            {
                best = t; bestC = _terrains[i]; bestN = n;
            }
        }
        // One stamp per query. A collider can lie in several cells, and the stamp left on it at
        // the first visit makes later visits skip it.
        int stamp = NextStamp();
        Vector3 invD = new(SafeInv(direction.X), SafeInv(direction.Y), SafeInv(direction.Z));
        var list = _grid.Oversized;
        // Oversized colliders are kept in a list of their own, so the cell walk alone would miss
        // them.
        for (int i = 0; i < list.Count; i++) SweepOne(list[i], origin, direction, invD, length, body, stamp, triggers, ref best, ref bestC, ref bestN);
        if (ClipToGrid(origin, direction, length, out float t0, out float t1, out Vector3 local))
        {
            // To the end of the ray, not only to the nearest solid: the triggers beyond it count as swept too.
            var walk = new GridWalker(local.X, local.Z, direction.X, direction.Z, _grid.CellSize, _grid.CellSize, t0, t1, _grid.CellsX, _grid.CellsZ);
            // There is no early exit on best here, unlike in RaycastCore, because triggers behind
            // the nearest solid are still wanted.
            while (walk.Next(out int cx, out int cz, out _, out _))
            {
                ReadOnlySpan<Collider> items = _grid.CellItems(cx, cz);
                for (int i = 0; i < items.Length; i++) SweepOne(items[i], origin, direction, invD, length, body, stamp, triggers, ref best, ref bestC, ref bestN);
            }
        }
        // Cells are walked in ray order, but a collider may be struck well past the cell it was
        // found in, and oversized ones come first, so the list needs sorting.
        if (triggers.Count > 1) triggers.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        // False means only that no solid or ground was hit; the trigger list may still be filled.
        if (bestC is null) return false;
        solid = new RayHit(bestC, origin + direction * best, bestN, best);
        return true;
    }

    /// <summary>
    /// Splits the work by kind: solids compete for the single nearest hit, triggers are all
    /// collected. Each path does its own stamping, so a solid must reach TryNearest unstamped or it
    /// would be skipped.
    /// </summary>
    private static void SweepOne(Collider c, Vector3 o, Vector3 d, Vector3 invD, float length, PhysicsBody body, int stamp, List<RayHit> triggers,
        ref float best, ref Collider? bestC, ref Vector3 bestN)
    {
        if (!c.IsTrigger)
        {
            // The mask lets every layer through, so a swept body is stopped by solids whatever
            // their layer.
            TryNearest(c, o, d, invD, LayerMask.Everything, false, body, null, stamp, ref best, ref bestC, ref bestN);
            return;
        }
        if (c.Stamp == stamp) return;
        c.Stamp = stamp;
        if (ReferenceEquals(c.AttachedBody, body)) return;
        // A deferred collider that moved is only marked stale, so its core must be caught up
        // before the exact test.
        if (c.Stale) c.CatchUp();
        // Tested against the full length, not best, which is what keeps triggers beyond the solid
        // hit.
        if (Geometry.RayCore(c.Core, o, d, length, out float t, out Vector3 n)) triggers.Add(new RayHit(c, o + d * t, n, t));
    }

    /// <summary>Every collider on the mask along the ray, nearest first, into <paramref name="into"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, List<RayHit> into, bool includeTriggers = true)
    {
        into.Clear();
        if (!PrepareRay(ref origin, ref direction, ref maxDistance)) return 0;
        SyncMoved();
        int stamp = NextStamp();
        for (int i = 0; i < _terrains.Count; i++)
        {
            TerrainCollider tc = _terrains[i];
            // Each terrain gives at most one hit, its first along the ray, and the limit is the
            // full distance rather than a shrinking best.
            if (mask.Contains(tc.Layer) && RayTerrain(tc, origin, direction, maxDistance, out float t, out Vector3 n))
                into.Add(new RayHit(tc, origin + direction * t, n, t));
        }
        var list = _grid.Oversized;
        for (int i = 0; i < list.Count; i++) TryAdd(list[i], origin, direction, maxDistance, mask, includeTriggers, stamp, into);
        if (ClipToGrid(origin, direction, maxDistance, out float t0, out float t1, out Vector3 local))
        {
            var walk = new GridWalker(local.X, local.Z, direction.X, direction.Z, _grid.CellSize, _grid.CellSize, t0, t1, _grid.CellsX, _grid.CellsZ);
            while (walk.Next(out int cx, out int cz, out _, out _))
            {
                ReadOnlySpan<Collider> items = _grid.CellItems(cx, cz);
                for (int i = 0; i < items.Length; i++) TryAdd(items[i], origin, direction, maxDistance, mask, includeTriggers, stamp, into);
            }
        }
        // List.Sort is not stable, so hits at exactly equal distances come out in no promised
        // order.
        into.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return into.Count;
    }

    /// <summary>Every collider on the mask touching the sphere, into <paramref name="into"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> into, LayerMask mask, bool includeTriggers = true)
    {
        into.Clear();
        // A negative or non-finite radius finds nothing here, whereas CheckSphere and CheckCapsule
        // raise a negative one to 0. A radius of 0 is accepted as a point probe.
        if (!IsFinite(centre) || !float.IsFinite(radius) || radius < 0f) return 0;
        ShapeCore probe = ShapeCore.Sphere(centre, radius);
        Overlap(probe, mask, includeTriggers, null, into);
        return into.Count;
    }

    public int OverlapSphere(Vector3 centre, float radius, List<Collider> into) => OverlapSphere(centre, radius, into, LayerMask.DefaultLayers);

    /// <summary>Every collider touching the capsule between the two sphere centres.</summary>
    public int OverlapCapsule(Vector3 a, Vector3 b, float radius, List<Collider> into, LayerMask mask, bool includeTriggers = true)
    {
        // Cleared before the checks, so bad input leaves an empty list rather than the last
        // query's results.
        into.Clear();
        if (!IsFinite(a) || !IsFinite(b) || !float.IsFinite(radius) || radius < 0f) return 0;
        Overlap(ShapeCore.Capsule(a, b, radius), mask, includeTriggers, null, into);
        return into.Count;
    }

    /// <summary>True when any solid collider on the mask (or the ground) touches the capsule; triggers never count.</summary>
    public bool CheckCapsule(Vector3 a, Vector3 b, float radius, LayerMask mask) =>
        IsFinite(a) && IsFinite(b) && Any(ShapeCore.Capsule(a, b, MathF.Max(0f, radius)), mask, null);

    /// <summary>Whether any collider on the mask touches the sphere (triggers only when asked for).</summary>
    public bool CheckSphere(Vector3 centre, float radius, LayerMask mask, bool includeTriggers = false) =>
        IsFinite(centre) && AnyExcept(ShapeCore.Sphere(centre, MathF.Max(0f, radius)), mask, null, includeGround: true, includeTriggers);

    // ---- internals shared with the mover and the sweeps ----

    internal bool RaycastCore(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, bool includeTriggers,
        PhysicsBody? ignoreBody, Collider? ignore, out RayHit hit)
    {
        hit = default;
        if (!PrepareRay(ref origin, ref direction, ref maxDistance)) return false;
        SyncMoved();
        float best = maxDistance;
        Collider? bestC = null;
        Vector3 bestN = default;
        for (int i = 0; i < _terrains.Count; i++)
        {
            TerrainCollider tc = _terrains[i];
            // Since the ground is tried before the colliders and TryNearest keeps the first hit on
            // a tie, ground wins over a collider at exactly the same distance.
            if (mask.Contains(tc.Layer) && RayTerrain(tc, origin, direction, best, out float t, out Vector3 n) && t <= best)
            {
                best = t; bestC = tc; bestN = n;
            }
        }
        int stamp = NextStamp();
        // Worked out once per ray for the box tests in TryNearest, which multiply by it instead of
        // dividing.
        Vector3 invD = new(SafeInv(direction.X), SafeInv(direction.Y), SafeInv(direction.Z));
        var list = _grid.Oversized;
        for (int i = 0; i < list.Count; i++) TryNearest(list[i], origin, direction, invD, mask, includeTriggers, ignoreBody, ignore, stamp, ref best, ref bestC, ref bestN);
        // Clipping to best rather than maxDistance leaves out cells behind a ground or oversized
        // hit already found.
        if (ClipToGrid(origin, direction, best, out float t0, out float t1, out Vector3 local))
        {
            var walk = new GridWalker(local.X, local.Z, direction.X, direction.Z, _grid.CellSize, _grid.CellSize, t0, t1, _grid.CellsX, _grid.CellsZ);
            while (walk.Next(out int cx, out int cz, out float ta, out _))
            {
                // ta is where the ray enters the cell. With best at 12 and the next cell entered
                // at 15, nothing new in that cell or later ones can be nearer, so the walk ends.
                if (ta > best) break;
                ReadOnlySpan<Collider> items = _grid.CellItems(cx, cz);
                for (int i = 0; i < items.Length; i++)
                    TryNearest(items[i], origin, direction, invD, mask, includeTriggers, ignoreBody, ignore, stamp, ref best, ref bestC, ref bestN);
            }
        }
        if (bestC is null) return false;
        hit = new RayHit(bestC, origin + direction * best, bestN, best);
        return true;
    }

    /// <summary>
    /// Replaces the best hit if this collider is nearer. The tests run from cheap to costly: stamp,
    /// filters, box, then the exact shape.
    /// </summary>
    private static void TryNearest(Collider c, Vector3 o, Vector3 d, Vector3 invD, LayerMask mask, bool triggers, PhysicsBody? ignoreBody, Collider? ignore,
        int stamp, ref float best, ref Collider? bestC, ref Vector3 bestN)
    {
        if (c.Stamp == stamp) return;
        // Stamped before the filters, so a collider that is turned away is not looked at again in
        // the next cell.
        c.Stamp = stamp;
        if ((!triggers && c.IsTrigger) || !mask.Contains(c.Layer) || ReferenceEquals(c, ignore)) return;
        if (ignoreBody is not null && ReferenceEquals(c.AttachedBody, ignoreBody)) return;
        // The box can be tested before CatchUp because a deferred collider's bounds were widened
        // by its reach at the last sync. Its core has no such margin and must be caught up first.
        if (!Geometry.RayAabb(o, invD, c.BoundsLo, c.BoundsHi, best, out float enter) || enter > best) return;
        if (c.Stale) c.CatchUp();
        if (Geometry.RayCore(c.Core, o, d, best, out float t, out Vector3 n) && t <= best)
        {
            // Equal distances keep the first found, so the result does not depend on cell order more than needed.
            if (t == best && bestC is not null) return;
            best = t; bestC = c; bestN = n;
        }
    }

    /// <summary>
    /// The collecting counterpart of TryNearest: the limit stays at maxT, so one hit never hides
    /// another.
    /// </summary>
    private static void TryAdd(Collider c, Vector3 o, Vector3 d, float maxT, LayerMask mask, bool triggers, int stamp, List<RayHit> into)
    {
        if (c.Stamp == stamp) return;
        c.Stamp = stamp;
        if ((!triggers && c.IsTrigger) || !mask.Contains(c.Layer)) return;
        if (c.Stale) c.CatchUp();
        if (Geometry.RayCore(c.Core, o, d, maxT, out float t, out Vector3 n)) into.Add(new RayHit(c, o + d * t, n, t));
    }

    /// <summary>
    /// The ray is shifted by the terrain's position and its direction is kept, so the returned t is
    /// the same distance in world space. A terrain without data is never hit.
    /// </summary>
    private static bool RayTerrain(TerrainCollider tc, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n)
    {
        t = 0f; n = Vector3.UnitY;
        Terrain? terrain = tc.Terrain;
        if (terrain?.Data is not { } data) return false;
        return data.RaycastLocal(o - terrain.Position, d, maxT, out t, out n);
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with what touches the probe.</summary>
    /// <param name="includeGround">False leaves the terrain out (the mover meets it on its own).</param>
    /// <param name="triggersOnly">Only trigger colliders (the trigger pairs' search).</param>
    internal void Overlap(in ShapeCore probe, LayerMask mask, bool includeTriggers, Collider? ignore, List<Collider> into,
        bool includeGround = true, bool triggersOnly = false)
    {
        // Cleared before the search, so callers can reuse one list from query to query.
        into.Clear();
        SyncMoved();
        // The ground is a solid, so a search for triggers only skips it whatever includeGround
        // says.
        for (int i = 0; includeGround && !triggersOnly && i < _terrains.Count; i++)
        {
            TerrainCollider tc = _terrains[i];
            if (mask.Contains(tc.Layer) && TouchesGround(tc, probe)) into.Add(tc);
        }
        // The probe's box picks the cells to visit and also serves as the cheap first test in
        // Touches.
        probe.Bounds(out Vector3 min, out Vector3 max);
        int stamp = NextStamp();
        var list = _grid.Oversized;
        for (int i = 0; i < list.Count; i++) TryOverlap(list[i], probe, min, max, mask, includeTriggers, triggersOnly, ignore, stamp, into);
        _grid.CellRange(min, max, out int x0, out int z0, out int x1, out int z1, out _);
        // The cell range includes both ends, so a probe within a single cell still makes one pass.
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                ReadOnlySpan<Collider> items = _grid.CellItems(x, z);
                for (int i = 0; i < items.Length; i++) TryOverlap(items[i], probe, min, max, mask, includeTriggers, triggersOnly, ignore, stamp, into);
            }
        }
    }

    /// <summary>
    /// Counts the ground and leaves triggers out, which is the default of AnyExcept.
    /// </summary>
    private bool Any(in ShapeCore probe, LayerMask mask, Collider? ignore) => AnyExcept(probe, mask, ignore, includeGround: true);

    /// <summary>
    /// The same search as Overlap in the same order, but it returns at the first touch and builds
    /// no list.
    /// </summary>
    internal bool AnyExcept(in ShapeCore probe, LayerMask mask, Collider? ignore, bool includeGround, bool includeTriggers = false)
    {
        SyncMoved();
        // The ground check needs neither stamp nor cells, so it can answer before the grid is
        // searched.
        for (int i = 0; includeGround && i < _terrains.Count; i++)
        {
            if (mask.Contains(_terrains[i].Layer) && TouchesGround(_terrains[i], probe)) return true;
        }
        probe.Bounds(out Vector3 min, out Vector3 max);
        int stamp = NextStamp();
        var list = _grid.Oversized;
        for (int i = 0; i < list.Count; i++)
        {
            if (Touches(list[i], probe, min, max, mask, includeTriggers, ignore, stamp)) return true;
        }
        _grid.CellRange(min, max, out int x0, out int z0, out int x1, out int z1, out _);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                ReadOnlySpan<Collider> items = _grid.CellItems(x, z);
                for (int i = 0; i < items.Length; i++)
                {
                    if (Touches(items[i], probe, min, max, mask, includeTriggers, ignore, stamp)) return true;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// triggersOnly narrows the search but does not switch triggers on: with triggers false,
    /// Touches still rejects them and nothing is added.
    /// </summary>
    private static void TryOverlap(Collider c, in ShapeCore probe, Vector3 min, Vector3 max, LayerMask mask, bool triggers, bool triggersOnly,
        Collider? ignore, int stamp, List<Collider> into)
    {
        if (triggersOnly && !c.IsTrigger) return;
        if (Touches(c, probe, min, max, mask, triggers, ignore, stamp)) into.Add(c);
    }

    /// <summary>
    /// True at most once per collider and stamp. A second call with the same stamp returns false
    /// even if the shapes touch, so the stamp must be new for each query.
    /// </summary>
    private static bool Touches(Collider c, in ShapeCore probe, Vector3 min, Vector3 max, LayerMask mask, bool triggers, Collider? ignore, int stamp)
    {
        if (c.Stamp == stamp) return false;
        c.Stamp = stamp;
        if ((!triggers && c.IsTrigger) || !mask.Contains(c.Layer) || ReferenceEquals(c, ignore)) return false;
        // The comparisons are strict, so boxes that just meet go on to the exact test.
        if (c.BoundsHi.X < min.X || c.BoundsLo.X > max.X || c.BoundsHi.Y < min.Y || c.BoundsLo.Y > max.Y || c.BoundsHi.Z < min.Z || c.BoundsLo.Z > max.Z)
            return false;
        if (c.Stale) c.CatchUp();
        return Geometry.Overlaps(c.Core, probe);
    }

    /// <summary>The lowest point of the probe is at or under the ground beneath it.</summary>
    internal static bool TouchesGround(TerrainCollider tc, in ShapeCore probe)
    {
        Terrain? terrain = tc.Terrain;
        if (terrain?.Data is null) return false;
        // For rounded shapes the lower end of the core segment decides; the radius is left for the
        // final comparison. Only this one point is tested against the ground.
        Vector3 low = probe.Kind == ShapeKind.Box ? LowestBoxCorner(probe) : (probe.A.Y < probe.B.Y ? probe.A : probe.B);
        // Beside the terrain there is no ground to touch, however low the probe is.
        if (!terrain.ContainsXZ(low.X, low.Z)) return false;
        Vector3 n = terrain.NormalAt(low);
        float ground = terrain.GroundY(low);
        // Distance from the core's low point to the local ground plane, along its normal.
        float d = (low.Y - ground) * n.Y;
        // A low point 0.5 above the ground where n.Y is 0.8 gives d = 0.4, so a radius of 0.45
        // touches and 0.35 does not. Below the ground d is negative and counts as touching.
        return d <= probe.Radius;
    }

    /// <summary>
    /// Tries all eight corners, since any of them can be lowest once the box is rotated.
    /// </summary>
    private static Vector3 LowestBoxCorner(in ShapeCore b)
    {
        Vector3 best = b.A;
        float bestY = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i choose the signs for X, Y and Z: i = 5 is binary 101 and
            // gives +X, -Y, +Z.
            var local = new Vector3((i & 1) == 0 ? -b.HalfExtents.X : b.HalfExtents.X, (i & 2) == 0 ? -b.HalfExtents.Y : b.HalfExtents.Y,
                (i & 4) == 0 ? -b.HalfExtents.Z : b.HalfExtents.Z);
            Vector3 p = b.A + Vector3.Transform(local, b.Rotation);
            // The strict comparison keeps the first of equally low corners, so a box lying flat is
            // judged by one corner and not by its centre.
            if (p.Y < bestY) { bestY = p.Y; best = p; }
        }
        return best;
    }

    /// <summary>
    /// Cuts the ray to the part above the grid's rectangle and gives the origin relative to the
    /// grid's corner. Height plays no part. False means the ray never crosses the grid; oversized
    /// colliders and terrain are tested apart from this.
    /// </summary>
    private bool ClipToGrid(Vector3 o, Vector3 d, float maxT, out float t0, out float t1, out Vector3 local)
    {
        // Origin is a Vector2, so its Y holds the world's Z.
        local = new Vector3(o.X - _grid.Origin.X, 0f, o.Z - _grid.Origin.Y);
        float w = _grid.CellsX * _grid.CellSize, h = _grid.CellsZ * _grid.CellSize;
        t0 = 0f; t1 = float.IsFinite(maxT) ? maxT : 1e7f;
        if (!Slab(local.X, d.X, w, ref t0, ref t1)) return false;
        if (!Slab(local.Z, d.Z, h, ref t0, ref t1)) return false;
        return t0 <= t1;
    }

    /// <summary>
    /// Narrows t0..t1 to where one coordinate lies within 0..size. With o = -100, d = 1 and size =
    /// 4096 the crossings are 100 and 4196, so a ray of length 500 keeps 100..500.
    /// </summary>
    private static bool Slab(float o, float d, float size, ref float t0, ref float t1)
    {
        // A ray parallel to this pair of edges is inside for its whole length or not at all, and
        // dividing by d would blow up.
        if (MathF.Abs(d) < 1e-12f) return o >= 0f && o <= size;
        float a = (0f - o) / d, b = (size - o) / d;
        // A negative d meets the far edge first, so the two crossings are swapped into order.
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    /// <summary>
    /// Checks and normalises a ray in place for the public and internal ray queries: (3, 0, 4) has
    /// length 5 and becomes (0.6, 0, 0.8). A maximum distance of 0 is allowed.
    /// </summary>
    private static bool PrepareRay(ref Vector3 origin, ref Vector3 direction, ref float maxDistance)
    {
        if (!IsFinite(origin) || !IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        float len = direction.Length();
        if (len < 1e-12f) return false;
        direction /= len;
        // A finite limit keeps later sums such as origin + direction * best finite, so an
        // unlimited ray really ends at 1e7.
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = 1e7f;
        return true;
    }

    /// <summary>
    /// Near-zero components give a huge finite value instead of infinity, because zero times
    /// infinity in the box test would be NaN. The sign is kept, and zero counts as positive.
    /// </summary>
    private static float SafeInv(float v) => MathF.Abs(v) < 1e-12f ? (v < 0f ? -1e12f : 1e12f) : 1f / v;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
