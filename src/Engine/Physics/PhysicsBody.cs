// A simulated body: mass, velocity, gravity, drag and forces; it moves its object and the colliders on it.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// The colliders on the body's object and its children (without a body of their own) form its
/// shape. Forces added between two physics steps act during the next step and are then cleared;
/// impulses change the velocity at once. Angular quantities are in radians per second.
/// A <see cref="Continuous"/> body (arrows, fast projectiles) is also swept with a ray from its
/// previous to its new position every step, so it cannot pass through thin colliders or the ground.
/// While such a body flies fast with no collider near it, the world moves it itself (the same
/// integration as the library's) and the library holds it without shapes: see
/// <see cref="PhysicsWorld.FreeFlight"/>. Nothing it does depends on which of the two moves it.
/// </summary>
public sealed class PhysicsBody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _continuous;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
            ShapesDirty = true;
        }
    }

    /// <summary>Linear drag per second: the velocity shrinks by the factor 1 / (1 + drag · dt) each step.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Native is not null) Runtime.Physics.Native.SetGravity(this); }
    }

    /// <summary>A kinematic body is moved by its object only (not by forces or contacts) but still pushes others.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Native is null) return;
            Runtime.Physics.Native.Unpark(this);
            Runtime.Physics.Native.SetMotion(this);
        }
    }

    /// <summary>Sweep the body each step (and switch on the library's continuous detection). Costs more: only for fast bodies.</summary>
    public bool Continuous
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Native is null) return;
            Runtime.Physics.Native.Unpark(this);
            Runtime.Physics.Native.SetMotion(this);
        }
    }

    public Vector3 Velocity
    {
        get => InLibrary ? Runtime.Physics.Native.GetVelocity(this) : _velocity;
        set
        {
            _velocity = Sanitize(value);
            if (InLibrary) Runtime.Physics.Native.SetVelocity(this, _velocity);
        }
    }

    public Vector3 AngularVelocity
    {
        get => InLibrary ? Runtime.Physics.Native.GetAngularVelocity(this) : _angularVelocity;
        set
        {
            _angularVelocity = Sanitize(value);
            if (InLibrary) Runtime.Physics.Native.SetAngularVelocity(this, _angularVelocity);
        }
    }

    public bool IsSleeping => InLibrary && Runtime.Physics.Native.IsSleeping(this);

    public void WakeUp()
    {
        if (InLibrary) Runtime.Physics.Native.SetAwake(this, true);
    }

    public void Sleep()
    {
        if (Native is null) return;
        Runtime.Physics.Native.Unpark(this);
        Runtime.Physics.Native.SetAwake(this, false);
    }

    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>World centre of mass (the object's origin: shapes are placed around it).</summary>
    public Vector3 CenterOfMass => Transform.Position;

    // ---- forces (world axes unless named relative) ----

    public void AddForce(Vector3 force) => PendingForce += Sanitize(force);

    public void AddRelativeForce(Vector3 localForce) => AddForce(Transform.TransformDirection(localForce));

    /// <summary>A force at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPoint(Vector3 force, Vector3 worldPoint)
    {
        force = Sanitize(force);
        PendingForce += force;
        PendingTorque += Vector3.Cross(Sanitize(worldPoint) - CenterOfMass, force);
    }

    public void AddTorque(Vector3 torque) => PendingTorque += Sanitize(torque);

    public void AddRelativeTorque(Vector3 localTorque) => AddTorque(Transform.TransformDirection(localTorque));

    /// <summary>Changes the velocity at once by impulse / mass.</summary>
    public void AddImpulse(Vector3 impulse) => AddImpulseAtPoint(impulse, CenterOfMass);

    public void AddImpulseAtPoint(Vector3 impulse, Vector3 worldPoint)
    {
        if (_isKinematic) return;
        impulse = Sanitize(impulse);
        if (Native is not null)
        {
            // An impulse may turn the body: only the library knows its inertia, so it takes the body back.
            Runtime.Physics.Native.Unpark(this);
            Runtime.Physics.Native.ApplyImpulse(this, impulse, Sanitize(worldPoint));
        }
        else _velocity += impulse / _mass;
    }

    // ---- state kept by the physics world ----
    internal object? Native;
    internal readonly List<Collider> Colliders = new();
    internal bool ShapesDirty = true;
    internal int SyncedVersion = int.MinValue;
    internal Vector3 PendingForce, PendingTorque;
    internal Vector3 StepStartPosition;
    internal Collider? LastSweptHit;
    internal TileMemo Tiles;
    internal int WorldIndex = -1;

    /// <summary>Flying on the world's own integration; the library's copy holds no shapes meanwhile.</summary>
    internal bool Parked;
    /// <summary>The library stepped it as a moving body last step (a body it just woke misses that step's gravity).</summary>
    internal bool SteppedAwake;
    internal object? ParkedShapes;
    /// <summary>Library shapes kept from its last life (or not yet used again), for the next.</summary>
    internal object? SpareShapes;
    /// <summary>Its library body kept from its last life, shapeless and still, for the next.</summary>
    internal object? SpareNative;

    private bool InLibrary => Native is not null && !Parked;

    /// <summary>The velocities while parked (the library's copy is not read then).</summary>
    internal Vector3 FlightVelocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    internal Vector3 FlightAngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }

    private static Vector3 Sanitize(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : Vector3.Zero;

    protected internal override void OnEnable() => Runtime.Physics.Register(this);

    protected internal override void OnDisable()
    {
        if (Object.Runtime.HasSystem<PhysicsWorld>()) Runtime.Physics.Unregister(this);
    }

    protected internal override void OnDestroy()
    {
        if (Object.Runtime.HasSystem<PhysicsWorld>()) Runtime.Physics.Forget(this);
    }
}
