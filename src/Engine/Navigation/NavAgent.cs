// A navigation agent: walks its object along paths on the terrain's walkable grid toward a destination.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// Setting <see cref="Destination"/> asks for a path (again only when it moved by more than
/// <see cref="ReplanDistance"/>); the path comes from the navigation system, possibly a few
/// frames later (<see cref="PathPending"/>). Every frame after the updates the agent steers
/// along the path's corners, keeps apart from other agents, stays on walkable cells and on the
/// ground, and (with <see cref="UpdatePosition"/> / <see cref="UpdateRotation"/>) moves and turns
/// its object. Without them it only simulates, and <see cref="NextPosition"/> shows where it is.
/// </summary>
public sealed class NavAgent : Component
{
    // Sized when the agent is made (with its object, at load): a long path in play does not grow it.
    internal readonly List<Vector3> Corners = new(CornerRoom);
    private const int CornerRoom = 64;
    internal int CornerIndex;
    internal int Index = -1;
    internal bool Queued;
    private Vector3 _destination;
    private bool _hasDestination;
    // Where the last path request was aimed: nudges are measured from here, not from the previous
    // nudge, so a goal that creeps in small steps is still replanned once it has moved far enough.
    private Vector3 _requestedFor;

    public float Speed { get; set; } = 3.5f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent stops this far from the destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Radius kept clear of other agents.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>
    /// Level of detail: the agent is steered every this many frames (1 = every frame), each step
    /// covering the time since its last one; a far agent moves in coarser steps at a fraction of the cost.
    /// </summary>
    public int StepInterval
    {
        get => _stepInterval;
        set
        {
            int v = Math.Max(1, value);
            if (v == _stepInterval) return;
            _stepInterval = v;
            // Spread by id, so a crowd switched together does not step in one frame.
            StepCountdown = 1 + (int)((ulong)Object.Id % (ulong)v);
        }
    }

    private int _stepInterval = 1;
    internal int StepCountdown;
    internal float StepDebt;

    public bool UpdatePosition { get; set; } = true;
    public bool UpdateRotation { get; set; } = true;

    /// <summary>A new destination closer than this to the one the current path was asked for keeps that path.</summary>
    public float ReplanDistance { get; set; } = 0.5f;

    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public bool HasPath => Corners.Count > 0 && Status != NavPathStatus.Invalid;
    public bool PathPending { get; internal set; }
    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>Velocity the agent wants this frame (toward the next corner, braking at the end).</summary>
    public Vector3 DesiredVelocity { get; internal set; }

    /// <summary>Velocity it actually has.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Distance left along the path (infinity while a path is pending and none is known yet).</summary>
    public float RemainingDistance { get; internal set; }

    /// <summary>Where the agent is (its object follows it only with <see cref="UpdatePosition"/>).</summary>
    public Vector3 NextPosition { get; internal set; }

    internal Vector3 Heading = Vector3.UnitZ;
    internal Vector3 LastPlaced;

    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        bool moved = !_hasDestination || Vector3.DistanceSquared(target, _requestedFor) > ReplanDistance * ReplanDistance;
        _destination = target;
        _hasDestination = true;
        if (moved && IsLive) Request();
        return true;
    }

    private void Request()
    {
        _requestedFor = _destination;
        Runtime.Navigation.RequestPath(this);
    }

    /// <summary>Drops the path; the agent slows to a stop.</summary>
    public void ResetPath()
    {
        Corners.Clear();
        CornerIndex = 0;
        _hasDestination = false;
        PathPending = false;
        Status = NavPathStatus.Invalid;
        RemainingDistance = 0f;
    }

    /// <summary>Puts the agent (and its object) somewhere else at once, without a path.</summary>
    public void Warp(Vector3 position)
    {
        ResetPath();
        Velocity = Vector3.Zero;
        NextPosition = position;
        Transform.Position = position;
        LastPlaced = position;
    }

    protected internal override void OnEnable()
    {
        NextPosition = Transform.Position;
        LastPlaced = NextPosition;
        Heading = Transform.Forward;
        Runtime.Navigation.Add(this);
        if (_hasDestination) Request();
    }

    protected internal override void OnDisable()
    {
        if (Object.Runtime.HasSystem<NavigationSystem>()) Runtime.Navigation.Remove(this);
        Velocity = DesiredVelocity = Vector3.Zero;
    }
}
