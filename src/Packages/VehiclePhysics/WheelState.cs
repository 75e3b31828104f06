// What one wheel did in the last physics step: contact, spring compression, load and slip.
using System.Numerics;

namespace Fieldcraft.Packages.VehiclePhysics;

/// <param name="Compression">Metres the spring is pressed in (0 to the travel).</param>
/// <param name="Extension">Metres the wheel hangs below full compression.</param>
/// <param name="Load">Newtons the spring pushes with.</param>
/// <param name="Slip">0 while the tyre grips, toward 1 as it slides.</param>
/// <param name="RollingSpeed">Metres a second of the ground under the tyre along its heading.</param>
public record struct WheelState(bool Grounded, float Compression, float Extension, float Load, float Slip,
    Vector3 Point, Vector3 Normal, float SpinDegrees, float RollingSpeed);
