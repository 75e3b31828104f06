// The tuning of one vehicle: mass, wheels, suspension, engine and gears, brakes, steering and grip.
using System.Numerics;

namespace Fieldcraft.Packages.VehiclePhysics;

/// <summary>
/// Plain numbers a vehicle template fills in. Springs are given as a natural frequency and a
/// damping ratio of the mass each wheel carries, so one set of numbers suits a quad and a truck.
/// </summary>
public sealed class VehicleSpec
{
    public string Name { get; set; } = "Vehicle";

    /// <summary>Kilograms.</summary>
    public float Mass { get; set; } = 1400f;

    public WheelSpec[] Wheels { get; set; } =
    [
        new(new Vector3(-0.9f, 0.75f, 1.35f), true, true, false),
        new(new Vector3(0.9f, 0.75f, 1.35f), true, true, false),
        new(new Vector3(-0.9f, 0.75f, -1.35f), false, true, true),
        new(new Vector3(0.9f, 0.75f, -1.35f), false, true, true),
    ];

    public float WheelRadius { get; set; } = 0.42f;

    /// <summary>Metres the wheel moves from full compression down to full extension.</summary>
    public float SuspensionTravel { get; set; } = 0.35f;

    /// <summary>Hertz of the sprung mass bouncing on one wheel's spring.</summary>
    public float SpringFrequency { get; set; } = 1.7f;

    /// <summary>1 is critical damping; road cars sit near 0.3 to 0.5.</summary>
    public float DampingRatio { get; set; } = 0.45f;

    /// <summary>Newton-metres at the torque peak.</summary>
    public float MaxTorque { get; set; } = 420f;
    public float IdleRpm { get; set; } = 900f;
    public float MaxRpm { get; set; } = 6000f;
    public float ShiftUpRpm { get; set; } = 5200f;
    public float ShiftDownRpm { get; set; } = 2400f;
    public float[] GearRatios { get; set; } = [3.3f, 2.0f, 1.35f, 1.0f, 0.78f];
    public float ReverseRatio { get; set; } = 3.0f;
    public float FinalDrive { get; set; } = 3.9f;

    /// <summary>Metres a second beyond which the engine stops pushing (forward, and in reverse).</summary>
    public float TopSpeed { get; set; } = 32f;
    public float ReverseTopSpeed { get; set; } = 8f;

    /// <summary>Newtons of braking force for the whole vehicle.</summary>
    public float BrakeForce { get; set; } = 16000f;
    public float HandbrakeForce { get; set; } = 12000f;

    /// <summary>Degrees of front-wheel lock at walking pace, and what remains at <see cref="SteerNarrowSpeed"/>.</summary>
    public float MaxSteer { get; set; } = 34f;
    public float MinSteer { get; set; } = 7f;
    public float SteerNarrowSpeed { get; set; } = 28f;

    /// <summary>How fast the wheels follow the steering input, in degrees a second.</summary>
    public float SteerRate { get; set; } = 120f;

    /// <summary>Tyre friction on the best ground; the ground's own grip multiplies it.</summary>
    public float TyreFriction { get; set; } = 1.05f;

    /// <summary>Share of the sideways slip the tyres take out in one step (1 would stop it dead).</summary>
    public float LateralStiffness { get; set; } = 0.6f;

    /// <summary>Rear grip left while the handbrake locks the rear wheels at speed (for slides).</summary>
    public float HandbrakeGrip { get; set; } = 0.45f;

    /// <summary>Newtons per metre a second of rolling loss at each wheel.</summary>
    public float RollingResistance { get; set; } = 8f;

    /// <summary>Air drag coefficient: force = drag × speed².</summary>
    public float AirDrag { get; set; } = 0.9f;

    /// <summary>Height above the ground contact at which the tyre forces act; higher rolls the body more.</summary>
    public float TyreForceHeight { get; set; } = 0.25f;

    /// <summary>Chase camera distance behind and height above the vehicle's origin.</summary>
    public float CameraDistance { get; set; } = 7f;
    public float CameraHeight { get; set; } = 2.6f;

    /// <summary>Local point the chase camera looks at (roughly the roof).</summary>
    public Vector3 CameraFocus { get; set; } = new(0f, 1.4f, 0f);

    /// <summary>Spring rate (N/m) of one wheel for its share of the mass.</summary>
    public float SpringRate => WheelMass * Square(2f * MathF.PI * SpringFrequency);

    /// <summary>Damper rate (N·s/m) of one wheel.</summary>
    public float DamperRate => 2f * DampingRatio * MathF.Sqrt(SpringRate * WheelMass);

    public float WheelMass => Mass / Math.Max(1, Wheels.Length);

    private static float Square(float x) => x * x;
}
