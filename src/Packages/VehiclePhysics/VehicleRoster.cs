// Which vehicle the player drives: the one that started last and is still live.
using Fieldcraft.Engine;

namespace Fieldcraft.Packages.VehiclePhysics;

/// <summary>
/// A drivable vehicle created from its template becomes the driven one with no call from the game;
/// when it goes (destroyed or switched off) the one before it, if any is still live, takes over.
/// </summary>
public sealed class VehicleRoster : EngineSystem
{
    private readonly List<Vehicle> _vehicles = new();

    /// <summary>The vehicle the driving controls and the chase camera serve, or none.</summary>
    public Vehicle? Driven => _vehicles.Count > 0 ? _vehicles[^1] : null;

    protected override void OnAttached() => DrivingControls.Define(Runtime.Input);

    internal void Started(Vehicle v)
    {
        _vehicles.Remove(v);
        _vehicles.Add(v);
    }

    internal void Stopped(Vehicle v) => _vehicles.Remove(v);

    protected override void SceneUnloading() => _vehicles.Clear();
}
