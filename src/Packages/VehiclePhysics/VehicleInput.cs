// What the driver asks of a vehicle this frame: throttle, brake, steering and handbrake.
namespace Fieldcraft.Packages.VehiclePhysics;

/// <param name="Throttle">0 to 1.</param>
/// <param name="Brake">0 to 1: brakes while rolling forward, reverses once stopped.</param>
/// <param name="Steer">-1 full left to 1 full right.</param>
public readonly record struct VehicleInput(float Throttle, float Brake, float Steer, bool Handbrake)
{
    public static VehicleInput None => default;

    /// <summary>The same input with every value brought into its range (NaN reads 0).</summary>
    public VehicleInput Clamped() => new(Clamp01(Throttle), Clamp01(Brake), Clamp(Steer, -1f, 1f), Handbrake);

    private static float Clamp01(float v) => Clamp(v, 0f, 1f);
    private static float Clamp(float v, float lo, float hi) => float.IsNaN(v) ? 0f : Math.Clamp(v, lo, hi);
}
