// Garage: browsing between its two ends, buying, and which vehicle waits in the hunt.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.economy;

/// <summary>
/// Drives a VehicleManager built by Garage inside a HuntWorld and checks its fields, its panels and
/// the values it leaves in the world's Store. Each test makes its own world and garage and steps a
/// frame before touching them. Purchases are judged through the stored money, ownership flags,
/// selected index and purchase count, so the saved keys are part of what is tested.
/// </summary>
public class VehicleManagerTests
{
    private static VehicleManager Garage(HuntWorld w)
    {
        using (w.Runtime.Building())
        {
            // The four arrays are matched by position: index 1 is Vehicle2, its tag, its spec
            // sheet and its price of 25,000.
            VehicleManager g = w.Object("VehicleInventoryPanel").AddComponent<VehicleManager>();
            g.Vehicles = [w.Object("Vehicle1"), w.Object("Vehicle2"), w.Object("Vehicle3")];
            g.VehiclesPrices = [w.Object("Tag1"), w.Object("Tag2"), w.Object("Tag3")];
            g.VehicleSpecs = [w.Object("Spec1"), w.Object("Spec2"), w.Object("Spec3")];
            g.VehiclePrices = [15_000, 25_000, 40_000];
            g.NextVehicleBtn = w.Object("NextVehicle").AddComponent<UiButton>();
            g.PreviousVehicleBtn = w.Object("PreviousVehicle").AddComponent<UiButton>();
            g.NoCashPanel = w.Object("NoCash");
            g.NoCashPanel.SetActive(false);
            g.PurchasedPanel = w.Object("Purchased");
            g.PurchasedPanel.SetActive(false);
            g.BuyBtn = w.Object("Buy");
            g.NextBtn = w.Object("Next");
            return g;
        }
    }

    [Fact]
    public void Browsing_enables_back_after_one_step_and_stops_forward_at_the_third_vehicle()
    {
        using var w = new HuntWorld();
        VehicleManager g = Garage(w);
        w.Step();
        Assert.False(g.PreviousVehicleBtn!.Interactable);
        Assert.True(g.BuyBtn!.ActiveSelf);

        g.NextVehicleItem();
        Assert.True(g.PreviousVehicleBtn.Interactable);
        Assert.True(g.NextVehicleBtn!.Interactable);
        g.NextVehicleItem();
        Assert.Equal(2, g.vehicle);
        Assert.False(g.NextVehicleBtn.Interactable);
        Assert.True(g.Vehicles[2].ActiveSelf);
        Assert.False(g.Vehicles[0].ActiveSelf);

        // Steps past either end must not move the index: 2 stays 2 here, and the three steps back
        // go 1, 0, 0.
        g.NextVehicleItem();
        Assert.Equal(2, g.vehicle);
        g.PreviousVehicleItem();
        g.PreviousVehicleItem();
        g.PreviousVehicleItem();
        Assert.Equal(0, g.vehicle);
        Assert.False(g.PreviousVehicleBtn.Interactable);
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_nothing_selects_it_and_browsing_past_an_unowned_one_keeps_it()
    {
        using var w = new HuntWorld();
        VehicleManager g = Garage(w);
        // Equal to the price at index 1, so the purchase must accept money equal to the price and
        // leave 25,000 - 25,000 = 0.
        w.Store.SetInt("Money", 25_000);
        w.Step();

        g.NextVehicleItem();
        g.VehicleItemPurchase();
        Assert.Equal(0, w.Store.GetInt("Money"));
        Assert.Equal(1, w.Store.GetInt("Vehicle2"));
        // The selection is stored as a zero-based index, while the ownership key counts from one:
        // index 1 goes with "Vehicle2".
        Assert.Equal(1, w.Store.GetInt("selectedcar"));
        Assert.Equal(1, w.Store.GetInt("VehiclesPurchased"));
        Assert.True(g.PurchasedPanel!.ActiveSelf);

        // Buying an owned vehicle again must not raise the purchase count.
        g.VehicleItemPurchase();
        Assert.Equal(1, w.Store.GetInt("VehiclesPurchased"));

        g.NextVehicleItem();
        Assert.Equal(1, w.Store.GetInt("selectedcar"));
        Assert.True(g.BuyBtn!.ActiveSelf);
        g.VehicleItemPurchase();
        Assert.True(g.NoCashPanel!.ActiveSelf);
        Assert.Equal(0, w.Store.GetInt("Vehicle3"));
    }
}
