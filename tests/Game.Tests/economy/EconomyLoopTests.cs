// The economy through the real scenes: trophies sold in the cabinet pay for a gun and a vehicle that the next hunt carries and parks.
using Fieldcraft.Engine;
using Fieldcraft.Game.Tests.core;

namespace Fieldcraft.Game.Tests.economy;

/// <summary>
/// Plays one continuous path from the menu into a hunt, with the key-value store carrying the
/// results between screens and scenes. The order matters: the sale funds the gun, what remains
/// funds the vehicle, and the hunt then reads the slots and the selected vehicle that the shops
/// saved.
/// </summary>
public class EconomyLoopTests
{
    [Fact]
    public void Selling_trophies_buys_a_secondary_gun_and_a_vehicle_that_the_next_hunt_carries_and_parks()
    {
        using var w = new HuntWorld();
        var scene = new MenuScene(w);
        MenuManager menu = scene.Load(s =>
        {
            // A recent claim keeps the daily reward window from opening by itself over the menu.
            MenuScene.ClaimedAnHourAgo(s);
            // Two trophies kept from earlier hunts.
            s.SetInt("trophiescollect", 2);
            s.SetInt("TrophiesAvaliable", 2);
            s.SetString("Trophy1Name", "Red Deer Stag");
            s.SetString("Trophy1Weight", "190 kg");
            s.SetInt("Trophy1price", 9_400);
            s.SetString("Trophy2Name", "Brown Bear");
            s.SetString("Trophy2Weight", "320 kg");
            s.SetInt("Trophy2price", 8_100);
        });

        scene.Button("TrophiesButton").Click();
        w.Step();
        scene.Button("SellAll").Click();
        // 9,400 + 8,100, with nothing added or held back.
        Assert.Equal(17_500, w.Store.GetInt("Money"));
        menu.ExitBtnClick();

        scene.Button("GunShopButton").Click();
        w.Step();
        GunsManager shop = w.Runtime.FindOfType<GunsManager>()!;
        scene.Button("SecondaryGun3").Click();
        Click(menu.GunInventoryPanel!, "Actions/Buy");
        Click(menu.GunInventoryPanel!, "Actions/EquipSecondary");
        // The slots hold indexes from 0, while the button name counts from 1: SecondaryGun3 is
        // index 2, priced by GunPrices[2]. The primary slot stays on gun 0.
        Assert.Equal((0, 2), (w.Store.GetInt("weapon1"), w.Store.GetInt("weapon2")));
        Assert.Equal(17_500 - shop.GunPrices[2], w.Store.GetInt("Money"));
        menu.ExitBtnClick();

        scene.Button("GarageButton").Click();
        w.Step();
        Click(menu.VehicleInventoryPanel!, "Buy");
        // Ownership keys count from 1 and selectedcar from 0, so both checks speak of the vehicle
        // at hunt.Vehicles[0].
        Assert.Equal(1, w.Store.GetInt("Vehicle1"));
        Assert.Equal(0, w.Store.GetInt("selectedcar"));
        menu.ExitBtnClick();

        scene.Button("Play").Click();
        scene.Button("Continue").Click();
        // Waits just past the menu's delay before the hunt loads; the extra steps let the new
        // scene start.
        w.StepSeconds(MenuManager.HuntLoadDelay + 0.1f);
        w.Step(3);
        GameManager hunt = GameManager.Instance ?? throw new InvalidOperationException("The hunt did not start.");

        SceneObject parked = hunt.Vehicles[0];
        Assert.True(parked.ActiveSelf);
        // Parked where the hunt puts it (the model then settles onto the ground as a body for two seconds).
        Assert.True(System.Numerics.Vector3.Distance(hunt.VehiclePosition!.Position, parked.Transform.Position) < 0.1f);
        Assert.False(hunt.Vehicles[1].ActiveSelf);

        weaponselector selector = w.Runtime.FindOfType<weaponselector>()!;
        selector.SelectWeapon2();
        // Gives the weapon change time to finish before the models are checked.
        w.StepSeconds(1f);
        Assert.True(selector.Weapons[2].Object.ActiveSelf);
        Assert.False(selector.Weapons[0].Object.ActiveSelf);
        selector.SelectWeapon1();
        w.StepSeconds(1f);
        Assert.True(selector.Weapons[0].Object.ActiveSelf);
        Assert.False(selector.Weapons[2].Object.ActiveSelf);
    }

    /// <summary>
    /// Takes a path below the given screen. The visibility check matters because calling Click from
    /// code does not show that a player could reach the button.
    /// </summary>
    private static void Click(SceneObject screen, string path)
    {
        UiButton button = screen.Transform.Find(path)?.Object.GetComponent<UiButton>() ?? throw new InvalidOperationException($"No button {path}.");
        Assert.True(button.Object.ActiveInHierarchy, $"{path} is hidden");
        button.Click();
    }
}
