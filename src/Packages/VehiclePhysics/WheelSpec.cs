// Where one wheel sits on a vehicle and what it does: steers, drives, holds with the handbrake.
using System.Numerics;

namespace Fieldcraft.Packages.VehiclePhysics;

/// <param name="Mount">Top of the suspension travel in the vehicle's local axes (the wheel's centre at full compression).</param>
/// <param name="Steers">Front wheels turn with the steering.</param>
/// <param name="Driven">The engine pushes through this wheel.</param>
/// <param name="Handbrake">The handbrake locks this wheel (the rear ones).</param>
public readonly record struct WheelSpec(Vector3 Mount, bool Steers, bool Driven, bool Handbrake);
