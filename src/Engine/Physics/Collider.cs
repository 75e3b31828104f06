// Colliders: the shapes rays, overlaps, contacts and triggers are computed against.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// A shape on an object's transform. A collider follows its object: when the object (or a
/// parent) moves, the physics world picks the new pose up before the next query or step.
/// It is <em>static</em> until it first moves, then <em>kinematic</em>; with a
/// <see cref="PhysicsBody"/> on the object or a parent it belongs to that body. Triggers are
/// hit by rays and report enter/stay/exit, but never push anything.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private float _deferredReach;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Friction against other shapes (0 ice, 1 rubber).</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>How much of the speed into a contact comes back out (0 none, 1 all).</summary>
    public float Bounciness { get; set; }

    /// <summary>The body this collider moves with, if any.</summary>
    public PhysicsBody? AttachedBody { get; internal set; }

    /// <summary>The object's layer.</summary>
    public int Layer => Object.Layer;

    /// <summary>World bounds as of the last sync (for a deferred trigger, its widened place).</summary>
    public Vector3 BoundsMin => BoundsLo;
    public Vector3 BoundsMax => BoundsHi;

    /// <summary>
    /// Deferred sync, for triggers among many that few queries reach (the hit zones of far animals):
    /// above 0, a move no longer syncs the trigger before the next query. It keeps its place in the
    /// world as of its last full sync, widened by this reach, and a query that comes within that
    /// place brings it to where it is first, so whatever reaches it meets it exactly where it stands.
    /// Its owner calls <see cref="Resync"/> before it can have moved farther than the reach from
    /// there. Solid colliders and colliders on a body ignore it: they are always synced at once.
    /// </summary>
    public float DeferredReach
    {
        get => _deferredReach;
        set
        {
            float v = float.IsFinite(value) && value > 0f ? value : 0f;
            if (v == _deferredReach) return;
            _deferredReach = v;
            // A full sync at the next query: the widened place is set (or narrowed back) there.
            Resync();
        }
    }

    /// <summary>With a deferred reach: takes the collider's place in the world to where it is now, at the next query.</summary>
    public void Resync() => World?.ColliderMoved(this, force: true);

    /// <summary>True once the collider has moved after it was registered (it is treated as kinematic).</summary>
    public bool HasMoved { get; internal set; }

    // ---- state kept by the physics world ----
    internal ShapeCore Core;
    internal Vector3 BoundsLo, BoundsHi;
    internal int SyncedVersion = int.MinValue;
    internal Transform? CachedTransform;
    internal int WorldIndex = -1;
    internal int Stamp;
    internal int CellX0, CellZ0, CellX1, CellZ1;
    internal bool InGrid, InOversized;
    internal bool ShapeDirty = true;
    internal object? Native;          // the physics library's handle for this collider, if any
    internal object? SpareShape;      // its library shape kept from the last time it was in the library
    internal int Id;
    internal bool InMovedList;        // on the world's list of colliders to sync
    internal bool Stale;              // deferred and moved since its core was last built
    internal bool Widened;            // its bounds (and grid cells) are widened by the deferred reach

    // Deferred: a trigger without a body whose moves wait for a query that reaches it.
    internal bool Deferred => _deferredReach > 0f && _isTrigger && AttachedBody is null;

    // A query reached the widened place of a stale deferred collider: its shape is built where it
    // stands now (its widened place in the grid stays until its owner asks for a full sync).
    internal void CatchUp()
    {
        Stale = false;
        Transform t = CachedTransform!;
        Core = BuildCore(t);
        SyncedVersion = t.Version;
    }
    internal PhysicsWorld? World;
    internal bool IsSource;           // in the world's list of trigger sources (saves a list search per register)
    internal int NativeVersion = int.MinValue;
    internal int NativeIndex = -1;
    internal long NativeLastUsed;

    /// <summary>Computes the world-space core of the shape from the object's current pose.</summary>
    internal abstract ShapeCore BuildCore(Transform t);

    /// <summary>Point of the collider's surface or inside nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        PhysicsWorld.EnsureSynced(this);
        Vector3 c = Core.ClosestOnCore(point);
        Vector3 d = point - c;
        float len = d.Length();
        if (len <= Core.Radius) return point;
        return c + d * (Core.Radius / len);
    }

    /// <summary>Call when a shape property changes, so the world rebuilds its bounds and native shape.</summary>
    protected void ShapeChanged()
    {
        ShapeDirty = true;
        SyncedVersion = int.MinValue;
        if (WorldIndex >= 0 && Object.Runtime.HasSystem<PhysicsWorld>()) Runtime.Physics.ColliderShapeChanged(this);
    }

    protected internal override void OnEnable() => Runtime.Physics.Register(this);

    protected internal override void OnDisable()
    {
        if (Object.Runtime.HasSystem<PhysicsWorld>()) Runtime.Physics.Unregister(this);
    }
}
