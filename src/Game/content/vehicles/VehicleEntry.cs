// One vehicle of the garage: its names and price, its driving tuning and where the driver sits and holds on.
using System.Numerics;
using Fieldcraft.Packages.VehiclePhysics;

namespace Fieldcraft.Game.Content;

/// <param name="Name">Object name of the parked vehicle, also its ownership key.</param>
/// <param name="Index">Garage index (0 to 2), also the index of its shapes.</param>
/// <param name="Seat">Where the driver's hips sit (local).</param>
/// <param name="Wheel">Centre of the steering wheel or handlebars (local).</param>
/// <param name="WheelTilt">Degrees the steering wheel leans forward from upright (0 for handlebars).</param>
/// <param name="HoldHalfWidth">Half the distance between the hands on the wheel or bars.</param>
/// <param name="Pedals">Centre between the pedals or footrests (local); the right foot is on the throttle.</param>
/// <param name="Exit">Where the player on foot stands after getting out (local, beside the driver).</param>
public sealed record VehicleEntry(string Name, int Index, string Title, int Price, Func<VehicleSpec> Spec,
    Vector3 Seat, Vector3 Wheel, float WheelTilt, float HoldHalfWidth, bool Handlebars, Vector3 Pedals, Vector3 Exit);
