// The garage's three vehicles as the screen shows them: ownership key, name, price and figures from the vehicle catalogue.
using System.Globalization;
using Fieldcraft.Packages.VehiclePhysics;

namespace Fieldcraft.Game.Content;

public static class GarageVehicles
{
    private static readonly string[] Blurbs =
    [
        "Four-wheel drive, steady on sand and snow",
        "Light and quick, slips between trees and rocks",
        "Heavy and sure-footed, the strongest engine",
    ];

    public static int Count => VehicleCatalogue.All.Length;

    /// <summary>The ownership key, which is also the parked vehicle's name in the hunt.</summary>
    public static string Item(int i) => VehicleCatalogue.All[i].Name;

    public static string Name(int i) => VehicleCatalogue.All[i].Title;

    public static int Price(int i) => VehicleCatalogue.All[i].Price;

    /// <summary>The figures panel, from the numbers the vehicle drives with.</summary>
    public static string[] Figures(int i)
    {
        VehicleSpec spec = VehicleCatalogue.All[i].Spec();
        CultureInfo c = CultureInfo.InvariantCulture;
        return
        [
            Blurbs[i],
            string.Create(c, $"Top speed {spec.TopSpeed * 3.6f:0} km/h, {spec.GearRatios.Length} gears, {spec.MaxTorque:0} Nm"),
            string.Create(c, $"{spec.Mass:#,0} kg, {spec.SuspensionTravel * 100f:0} cm suspension travel, steers {spec.MaxSteer:0}°"),
        ];
    }
}
