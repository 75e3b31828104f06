// The garage's three vehicles as the screen shows them: ownership key, name, price and figures, in garage order.
namespace Fieldcraft.Game.Content;

public static class GarageVehicles
{
    private static readonly string[] Names = ["Off-road jeep", "Quad bike", "Pickup truck"];
    private static readonly int[] Prices = [15_000, 25_000, 40_000];
    private static readonly string[][] Lines =
    [
        ["Four-wheel drive for every ground", "Two seats, high ground clearance", "Steady on sand and snow"],
        ["Light and quick between the herds", "Narrow: slips past trees and rocks", "Slides easily on snow"],
        ["Heavy and sure-footed", "The biggest engine of the three", "Carries the hunter far and fast"],
    ];

    public static int Count => Names.Length;

    /// <summary>The ownership key, which is also the parked vehicle's name in the hunt.</summary>
    public static string Item(int i) => MainSceneBuilder.VehicleNames[i];

    public static string Name(int i) => Names[i];

    public static int Price(int i) => Prices[i];

    public static string[] Figures(int i) => Lines[i];
}
