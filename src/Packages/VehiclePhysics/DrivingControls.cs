// The driving controls: keyboard, gamepad and on-screen buttons, read through the engine's named input.
using Fieldcraft.Engine;

namespace Fieldcraft.Packages.VehiclePhysics;

/// <summary>
/// "Vertical" forward is throttle and back is brake or reverse, "Horizontal" steers (W/S and A/D,
/// arrows, the left stick); "Throttle" and "Brake" are the gamepad triggers; "Jump" (Space, pad A)
/// and "Handbrake" hold the handbrake; the on-screen interface writes "Throttle", "Brake",
/// "SteerLeft", "SteerRight" and "Handbrake". Whichever source is pushed furthest wins.
/// </summary>
public static class DrivingControls
{
    public const string Throttle = "Throttle";
    public const string Brake = "Brake";
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
    public const string Handbrake = "Handbrake";

    /// <summary>Makes the driving names known to the input, so reading them before any source wrote one is no error.</summary>
    public static void Define(InputSystem input)
    {
        input.Define(Throttle);
        input.Define(Brake);
        input.Define(SteerLeft);
        input.Define(SteerRight);
        input.Define(Handbrake);
    }

    public static VehicleInput Read(InputSystem input)
    {
        float vertical = input.AxisRaw("Vertical");
        float throttle = MathF.Max(MathF.Max(vertical, 0f), input.AxisRaw(Throttle));
        float brake = MathF.Max(MathF.Max(-vertical, 0f), input.AxisRaw(Brake));
        float steer = input.AxisRaw("Horizontal");
        if (input.Held(SteerLeft)) steer -= 1f;
        if (input.Held(SteerRight)) steer += 1f;
        bool handbrake = input.Held("Jump") || input.Held(Handbrake);
        return new VehicleInput(throttle, brake, steer, handbrake).Clamped();
    }
}
