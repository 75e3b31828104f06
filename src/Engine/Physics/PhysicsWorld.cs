// The physics world of a runtime: registers colliders and bodies, keeps them in sync, steps and reports contacts.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// Each physics step (after the components' OnPhysicsStep): moved colliders are picked up, the
/// bodies are stepped, fast bodies are swept, then collision and trigger callbacks are
/// delivered. Queries (<see cref="Raycast(Vector3, Vector3, out RayHit, float, LayerMask, bool)"/>,
/// <see cref="OverlapSphere(Vector3, float, List{Collider}, LayerMask, bool)"/>) can be made at
/// any time and see every collider where its object is at that moment: moving a transform puts
/// the colliders on it and under it on a list of moved ones, which the next query or step syncs.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    private static readonly Vector2 DefaultGridOrigin = new(-1024f, -1024f);
    private static readonly Vector2 DefaultGridSize = new(4096f, 4096f);
    private const float GridCell = 8f;

    private readonly IndexedList<Collider> _colliders = new(static c => c.WorldIndex, static (c, i) => c.WorldIndex = i);
    private readonly List<TerrainCollider> _terrains = new();
    private readonly IndexedList<PhysicsBody> _bodies = new(static b => b.WorldIndex, static (b, i) => b.WorldIndex = i);
    private readonly List<Collider> _sources = new();
    private readonly List<Collider> _moved = new();
    private readonly List<RayHit> _sweptTriggers = new();
    private readonly IndexedList<Collider> _nativeStatics = new(static c => c.NativeIndex, static (c, i) => c.NativeIndex = i);
    private long _steps;
    private readonly TriggerTracker _triggers;
    private ColliderGrid _grid = new(DefaultGridOrigin, DefaultGridSize, GridCell);
    private NativeWorld? _native;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private long _syncedEpoch = -1;
    private int _stamp;
    private int _nextId;

    public PhysicsWorld() => _triggers = new TriggerTracker(this);

    public override int Order => -100;

    // Once per process, before the first scene: the library's contact code compiled in a throwaway world.
    protected internal override void OnAttached() => NativeWorld.Rehearse();

    // Room for every collider of the scene to move, or to need its library copy, in one frame.
    protected internal override void SceneLoaded()
    {
        _grid.Restock();
        _restockDue = true;
        var colliders = new List<Collider>();
        Runtime.CollectAll(colliders);
        // A pooled copy's colliders join the world at its first switch-on, in play: their
        // transforms' lists are made now.
        foreach (Collider c in colliders) c.Transform.ReserveColliders(CollidersOn(c.Object));
        int all = colliders.Count + SpareColliders;
        _moved.EnsureCapacity(all);
        _sources.EnsureCapacity(all);
        _nativeStatics.EnsureCapacity(all);
        _colliders.EnsureCapacity(all);
        var bodies = new List<PhysicsBody>();
        Runtime.CollectAll(bodies);
        _bodies.EnsureCapacity(bodies.Count + SpareColliders);
        // Each switched-off body (a pooled case waiting for its first shot) gets its library copy
        // from the stock made now, and its collider list; statics a body comes near take spares too.
        int firstLives = 0;
        foreach (PhysicsBody b in bodies)
        {
            if (b.WorldIndex >= 0 || b.SpareNative is not null) continue;
            firstLives++;
            OwnColliders(b, _found);
            b.Colliders.EnsureCapacity(_found.Count);
            _found.Clear();
        }
        if (firstLives > 0) Native.Stock(firstLives + SpareStatics);
        Settle();
        _shapesDue = firstLives > 0;
    }

    // Library copies for the statics near the hunt's bodies at once (cases on fences and rocks).
    private const int SpareStatics = 16;

    // Shapes for the switched-off bodies' first lives, made at the first step after a load: after
    // the terrain's tiles (which join in the scene's first frame), as they would be in play, so the
    // library meets their shapes in the same order.
    private bool _shapesDue;

    private void PrepareFirstLives()
    {
        _shapesDue = false;
        var bodies = new List<PhysicsBody>();
        Runtime.CollectAll(bodies);
        foreach (PhysicsBody b in bodies)
        {
            if (b.WorldIndex >= 0 || b.SpareNative is not null) continue;
            OwnColliders(b, _found);
            Native.PrepareShapes(b, _found);
            _found.Clear();
        }
    }

    // A library step at a load, before any body of ours is in the library (see NativeWorld.Settle).
    private void Settle()
    {
        if (_bodies.Count == 0) Native.Settle(TimeState.PhysicsStepSeconds);
    }

    // The colliders that will make a switched-off body's shape when it is switched on: on its
    // object and its children switched on, without a body of their own.
    private static void OwnColliders(PhysicsBody b, List<Collider> into)
    {
        b.Object.GetComponentsInChildren(into, includeInactive: true);
        for (int i = into.Count - 1; i >= 0; i--)
        {
            Collider c = into[i];
            if (c is TerrainCollider || c is CharacterMover || c.IsDestroyed || !c.Enabled || !On(c.Transform, b.Transform)
                || c.Object.GetComponentInParent<PhysicsBody>() != b) into.RemoveAt(i);
        }
    }

    private static bool On(Transform t, Transform root)
    {
        for (; t != root && t is not null; t = t.Parent!)
        {
            if (!t.Object.ActiveSelf) return false;
        }
        return true;
    }

    private static int CollidersOn(SceneObject o)
    {
        int n = 0;
        foreach (Component c in o.ComponentList)
        {
            if (c is Collider && !c.IsDestroyed) n++;
        }
        return n;
    }

    // Colliders and bodies play may add to a loaded scene (shots' cases, a vehicle) before any list grows.
    private const int SpareColliders = 256;

    public Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; _native?.SetWorldGravity(value); }
    }

    /// <summary>
    /// On (the default): a fast continuous body (an arrow) with no solid collider near it is
    /// moved by the world itself, the same integration as the library's, and its sweep meets
    /// whatever it reaches; it goes back to the library as soon as something is near. The
    /// library's cost for a body is its broad phase and contact work, which such a body does
    /// not need. Off: every body goes through the library (for A/B runs and tests).
    /// </summary>
    public bool FreeFlight { get; set; } = true;

    public int ColliderCount => _colliders.Count + _terrains.Count;
    public int BodyCount => _bodies.Count;

    /// <summary>Triangle tiles of terrain currently built for bodies (they come and go with the bodies).</summary>
    public int TerrainTileCount => _native?.Tiles.Count ?? 0;

    internal NativeWorld Native => _native ??= new NativeWorld(this);
    internal IReadOnlyList<Collider> Sources => _sources;
    internal IReadOnlyList<TerrainCollider> Terrains => _terrains;
    internal IReadOnlyList<Collider> AllColliders => _colliders;
    internal ColliderGrid Grid => _grid;

    // ---- registration ----

    internal void Register(Collider c)
    {
        if (c.WorldIndex >= 0) return;
        c.Id = ++_nextId;
        c.CachedTransform = c.Transform;
        c.World = this;
        if (c is TerrainCollider tc)
        {
            c.WorldIndex = _terrains.Count;
            _terrains.Add(tc);
            SyncTerrainBounds(tc);
            // The first ray over the ground reads its blocks' highest points: they are worked out now.
            tc.Terrain?.Data?.BlockMaxHeights(out _, out _);
            Native.Tiles.Reserve(TerrainTiles.Reserved);
            Settle();
            return;
        }
        _colliders.Add(c);
        c.CachedTransform.AddCollider(c);
        c.HasMoved = false;
        c.ShapeDirty = true;
        SyncCollider(c, moved: false);
        AttachToBody(c);
        UpdateSource(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.WorldIndex < 0) return;
        if (c is TerrainCollider tc)
        {
            _terrains.Remove(tc);
            _native?.Tiles.DropAll(tc);
        }
        else
        {
            _colliders.Remove(c);
            c.CachedTransform?.RemoveCollider(c);
            _grid.Remove(c);
            RemoveNativeStatic(c);
            if (c.AttachedBody is { } body)
            {
                body.Colliders.Remove(c);
                body.ShapesDirty = true;
                c.AttachedBody = null;
            }
            SetSource(c, false);
        }
        c.WorldIndex = -1;
        c.SyncedVersion = int.MinValue;
        _triggers.ColliderRemoved(c);
    }

    internal void Register(PhysicsBody b)
    {
        if (b.WorldIndex >= 0) return;
        _bodies.Add(b);
        // Colliders already live under the body stop being static and join it.
        List<Collider> found = _found;
        found.Clear();
        b.Object.GetComponentsInChildren(found);
        foreach (Collider c in found)
        {
            if (c.WorldIndex < 0 || c is TerrainCollider || c is CharacterMover) continue;
            if (c.Object.GetComponentInParent<PhysicsBody>() != b) continue;
            RemoveNativeStatic(c);
            AttachToBody(c);
            UpdateSource(c);
        }
        found.Clear();
        Native.AddBody(b);
    }

    // Register's search of a body's colliders, reused (pooled objects register again and again).
    private readonly List<Collider> _found = new();

    internal void Unregister(PhysicsBody b)
    {
        if (b.WorldIndex < 0) return;
        _bodies.Remove(b);
        _native?.RemoveBody(b);
        // Its colliders stay where they are, as static (or kinematic once moved) colliders.
        foreach (Collider c in b.Colliders)
        {
            c.AttachedBody = null;
            UpdateSource(c);
        }
        b.Colliders.Clear();
        b.ShapesDirty = true;
    }

    internal void Forget(PhysicsBody b) => _native?.ForgetBody(b);

    private void AttachToBody(Collider c)
    {
        if (c is CharacterMover) return;
        PhysicsBody? body = c.Object.GetComponentInParent<PhysicsBody>();
        if (body is null || body.WorldIndex < 0) return;
        c.AttachedBody = body;
        if (!body.Colliders.Contains(c)) body.Colliders.Add(c);
        body.ShapesDirty = true;
    }

    internal void ColliderShapeChanged(Collider c)
    {
        if (c is TerrainCollider) return;
        SyncCollider(c, moved: false);
        if (c.AttachedBody is { } b) b.ShapesDirty = true;
        else if (c.IsTrigger)
        {
            RemoveNativeStatic(c);    // triggers never push anything
        }
        UpdateSource(c);
    }

    // A trigger source is a solid collider that moves: on a body, a character mover, or kinematic.
    private void UpdateSource(Collider c) =>
        SetSource(c, c.WorldIndex >= 0 && !c.IsTrigger && (c.AttachedBody is not null || c is CharacterMover || c.HasMoved));

    private void SetSource(Collider c, bool on)
    {
        if (on == c.IsSource) return;
        c.IsSource = on;
        if (on) _sources.Add(c);
        else _sources.Remove(c);
    }

    // ---- keeping colliders where their objects are ----

    internal static void EnsureSynced(Collider c)
    {
        if (c.WorldIndex < 0 || c is TerrainCollider)
        {
            if (c is not TerrainCollider) c.Core = c.BuildCore(c.Transform);
            return;
        }
        if (c.CachedTransform is { } t && t.Version != c.SyncedVersion) c.Runtime.Physics.SyncCollider(c, moved: true);
    }

    // A collider's transform (or one above it) changed: it is synced before the next query or step.
    // A deferred collider only goes stale: the queries that reach it catch it up (see Collider.DeferredReach).
    internal void ColliderMoved(Collider c, bool force = false)
    {
        if (c.WorldIndex < 0) return;
        if (!force && c.Deferred)
        {
            c.Stale = true;
            return;
        }
        if (c.InMovedList) return;
        c.InMovedList = true;
        _moved.Add(c);
        // The epoch moves too, so the next query looks at the list even when no transform changed.
        Runtime.TransformEpoch++;
    }

    /// <summary>Syncs the colliders whose transforms changed since the last look; costs nothing when nothing moved.</summary>
    internal void SyncMoved()
    {
        long epoch = Runtime.TransformEpoch;
        if (epoch == _syncedEpoch) return;
        _syncedEpoch = epoch;
        var list = _moved;
        for (int i = 0; i < list.Count; i++)
        {
            Collider c = list[i];
            c.InMovedList = false;
            // A deferred (or formerly deferred) one comes here when its owner asked for a full sync: always taken.
            if (c.WorldIndex >= 0 && (c.CachedTransform!.Version != c.SyncedVersion || c.Deferred || c.Widened)) SyncCollider(c, moved: true);
        }
        list.Clear();
        for (int i = 0; i < _terrains.Count; i++)
        {
            TerrainCollider tc = _terrains[i];
            if (tc.CachedTransform!.Version != tc.SyncedVersion) SyncTerrainBounds(tc);
        }
    }

    /// <summary>
    /// Kept for callers that moved an object by code and query at once: queries and steps already
    /// see every moved collider, so this only does their sync a little earlier.
    /// </summary>
    public void SyncTransforms()
    {
        _syncedEpoch = -1;
        SyncMoved();
    }

    private void SyncStep()
    {
        _steps++;
        _syncedEpoch = -1;
        SyncMoved();
    }

    // Moves the library's copies of solid colliders without a body to where the colliders are now.
    private void SyncNativeStatics()
    {
        var list = _nativeStatics;
        for (int i = 0; i < list.Count; i++)
        {
            Collider c = list[i];
            if (c.NativeVersion == c.SyncedVersion) continue;
            Native.MoveStatic(c);
            c.NativeVersion = c.SyncedVersion;
        }
    }

    // The library gets a solid collider without a body only while a body is near it: a world of
    // thousands of still trees and rocks would cost its step a lot more than the few it can touch.
    private void EnsureNativeStatics(PhysicsBody b, float step)
    {
        if (b.Colliders.Count == 0) return;
        ColliderBounds(b, out Vector3 min, out Vector3 max);
        Vector3 grow = Vector3.Abs(b.Velocity) * (step * 3f) + new Vector3(1f);
        min -= grow;
        max += grow;
        _grid.CellRange(min, max, out int x0, out int z0, out int x1, out int z1, out _);
        if ((x1 - x0 + 1) * (z1 - z0 + 1) > 64) return;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++) EnsureNativeIn(_grid.CellItems(x, z), min, max);
        }
        EnsureNativeIn(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_grid.Oversized), min, max);
    }

    // Free flight needs nothing near that the library could touch: no solid collider (static or on
    // another body) in the box that would bring statics to the library, and a speed at which the
    // ground is met through the sweep alone (no ground tiles are built for it).
    private bool FliesFree(PhysicsBody b, float step)
    {
        if (!Native.CanFly(b) || b.Colliders.Count == 0) return false;
        Vector3 v = b.Velocity;
        if (v.LengthSquared() <= SweptOnlySpeed * SweptOnlySpeed) return false;
        ColliderBounds(b, out Vector3 min, out Vector3 max);
        Vector3 grow = Vector3.Abs(v) * (step * 3f) + new Vector3(1f);
        min -= grow;
        max += grow;
        _grid.CellRange(min, max, out int x0, out int z0, out int x1, out int z1, out _);
        if ((x1 - x0 + 1) * (z1 - z0 + 1) > 64) return false;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (SolidIn(_grid.CellItems(x, z), b, min, max)) return false;
            }
        }
        return !SolidIn(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_grid.Oversized), b, min, max);
    }

    // A free body's step only moved its object: the colliders on it, synced where it stood, move by the
    // same offset (their shapes and rotations are unchanged, so nothing is rebuilt).
    private void CarryColliders(PhysicsBody b, Vector3 delta, int versionBefore)
    {
        Transform t = b.Transform;
        List<Collider> list = b.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            Collider c = list[i];
            if (!ReferenceEquals(c.CachedTransform, t) || c.SyncedVersion != versionBefore || c.Widened) continue;
            c.Core.A += delta;
            c.Core.B += delta;
            c.BoundsLo += delta;
            c.BoundsHi += delta;
            c.SyncedVersion = t.Version;
            if (c.InGrid || c.InOversized) _grid.Moved(c);
            else _grid.Insert(c);
        }
    }

    private static bool SolidIn(ReadOnlySpan<Collider> items, PhysicsBody b, Vector3 min, Vector3 max)
    {
        for (int i = 0; i < items.Length; i++)
        {
            Collider c = items[i];
            if (c.IsTrigger || c is CharacterMover || ReferenceEquals(c.AttachedBody, b)) continue;
            if (c.BoundsHi.X < min.X || c.BoundsLo.X > max.X || c.BoundsHi.Y < min.Y || c.BoundsLo.Y > max.Y
                || c.BoundsHi.Z < min.Z || c.BoundsLo.Z > max.Z) continue;
            return true;
        }
        return false;
    }

    private void EnsureNativeIn(ReadOnlySpan<Collider> items, Vector3 min, Vector3 max)
    {
        for (int i = 0; i < items.Length; i++)
        {
            Collider c = items[i];
            if (c.IsTrigger || c.AttachedBody is not null || c is CharacterMover) continue;
            if (c.BoundsHi.X < min.X || c.BoundsLo.X > max.X || c.BoundsHi.Y < min.Y || c.BoundsLo.Y > max.Y
                || c.BoundsHi.Z < min.Z || c.BoundsLo.Z > max.Z) continue;
            c.NativeLastUsed = _steps;
            if (c.Native is not null) continue;
            Native.AddStatic(c);
            _nativeStatics.Add(c);
        }
    }

    private void RemoveNativeStatic(Collider c)
    {
        if (c.Native is null) return;
        _native?.Remove(c);
        _nativeStatics.Remove(c);
    }

    // Every second: copies no body came near for five seconds leave the library.
    private void EvictNativeStatics()
    {
        if (_steps % 50 != 0) return;
        for (int i = _nativeStatics.Count - 1; i >= 0; i--)
        {
            Collider c = _nativeStatics[i];
            if (_steps - c.NativeLastUsed > 250) RemoveNativeStatic(c);
        }
    }

    private void SyncCollider(Collider c, bool moved)
    {
        Transform t = c.CachedTransform!;
        c.Core = c.BuildCore(t);
        c.Core.Bounds(out c.BoundsLo, out c.BoundsHi);
        c.Stale = false;
        c.Widened = c.Deferred;
        if (c.Widened)
        {
            // Its place in the world covers wherever it may go before its owner syncs it again.
            var reach = new Vector3(c.DeferredReach);
            c.BoundsLo -= reach;
            c.BoundsHi += reach;
        }
        bool wasSynced = c.SyncedVersion != int.MinValue;
        c.SyncedVersion = t.Version;
        if (c.InGrid || c.InOversized) _grid.Moved(c);
        else _grid.Insert(c);
        if (moved && wasSynced && !c.HasMoved && c.AttachedBody is null)
        {
            c.HasMoved = true;
            UpdateSource(c);
        }
        // The library's copy only matters to the solver: it is brought along at the next step.
        if (c.Native is not null && c.AttachedBody is null && c.ShapeDirty) Native.MoveStatic(c);
        c.ShapeDirty = false;
    }

    private void SyncTerrainBounds(TerrainCollider tc)
    {
        Terrain? terrain = tc.Terrain;
        tc.SyncedVersion = tc.CachedTransform!.Version;
        if (terrain?.Data is null) return;
        Vector3 p = terrain.Position, s = terrain.Data.Size;
        tc.BoundsLo = p;
        tc.BoundsHi = p + s;
        // Fit the broad phase over the terrain (plus a margin) so the world's colliders spread over cells.
        var min = new Vector2(p.X - 128f, p.Z - 128f);
        var max = new Vector2(p.X + s.X + 128f, p.Z + s.Z + 128f);
        if (_grid.Covers(min, max)) return;
        Vector2 gMin = Vector2.Min(min, _grid.Origin);
        Vector2 gMax = Vector2.Max(max, _grid.Origin + new Vector2(_grid.CellsX, _grid.CellsZ) * _grid.CellSize);
        Vector2 size = gMax - gMin;
        float cell = MathF.Max(GridCell, MathF.Max(size.X, size.Y) / 1024f);
        _grid = new ColliderGrid(gMin, size, cell);
        foreach (Collider c in _colliders)
        {
            c.InGrid = c.InOversized = false;
            _grid.Insert(c);
        }
        _grid.Restock();
        _restockDue = true;
    }

    // The scene's colliders switched on in its first frame (after its load) use up the broad
    // phase's spare cell arrays: they are made up again at the first step after that.
    private bool _restockDue;

    // ---- the step ----

    protected internal override void PhysicsStep(float step)
    {
        {
            if (_restockDue)
            {
                _restockDue = false;
                _grid.Restock();
            }
            if (_shapesDue) PrepareFirstLives();
            SyncStep();
            NativeWorld native = Native;
            bool anyDynamic = false;
            for (int i = 0; i < _bodies.Count; i++)
            {
                PhysicsBody b = _bodies[i];
                if (FreeFlight && FliesFree(b, step))
                {
                    native.Park(b);
                    Transform t = b.Transform;
                    int version = t.Version;
                    Vector3 from = t.Position;
                    NativeWorld.Fly(b, step, _gravity);
                    CarryColliders(b, t.Position - from, version);
                    continue;
                }
                native.Unpark(b);
                native.PrepareBody(b, step);
                if (b.IsKinematic) continue;
                anyDynamic = true;
                EnsureTerrainTiles(b, step);
                EnsureNativeStatics(b, step);
            }
            EvictNativeStatics();
            SyncNativeStatics();
            native.Tiles.EndStep(_terrains);
            // The library's step has a fixed cost of its own; with nothing to simulate (and no
            // spare library body to wake) it is skipped.
            if (anyDynamic || native.SparesWaking) native.Step(step);
            for (int i = 0; i < _bodies.Count; i++) native.WriteBack(_bodies[i]);
            SyncMoved();
            _triggers.BeginStep();
            for (int i = 0; i < _bodies.Count; i++)
            {
                PhysicsBody b = _bodies[i];
                if (b.Continuous && native.IsDynamicAwake(b)) Sweep(b);
            }
            SyncMoved();
        }
        DeliverCollisions();
        _triggers.Update();
    }

    protected internal override void EndOfFrame() => _triggers.FlushRemoved();

    protected internal override void SceneUnloading() => _triggers.FlushRemoved();

    private static void ColliderBounds(PhysicsBody b, out Vector3 min, out Vector3 max)
    {
        min = new(float.MaxValue);
        max = new(float.MinValue);
        foreach (Collider c in b.Colliders)
        {
            min = Vector3.Min(min, c.BoundsLo);
            max = Vector3.Max(max, c.BoundsHi);
        }
    }

    /// <summary>
    /// Above this speed a continuous body meets the ground through its exact height-field sweep
    /// alone: it cannot be resting or rolling, so the library needs no ground triangles for it
    /// (building them under every arrow in flight cost more than the rest of the step).
    /// </summary>
    public const float SweptOnlySpeed = 20f;

    private void EnsureTerrainTiles(PhysicsBody b, float step)
    {
        if (_terrains.Count == 0 || b.Colliders.Count == 0) return;
        if (b.Continuous && b.Velocity.LengthSquared() > SweptOnlySpeed * SweptOnlySpeed) return;
        ColliderBounds(b, out Vector3 min, out Vector3 max);
        Vector3 v = Vector3.Abs(b.Velocity) * (step * 2f) + new Vector3(1f);
        min -= v;
        max += v;
        foreach (TerrainCollider tc in _terrains)
        {
            if (tc.Terrain is { } terrain && max.X >= tc.BoundsLo.X && max.Z >= tc.BoundsLo.Z && min.X <= tc.BoundsHi.X && min.Z <= tc.BoundsHi.Z)
                Native.Tiles.Ensure(tc, terrain, min, max, ref b.Tiles);
        }
    }

    // A fast body: a ray from where it started the step to where it ended (plus its reach along the way).
    private void Sweep(PhysicsBody b)
    {
        Vector3 p0 = b.StepStartPosition, p1 = b.Transform.Position;
        Vector3 travel = p1 - p0;
        float dist = travel.Length();
        if (dist < 1e-5f) return;
        Vector3 dir = travel / dist;
        float reach = 0f;
        foreach (Collider c in b.Colliders)
        {
            if (!c.IsTrigger) reach = MathF.Max(reach, Reach(c.Core, p1, dir));
        }
        float length = dist + reach;
        bool solid = SweepPath(p0, dir, length, b, _sweptTriggers, out RayHit hit);
        _triggers.SweptThrough(b, _sweptTriggers);
        if (!solid) return;
        if (hit.Distance >= length - 1e-4f) return;
        Vector3 v = b.Velocity;
        float into = Vector3.Dot(v, hit.Normal);
        if (into < 0f) v -= hit.Normal * into * (1f + hit.Collider.Bounciness);
        Native.SetPose(b, p0 + dir * MathF.Max(0f, hit.Distance - reach), v);
        SyncMoved();
        if (!ReferenceEquals(b.LastSweptHit, hit.Collider))
        {
            b.LastSweptHit = hit.Collider;
            Collider? own = FirstSolid(b);
            if (own is not null) QueueCollision(own, hit.Collider, hit.Point, hit.Normal, v);
        }
    }

    // How far the shape reaches from the body's origin along a direction.
    private static float Reach(in ShapeCore s, Vector3 origin, Vector3 dir)
    {
        if (s.Kind == ShapeKind.Box)
        {
            Vector3 ax = Vector3.Transform(Vector3.UnitX, s.Rotation), ay = Vector3.Transform(Vector3.UnitY, s.Rotation), az = Vector3.Transform(Vector3.UnitZ, s.Rotation);
            return Vector3.Dot(s.A - origin, dir) + s.HalfExtents.X * MathF.Abs(Vector3.Dot(ax, dir))
                + s.HalfExtents.Y * MathF.Abs(Vector3.Dot(ay, dir)) + s.HalfExtents.Z * MathF.Abs(Vector3.Dot(az, dir));
        }
        return MathF.Max(Vector3.Dot(s.A - origin, dir), Vector3.Dot(s.B - origin, dir)) + s.Radius;
    }

    private static Collider? FirstSolid(PhysicsBody b)
    {
        foreach (Collider c in b.Colliders)
        {
            if (!c.IsTrigger) return c;
        }
        return null;
    }

    internal int NextStamp() => ++_stamp;

    /// <summary>Solid colliders without a body that the physics library holds right now (those near bodies).</summary>
    public int NativeStaticCount => _nativeStatics.Count;
}
