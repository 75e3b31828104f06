// A drivable vehicle: a rigid body on four ray-cast wheels with springs, an engine and gearbox, brakes, steering and tyre grip.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Packages.VehiclePhysics;

/// <summary>
/// Sits on the vehicle's root next to its <see cref="PhysicsBody"/> (the chassis collider is a
/// child). Every physics step each wheel casts a ray down its suspension; a hit compresses a
/// damped spring that holds the body up, and the tyre pushes along and across the ground within
/// a friction circle of the ground's grip times the wheel's load. The newest live vehicle is the
/// driven one (<see cref="VehicleRoster"/>) and reads the driving controls; the others coast.
/// Two guards keep the body in the world whatever the solver does: it is lifted back onto the
/// height field if it ever sinks through, and pushed back inside the terrain's edge.
/// </summary>
public sealed class Vehicle : Component
{
    /// <summary>Seconds on its side or roof, nearly still, before the vehicle rolls itself back onto its wheels.</summary>
    public const float RightingDelay = 1.2f;

    // Metres a second of suspension squeeze the damper answers to, and the most a wheel carries in units of its share of the weight.
    private const float MaxSqueezeSpeed = 3f;
    private const float MaxLoadFactor = 7f;

    // How far below the ground the wheels' bottom may reach in one step (the tyres squash into it, the chassis does not).
    private const float LandingDepth = 0.25f;

    private PhysicsBody? _body;
    private WheelState[] _wheels = [];
    private float _steer;
    private float _shiftPause;
    private float _tippedFor;
    private bool _righting;
    private VehicleInput _lastInput;
    private bool _parked;
    private Vector3 _parkedAt;

    public VehicleSpec Spec { get; set; } = new();

    /// <summary>Wheel models, one per wheel of the VehicleSpec (or none): moved along the suspension, steered and spun.</summary>
    public Transform?[] WheelModels { get; set; } = [];

    /// <summary>Grip of the ground under a wheel, 1 for the best; none means 1 everywhere.</summary>
    public Func<Collider, Vector3, float>? GroundGrip { get; set; }

    /// <summary>What the wheels stand on: everything but vehicles, people, animals, hit boxes, water and the ray-blind layer.</summary>
    public LayerMask GroundMask { get; set; } = LayerMask.DefaultLayers
        .Without(Layers.Vehicle).Without(Layers.Player).Without(Layers.Animal).Without(Layers.HitBox)
        .Without(Layers.Water).Without(Layers.WeaponView).Without(Layers.UI).Without(Layers.Projectile);

    /// <summary>When set (the default), the driven vehicle reads the driving controls every frame; tests and demos may drive <see cref="Input"/> themselves.</summary>
    public bool ReadsControls { get; set; } = true;

    /// <summary>This frame's driver input.</summary>
    public VehicleInput Input { get; set; }

    /// <summary>Metres a second along the vehicle's forward axis (negative when reversing).</summary>
    public float ForwardSpeed { get; private set; }
    public float Rpm { get; private set; }

    /// <summary>0-based forward gear, or -1 in reverse.</summary>
    public int Gear { get; private set; }

    /// <summary>Current front-wheel angle, degrees (positive to the right).</summary>
    public float SteerAngle => _steer;

    /// <summary>0 when every tyre grips, toward 1 as they slide (the tyre sound follows it).</summary>
    public float Skid { get; private set; }

    /// <summary>Steps in which the body had sunk through the ground and was lifted back (the solver let it through).</summary>
    public int GroundRescues { get; private set; }

    /// <summary>Steps in which the body was held back at the terrain's edge.</summary>
    public int EdgeRescues { get; private set; }

    public bool IsDriven => Runtime.System<VehicleRoster>().Driven == this;
    public ReadOnlySpan<WheelState> Wheels => _wheels;
    public PhysicsBody? Body => _body ?? GetComponent<PhysicsBody>();

