// The garage's three vehicles in garage order: an off-road jeep, a quad bike and a pickup truck.
using System.Numerics;
using Fieldcraft.Packages.VehiclePhysics;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Holds the fixed data of the garage's vehicles and completes their physics specs. An entry in All
/// carries a factory, not a finished spec, so each Spec() call runs Jeep, Quad or Pickup and
/// returns a new object. Those methods set the chosen numbers and pass through Tuned, which takes
/// the wheel radius and positions from the drawn shapes. An entry's place in All, its Index and the
/// number given to Tuned and Chassis must stay equal.
/// </summary>
public static class VehicleCatalogue
{
    public static readonly VehicleEntry[] All =
    [
        new("Vehicle1", 0, "Off-road jeep", 15000, Jeep,
            Seat: new Vector3(-0.45f, 1.3f, -0.45f), Wheel: new Vector3(-0.45f, 1.63f, 0.02f), WheelTilt: 28f, HoldHalfWidth: 0.17f,
            Handlebars: false, Pedals: new Vector3(-0.45f, 1.33f, 0.32f), Exit: new Vector3(-2.3f, 0.1f, -0.2f)),
        new("Vehicle2", 1, "Quad bike", 25000, Quad,
            Seat: new Vector3(0f, 1.0f, -0.1f), Wheel: new Vector3(0f, 1.2f, 0.3f), WheelTilt: 0f, HoldHalfWidth: 0.3f,
            Handlebars: true, Pedals: new Vector3(0f, 0.55f, -0.05f), Exit: new Vector3(-1.8f, 0.1f, 0f)),
        new("Vehicle3", 2, "Pickup truck", 40000, Pickup,
            Seat: new Vector3(-0.5f, 1.45f, 0.1f), Wheel: new Vector3(-0.5f, 1.78f, 0.57f), WheelTilt: 25f, HoldHalfWidth: 0.17f,
            Handlebars: false, Pedals: new Vector3(-0.5f, 1.42f, 0.85f), Exit: new Vector3(-2.4f, 0.1f, 0.4f)),
    ];

    /// <summary>
    /// An index out of range is clamped instead of throwing: -1 gives the jeep, 7 the pickup.
    /// </summary>
    public static VehicleEntry ByIndex(int index) => All[Math.Clamp(index, 0, All.Length - 1)];

    /// <summary>
    /// SpringFrequency is not set here, so Tuned places the wheels from VehicleSpec's default.
    /// </summary>
    private static VehicleSpec Jeep() => Tuned(0, new VehicleSpec
    {
        Name = "Off-road jeep",
        Mass = 1400f,
        SuspensionTravel = 0.3f,
        MaxTorque = 430f,
        TopSpeed = 33f,
        CameraDistance = 7.5f,
        CameraHeight = 3.5f,
        CameraFocus = new Vector3(0f, 1.5f, 0f),
    });

    /// <summary>
    /// The shift points must leave a gap: changing up from 3.6 to 2.3 at 7000 rpm drops the engine
    /// to about 4470, still above ShiftDownRpm, so the gearbox is not sent straight back down.
    /// </summary>
    private static VehicleSpec Quad() => Tuned(1, new VehicleSpec
    {
        Name = "Quad bike",
        Mass = 420f,
        SuspensionTravel = 0.22f,
        SpringFrequency = 1.9f,
        MaxTorque = 95f,
        GearRatios = [3.6f, 2.3f, 1.6f, 1.2f, 0.95f],
        FinalDrive = 4.4f,
        MaxRpm = 8000f,
        ShiftUpRpm = 7000f,
        ShiftDownRpm = 3200f,
        IdleRpm = 1300f,
        TopSpeed = 26f,
        BrakeForce = 5200f,
        HandbrakeForce = 3600f,
        MaxSteer = 36f,
        AirDrag = 0.35f,
        RollingResistance = 3f,
        TyreForceHeight = 0.15f,
        CameraDistance = 5.2f,
        CameraHeight = 2.3f,
        CameraFocus = new Vector3(0f, 1.1f, 0f),
    });

    private static VehicleSpec Pickup() => Tuned(2, new VehicleSpec
    {
        Name = "Pickup truck",
        Mass = 1900f,
        SuspensionTravel = 0.34f,
        SpringFrequency = 1.5f,
        MaxTorque = 560f,
        TopSpeed = 35f,
        BrakeForce = 21000f,
        HandbrakeForce = 16000f,
        MaxSteer = 32f,
        AirDrag = 1.1f,
        CameraDistance = 9f,
        CameraHeight = 3.4f,
        CameraFocus = new Vector3(0f, 1.7f, 0f),
    });

    // Wheels where the shapes draw them: at rest, with the spring pressed by the weight, each tyre touches the ground at the origin's height.
    private static VehicleSpec Tuned(int index, VehicleSpec spec)
    {
        (float track, float wheelBase, float radius, _) = VehicleShapes.WheelLayout(index);
        float omega = 2f * MathF.PI * spec.SpringFrequency;
        // A spring of this frequency sinks by g over omega squared under the weight, whatever the
        // mass: at the quad's 1.9 Hz, 9.81 / 142.5 is about 0.07 m.
        float sag = 9.81f / (omega * omega);
        // The fully extended wheel hangs SuspensionTravel below the mount, and the weight takes
        // back the sag. For the quad this is radius + 0.22 - 0.07.
        float mountY = radius + spec.SuspensionTravel - sag;
        spec.WheelRadius = radius;
        // Keep the front pair first and the rear pair last: the snow spray and DrivableParts find
        // the rear wheels by counting back from the end.
        spec.Wheels =
        [
            new WheelSpec(new Vector3(-track, mountY, wheelBase), true, true, false),
            new WheelSpec(new Vector3(track, mountY, wheelBase), true, true, false),
            new WheelSpec(new Vector3(-track, mountY, -wheelBase), false, true, true),
            new WheelSpec(new Vector3(track, mountY, -wheelBase), false, true, true),
        ];
        return spec;
    }

    /// <summary>The chassis collider of each vehicle: centre and half size, clear of the wheels' travel.</summary>
    public static (Vector3 Center, Vector3 Half) Chassis(int index) => index switch
    {
        1 => (new Vector3(0f, 0.72f, 0f), new Vector3(0.5f, 0.22f, 0.85f)),
        2 => (new Vector3(0f, 1.05f, 0.2f), new Vector3(1.0f, 0.5f, 2.65f)),
        _ => (new Vector3(0f, 0.98f, 0f), new Vector3(0.92f, 0.46f, 2.02f)),
    };
}
