// The vehicle camera rig: follows the driven vehicle from behind, smoothly, never under the ground, orbited with the mouse.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Packages.VehiclePhysics;

/// <summary>
/// On the rig object (the camera is the rig or a child at its origin). Each late frame it takes
/// the driven vehicle from <see cref="VehicleRoster"/>: the view swings round behind the vehicle's
/// heading, the mouse (or right stick) orbits it and the orbit eases back after a pause, a ray
/// from the vehicle to the camera pulls the camera in front of whatever is in between, and the
/// camera stays above the height field. With no vehicle it keeps its place.
/// </summary>
public sealed class ChaseCamera : Component
{
    private bool _placed;
    private float _heading;
    private float _orbitYaw;
    private float _orbitPitch;
    private float _lastOrbit = float.NegativeInfinity;
    private Vehicle? _following;

    /// <summary>How quickly the camera closes on its wanted place (per second).</summary>
    public float Stiffness { get; set; } = 7f;

    /// <summary>How quickly the view swings round behind a turning vehicle (per second).</summary>
    public float HeadingStiffness { get; set; } = 3.5f;

    /// <summary>Degrees of orbit per unit of "Mouse X" / "Mouse Y".</summary>
    public float OrbitSensitivity { get; set; } = 2.2f;

    public float ReturnDelay { get; set; } = 2f;
    public float ReturnRate { get; set; } = 120f;
    public float MinPitch { get; set; } = -5f;
    public float MaxPitch { get; set; } = 60f;

    /// <summary>Clearance kept above the ground and in front of anything between camera and vehicle.</summary>
    public float Clearance { get; set; } = 0.6f;

    /// <summary>What the camera may not pass through: the ground and scenery, not the vehicle or animals.</summary>
    public LayerMask BlockMask { get; set; } = LayerMask.Of(Layers.Default, Layers.Terrain, Layers.Scenery);

    public Vehicle? Following => _following;
    public float OrbitYaw => _orbitYaw;

    protected override void OnDisable() => _placed = false;

    protected override void OnLateUpdate()
    {
        Vehicle? v = Runtime.System<VehicleRoster>().Driven;
        if (v is null || !v.IsLive) return;
        if (!ReferenceEquals(v, _following))
        {
            _following = v;
            _placed = false;
        }
        Follow(v, Time.Delta);
    }

    private void Follow(Vehicle v, float dt)
    {
        VehicleSpec spec = v.Spec;
        Transform target = v.Transform;
        Vector3 focus = target.TransformPoint(spec.CameraFocus);
        Vector3 fwd = target.Forward;
        float vehicleYaw = MathF.Atan2(fwd.X, fwd.Z) * Rotations.Rad2Deg;
        if (!_placed) _heading = vehicleYaw;
        else _heading += Rotations.DeltaAngle(_heading, vehicleYaw) * (1f - MathF.Exp(-HeadingStiffness * dt));

        float mx = Engine.Input.AxisRaw("Mouse X"), my = Engine.Input.AxisRaw("Mouse Y");
        if (mx != 0f || my != 0f)
        {
            _orbitYaw = Rotations.Wrap180(_orbitYaw + mx * OrbitSensitivity);
            _orbitPitch = Math.Clamp(_orbitPitch - my * OrbitSensitivity, MinPitch - BasePitch(spec), MaxPitch - BasePitch(spec));
            _lastOrbit = Time.Now;
        }
        else if (Time.Now - _lastOrbit > ReturnDelay)
        {
            _orbitYaw = Rotations.MoveTowardsAngle(_orbitYaw, 0f, ReturnRate * dt);
            _orbitPitch = Rotations.MoveTowards(_orbitPitch, 0f, ReturnRate * 0.5f * dt);
        }

        float pitch = BasePitch(spec) + _orbitPitch;
        Quaternion look = Rotations.Euler(pitch, _heading + _orbitYaw, 0f);
        Vector3 back = Vector3.Transform(-Vector3.UnitZ, look);
        float distance = MathF.Sqrt(spec.CameraDistance * spec.CameraDistance + spec.CameraHeight * spec.CameraHeight);
        if (Runtime.Physics.Raycast(focus, back, out RayHit hit, distance + Clearance, BlockMask, includeTriggers: false))
            distance = MathF.Max(0.8f, hit.Distance - Clearance);
        Vector3 wanted = AboveGround(focus + back * distance);

        Vector3 position = _placed ? Vector3.Lerp(Transform.Position, wanted, 1f - MathF.Exp(-Stiffness * dt)) : wanted;
        position = AboveGround(position);
        _placed = true;
        Vector3 view = focus - position;
        Quaternion rotation = view.LengthSquared() > 1e-4f ? Rotations.LookRotation(view) : Transform.Rotation;
        Transform.SetPositionAndRotation(position, rotation);
    }

    // The pitch that puts the camera at the VehicleSpec's camera height for its distance.
    private static float BasePitch(VehicleSpec spec) => MathF.Atan2(spec.CameraHeight - spec.CameraFocus.Y, spec.CameraDistance) * Rotations.Rad2Deg;

    private Vector3 AboveGround(Vector3 p)
    {
        Terrain? terrain = Terrain.Active;
        if (terrain is null || !terrain.ContainsXZ(p.X, p.Z)) return p;
        float floor = terrain.GroundY(p) + Clearance;
        return p.Y < floor ? new Vector3(p.X, floor, p.Z) : p;
    }
}