    /// <summary>Wheels that touch the ground.</summary>
    public int GroundedWheels
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _wheels.Length; i++) if (_wheels[i].Grounded) n++;
            return n;
        }
    }

    protected override void OnStart()
    {
        _body = GetComponent<PhysicsBody>();
        if (_body is null)
        {
            Runtime.Log.Warning($"{Object.Name} has no physics body; the vehicle switches itself off.");
            Enabled = false;
            return;
        }
        _body.Mass = Spec.Mass;
        _body.AngularDrag = 0.3f;
        _wheels = new WheelState[Spec.Wheels.Length];
        for (int i = 0; i < _wheels.Length; i++) _wheels[i].Extension = Spec.SuspensionTravel;
        Runtime.System<VehicleRoster>().Started(this);
    }

    protected override void OnEnable()
    {
        if (_body is not null) Runtime.System<VehicleRoster>().Started(this);
    }

    protected override void OnDisable()
    {
        if (Runtime.HasSystem<VehicleRoster>()) Runtime.System<VehicleRoster>().Stopped(this);
    }

    protected override void OnDestroy()
    {
        if (Runtime.HasSystem<VehicleRoster>()) Runtime.System<VehicleRoster>().Stopped(this);
    }

    protected override void OnUpdate()
    {
        if (!ReadsControls) return;
        Input = IsDriven ? DrivingControls.Read(Runtime.Input) : VehicleInput.None;
    }

    protected override void OnPhysicsStep()
    {
        if (_body is null || _body.IsKinematic) return;
        Step(Time.PhysicsStep);
    }

    protected override void OnLateUpdate() => PlaceWheelModels(Time.Delta);

    /// <summary>One physics step of the vehicle: guards, steering, gearbox, then each wheel's spring and tyre (the engine calls it every step).</summary>
    public void Step(float dt)
    {
        PhysicsBody body = _body!;
        VehicleSpec spec = Spec;
        VehicleInput input = Input.Clamped();
        // A body the solver put to sleep ignores forces: any input, or letting go of one (the handbrake on a hill), wakes it.
        if (input.Throttle > 0f || input.Brake > 0f || input.Steer != 0f || input != _lastInput) body.WakeUp();
        _lastInput = input;

        KeepInWorld(body, dt);
        Vector3 pos = Transform.Position;
        Quaternion rot = Transform.Rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rot);
        Vector3 velocity = body.Velocity;
        Vector3 spin = body.AngularVelocity;
        ForwardSpeed = Vector3.Dot(velocity, forward);

        float lockAngle = spec.MaxSteer + (spec.MinSteer - spec.MaxSteer) * Math.Clamp(MathF.Abs(ForwardSpeed) / spec.SteerNarrowSpeed, 0f, 1f);
        _steer = Rotations.MoveTowards(_steer, input.Steer * lockAngle, spec.SteerRate * dt);

        float drive = DriveForce(input, dt);
        bool braking = (input.Brake > 0f && ForwardSpeed > 0.5f) || (input.Throttle > 0f && ForwardSpeed < -0.5f);
        float brakeAmount = braking ? MathF.Max(input.Brake, ForwardSpeed < -0.5f ? input.Throttle : 0f) : 0f;
        bool parking = input.Handbrake && MathF.Abs(ForwardSpeed) < 2.5f;
        if (!parking || !_parked) _parkedAt = pos;
        _parked = parking;

        int driven = 0, locked = 0;
        for (int i = 0; i < spec.Wheels.Length; i++)
        {
            if (spec.Wheels[i].Driven) driven++;
            if (spec.Wheels[i].Handbrake) locked++;
        }
        float wheelMass = spec.WheelMass;
        float k = spec.SpringRate, c = spec.DamperRate;
        float reach = spec.SuspensionTravel + spec.WheelRadius;
        Vector3 gravity = Runtime.Physics.Gravity;
        Terrain? terrain = Terrain.Active;
        float skid = 0f;

        for (int i = 0; i < spec.Wheels.Length; i++)
        {
            WheelSpec w = spec.Wheels[i];
            ref WheelState state = ref _wheels[i];
            Vector3 mount = pos + Vector3.Transform(w.Mount, rot);
            float previous = state.Compression;

            if (!Cast(terrain, mount, up, reach, out Vector3 point, out Vector3 normal, out float distance, out Collider? ground))
            {
                state = state with { Grounded = false, Compression = 0f, Extension = spec.SuspensionTravel, Load = 0f, Slip = 0f };
                continue;
            }
            float compression = Math.Clamp(reach - distance, 0f, spec.SuspensionTravel);
            // A wheel that just touched down counts from full extension; the damper sees at most a hard landing's speed,
            // so one step of sudden compression cannot kick the body over.
            float squeeze = Math.Clamp((compression - previous) / dt, -MaxSqueezeSpeed, MaxSqueezeSpeed);
            float load = k * compression + c * squeeze;
            // Bottomed out: the bump stop takes what the spring cannot.
            if (distance < spec.WheelRadius) load += k * 4f * (spec.WheelRadius - distance);
            load = Math.Clamp(load, 0f, wheelMass * 9.81f * MaxLoadFactor);
            Vector3 centre = mount - up * (distance - spec.WheelRadius);
            // The spring pushes square off the ground: along the slope only the tyre acts, so what holds it still is exactly what the tyre can give.
            body.AddForceAtPoint(normal * (load * MathF.Max(Vector3.Dot(normal, up), 0.2f)), centre);

            // The tyre's axes on the ground plane.
            Vector3 heading = w.Steers ? Vector3.Transform(new Vector3(MathF.Sin(_steer * Rotations.Deg2Rad), 0f, MathF.Cos(_steer * Rotations.Deg2Rad)), rot) : forward;
            Vector3 along = Flatten(heading, normal);
            Vector3 across = Vector3.Cross(normal, along);
            Vector3 contactVelocity = velocity + Vector3.Cross(spin, point - pos);
            float vAlong = Vector3.Dot(contactVelocity, along);
            float vAcross = Vector3.Dot(contactVelocity, across);

            float grip = spec.TyreFriction * (ground is not null && GroundGrip is { } g ? Math.Clamp(g(ground, point), 0.05f, 2f) : 1f);
            // The tyre resists sliding and also the slope's pull, so a vehicle does not creep sideways on a hill.
            float side = -vAcross * wheelMass / dt * spec.LateralStiffness - wheelMass * Vector3.Dot(gravity, across);
            float push = w.Driven && driven > 0 ? drive / driven : 0f;
            float hold = brakeAmount * spec.BrakeForce / spec.Wheels.Length;
            if (input.Handbrake && (w.Handbrake || parking)) hold += spec.HandbrakeForce / (parking ? spec.Wheels.Length : Math.Max(1, locked));
            if (hold > 0f)
            {
                float stop = -vAlong * wheelMass / dt - wheelMass * Vector3.Dot(gravity, along);
                // Parked, the wheels also pull back to where they stopped, so no step's leftover adds up to a creep.
                if (parking) stop -= 0.1f * wheelMass / (dt * dt) * Vector3.Dot(pos - _parkedAt, along);
                push += Math.Clamp(stop, -hold, hold);
            }
            push -= vAlong * spec.RollingResistance;
            if (input.Handbrake && w.Handbrake && !parking) grip *= spec.HandbrakeGrip;

            float limit = grip * load;
            float wanted = MathF.Sqrt(push * push + side * side);
            float slip = 0f;
            if (wanted > limit && wanted > 1e-3f)
            {
                float scale = limit / wanted;
                push *= scale;
                side *= scale;
                // How fast the rubber actually scrubs over the ground: a tyre at its limit but hardly moving sideways is quiet.
                float scrub = MathF.Abs(vAcross) + (hold > 0f ? MathF.Abs(vAlong) * 0.5f : 0f);
                slip = Math.Clamp((scrub - 1f) / 4f, 0f, 1f);
            }
            body.AddForceAtPoint(along * push + across * side, point + up * spec.TyreForceHeight);
            skid = MathF.Max(skid, slip);

            state = new WheelState(true, compression, spec.SuspensionTravel - compression, load, slip, point, normal, state.SpinDegrees, vAlong);
        }

        float speed = velocity.Length();
        if (speed > 0.01f) body.AddForce(-velocity * (speed * spec.AirDrag));
        Skid = skid;
        SelfRight(body, up, forward, speed, dt);
    }

    /// <summary>The suspension ray, plus the height field when the mount itself is under it (a wheel pushed into a bank).</summary>
    private bool Cast(Terrain? terrain, Vector3 mount, Vector3 up, float reach, out Vector3 point, out Vector3 normal, out float distance, out Collider? ground)
    {
        if (Runtime.Physics.Raycast(mount, -up, out RayHit hit, reach, GroundMask, includeTriggers: false))
        {
            point = hit.Point;
            normal = hit.Normal;
            distance = hit.Distance;
            ground = hit.Collider;
            return true;
        }
        ground = null;
        if (terrain is not null && terrain.ContainsXZ(mount.X, mount.Z))
        {
            float groundY = terrain.GroundY(mount);
            if (groundY > mount.Y)
            {
                point = new Vector3(mount.X, groundY, mount.Z);
                normal = terrain.NormalAt(mount);
                distance = 0f;
                return true;
            }
        }
        point = normal = Vector3.Zero;
        distance = 0f;
        return false;
    }

    /// <summary>Engine force along the vehicle's forward axis, through the gear the automatic gearbox holds.</summary>
    private float DriveForce(VehicleInput input, float dt)
    {
        VehicleSpec spec = Spec;
        float radius = spec.WheelRadius;
        float wheelRpm = MathF.Abs(ForwardSpeed) / radius * (60f / (2f * MathF.PI));
        bool reverse = input.Brake > 0f && input.Throttle <= 0f && ForwardSpeed < 0.5f;
        if (reverse) Gear = -1;
        else if (Gear < 0) Gear = 0;

        float ratio = Gear < 0 ? spec.ReverseRatio : spec.GearRatios[Math.Clamp(Gear, 0, spec.GearRatios.Length - 1)];
        float pedal = reverse ? input.Brake : input.Throttle;
        float engine = wheelRpm * ratio * spec.FinalDrive;
        // Below the clutch's bite the engine revs with the pedal, not with the wheels.
        float free = spec.IdleRpm + pedal * (spec.MaxRpm * 0.55f - spec.IdleRpm);
        Rpm = MathF.Max(engine, MathF.Abs(ForwardSpeed) < 3f ? free : spec.IdleRpm);
        Rpm = MathF.Min(Rpm, spec.MaxRpm);

        if (Gear >= 0)
        {
            _shiftPause = MathF.Max(0f, _shiftPause - dt);
            if (engine > spec.ShiftUpRpm && Gear < spec.GearRatios.Length - 1) { Gear++; _shiftPause = 0.25f; }
            else if (engine < spec.ShiftDownRpm && Gear > 0) { Gear--; _shiftPause = 0.15f; }
        }
        if (pedal <= 0f || _shiftPause > 0f || engine >= spec.MaxRpm) return 0f;
        if (reverse ? -ForwardSpeed >= spec.ReverseTopSpeed : ForwardSpeed >= spec.TopSpeed) return 0f;

        float force = spec.MaxTorque * TorqueCurve(Rpm / spec.MaxRpm) * ratio * spec.FinalDrive / radius * pedal;
        return reverse ? -force : force;
    }

    /// <summary>Share of the peak torque at a fraction of the rev limit: full near 55 %, less at both ends.</summary>
    public static float TorqueCurve(float revs)
    {
        float x = (Math.Clamp(revs, 0f, 1f) - 0.55f) / 0.55f;
        return MathF.Max(0.35f, 1f - 0.6f * x * x);
    }

    private void SelfRight(PhysicsBody body, Vector3 up, Vector3 forward, float speed, float dt)
    {
        bool tipped = up.Y < 0.5f;
        _tippedFor = tipped && speed < 4f ? _tippedFor + dt : 0f;
        if (_tippedFor > RightingDelay) _righting = true;
        if (!_righting) return;
        if (up.Y > 0.92f)
        {
            // Back on its wheels: the roll that brought it here must not carry it over again.
            _righting = false;
            body.AngularVelocity *= 0.15f;
            return;
        }
        // Roll about the axis that brings the roof up; on the roof, roll over the side.
        Vector3 axis = Vector3.Cross(up, Vector3.UnitY);
        if (axis.LengthSquared() < 1e-4f) axis = forward;
        axis = Vector3.Normalize(axis);
        float angle = MathF.Acos(Math.Clamp(up.Y, -1f, 1f));
        Vector3 wanted = axis * MathF.Min(2f * angle, 3f);
        body.AngularVelocity = Vector3.Lerp(body.AngularVelocity, wanted, 0.25f);
        // A little lift while the roof or a side still drags on the ground, so the turn is not ground away; no more.
        Vector3 v = body.Velocity;
        Terrain? terrain = Terrain.Active;
        Vector3 pos = Transform.Position;
        bool low = terrain is null || !terrain.ContainsXZ(pos.X, pos.Z) || pos.Y - terrain.GroundY(pos) < 1.2f;
        if (up.Y < 0.3f && low && v.Y < 1f) body.Velocity = new Vector3(v.X * 0.95f, v.Y + 9.81f * dt * 1.1f, v.Z * 0.95f);
    }

    private void KeepInWorld(PhysicsBody body, float dt)
    {
        Terrain? terrain = Terrain.Active;
        if (terrain?.Data is null) return;
        Vector3 pos = Transform.Position;
        Vector3 corner = terrain.Position, size = terrain.Size;
        const float margin = 6f;
        float x = Math.Clamp(pos.X, corner.X + margin, corner.X + size.X - margin);
        float z = Math.Clamp(pos.Z, corner.Z + margin, corner.Z + size.Z - margin);
        Vector3 v = body.Velocity;
        bool moved = false;
        if (x != pos.X) { v.X = 0f; moved = true; }
        if (z != pos.Z) { v.Z = 0f; moved = true; }
        if (moved) EdgeRescues++;
        float groundY = terrain.GroundY(new Vector3(x, 0f, z));
        float y = pos.Y;
        // The origin sits at the bottom of the wheels: well below the ground means the chassis went through.
        if (pos.Y < groundY - 0.5f || !float.IsFinite(pos.Y))
        {
            y = groundY + 0.4f;
            if (v.Y < 0f || !float.IsFinite(v.Y)) v.Y = 0f;
            moved = true;
            GroundRescues++;
        }
        else if (v.Y < 0f && pos.Y + v.Y * dt < groundY - LandingDepth)
        {
            // Falling fast enough to pass the ground within this step: land on it instead (the solver alone lets a fast body through).
            v.Y = MathF.Min(0f, (groundY - LandingDepth - pos.Y) / dt);
            body.Velocity = v;
        }
        if (!moved) return;
        Transform.Position = new Vector3(x, y, z);
        body.Velocity = v;
    }

    private void PlaceWheelModels(float dt)
    {
        VehicleSpec spec = Spec;
        int n = Math.Min(WheelModels.Length, _wheels.Length);
        for (int i = 0; i < n; i++)
        {
            Transform? model = WheelModels[i];
            if (model is null) continue;
            ref WheelState state = ref _wheels[i];
            WheelSpec w = spec.Wheels[i];
            state.SpinDegrees = Rotations.Repeat360(state.SpinDegrees + state.RollingSpeed / spec.WheelRadius * Rotations.Rad2Deg * dt);
            model.LocalPosition = w.Mount - new Vector3(0f, spec.SuspensionTravel - state.Compression, 0f);
            model.LocalRotation = Rotations.Euler(0f, w.Steers ? _steer : 0f, 0f) * Rotations.Euler(state.SpinDegrees, 0f, 0f);
        }
    }

    private static Vector3 Flatten(Vector3 v, Vector3 normal)
    {
        Vector3 flat = v - normal * Vector3.Dot(v, normal);
        float len = flat.Length();
        return len > 1e-5f ? flat / len : v;
    }
}
