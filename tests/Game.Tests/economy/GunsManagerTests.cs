// Gun shop: ownership, money, the two weapon slots and their pictures.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.economy;

/// <summary>
/// Exercises GunsManager through a ShopScene: a test writes saved keys, steps once so the shop
/// takes them up, then calls the methods the buttons stand for and reads the store and the panels.
/// Ownership keys count from 1, while slots, selections and method arguments count from 0, so
/// GunItem(2) concerns Gun3. The selected gun and the equipped gun are saved apart, and several
/// tests depend on that difference.
/// </summary>
public class GunsManagerTests
{
    [Fact]
    public void A_fresh_install_owns_the_first_gun_carries_it_as_primary_and_shows_an_empty_secondary()
    {
        using var w = new HuntWorld();
        var s = new ShopScene(w);
        w.Step();

        Assert.Equal(1, s.Store.GetInt("Gun1"));
        Assert.Equal(0, s.Store.GetInt("weapon1"));
        Assert.Equal(0, s.Store.GetInt("selectedGun1"));
        // The sprites are told apart by reference, since they are all drawn from the same icon.
        Assert.Same(s.Shop.WeaponImgs[0], s.Shop.PrimaryWeaponImg!.Sprite);
        // A secondary slot value of 0 is shown as empty, although the same 0 in the primary slot
        // means the first gun.
        Assert.Same(s.Shop.noWeaponImg, s.Shop.SecondryWeaponImg!.Sprite);
        Assert.True(s.Shop.Guns[0].ActiveSelf);
        Assert.False(s.Shop.Guns[1].ActiveSelf);
        Assert.False(s.Shop.BuyBtn!.ActiveSelf);
        Assert.True(s.Shop.NextBtn!.ActiveSelf);
    }

    /// <summary>
    /// Index 2 costs 1800. The rows have exactly that, 3200 more than that, and one coin too few.
    /// </summary>
    [Theory]
    [InlineData(1800, 0, true)]
    [InlineData(5000, 3200, true)]
    [InlineData(1799, 1799, false)]
    public void Buying_takes_exactly_the_price_or_changes_nothing_when_money_is_short(int money, int left, bool bought)
    {
        using var w = new HuntWorld();
        var s = new ShopScene(w);
        w.Store.SetInt("Money", money);
        // Starts at 1 so that a purchase must add to the count rather than set it.
        w.Store.SetInt("TotalGunsPurchased", 1);
        w.Step();

        s.Shop.GunItem(2);
        s.Shop.GunItemPurchase();

        Assert.Equal(left, s.Store.GetInt("Money"));
        Assert.Equal(bought ? 1 : 0, s.Store.GetInt("Gun3"));
        Assert.Equal(bought ? 2 : 1, s.Store.GetInt("TotalGunsPurchased"));
        Assert.Equal(bought ? 2 : 0, s.Store.GetInt("selectedGun1"));
        Assert.Equal(bought, s.Shop.PurchasedPanel!.ActiveSelf);
        Assert.Equal(!bought, s.Shop.NoCashPanel!.ActiveSelf);
        Assert.Equal(!bought, s.Shop.BuyBtn!.ActiveSelf);
    }

    /// <summary>
    /// Buying moves selectedGun1 to the new gun, while weapon1 changes only on the equip call.
    /// </summary>
    [Fact]
    public void A_bought_gun_is_remembered_but_the_primary_keeps_its_gun_until_it_is_equipped()
    {
        using var w = new HuntWorld();
        var s = new ShopScene(w);
        w.Store.SetInt("Money", 10_000);
        w.Step();

        s.Shop.GunItem(3);
        s.Shop.GunItemPurchase();
        Assert.Equal(3, s.Store.GetInt("selectedGun1"));
        Assert.Equal(0, s.Store.GetInt("weapon1"));
        Assert.True(s.Shop.Equip1Btn!.ActiveSelf);

        s.Shop.EquipPrimaryWeaopn();
        Assert.Equal(3, s.Store.GetInt("weapon1"));
        Assert.Same(s.Shop.WeaponImgs[3], s.Shop.PrimaryWeaponImg!.Sprite);

        // A second press on the bought gun charges nothing.
        int money = s.Store.GetInt("Money");
        s.Shop.GunItemPurchase();
        Assert.Equal(money, s.Store.GetInt("Money"));
    }

    [Fact]
    public void The_secondary_list_remembers_a_gun_that_is_the_primary_but_does_not_put_it_in_the_second_slot()
    {
        using var w = new HuntWorld();
        var s = new ShopScene(w);
        // Gun4 is index 3, the gun that the next line puts in the second slot. A slot value needs
        // its matching ownership key.
        w.Store.SetInt("Gun4", 1);
        w.Store.SetInt("weapon2", 3);
        w.Step();

        // Gun 0 is the primary, so the choice is remembered and highlighted but weapon2 stays at
        // 3. One gun must not fill both slots.
        s.Shop.SecondryGunItem(0);
        Assert.Equal(0, s.Store.GetInt("selectedGun2"));
        Assert.Equal(3, s.Store.GetInt("weapon2"));
        // Child 0 is the highlight. It follows the selection even when the slot does not change.
        Assert.True(s.Shop.SecondryGunButtons[0].Transform.GetChild(0).Object.ActiveSelf);
        Assert.False(s.Shop.SecondryGunButtons[3].Transform.GetChild(0).Object.ActiveSelf);

        s.Shop.SecondryGunItem(3);
        s.Shop.EquipSecondryWeaopn();
        Assert.Equal(3, s.Store.GetInt("weapon2"));
        Assert.Same(s.Shop.WeaponImgs[3], s.Shop.SecondryWeaponImg!.Sprite);
    }

    [Fact]
    public void Opening_the_shop_keeps_the_primary_the_player_equipped()
    {
        using var w = new HuntWorld();
        var s = new ShopScene(w);
        w.Store.SetInt("Gun5", 1);
        w.Store.SetInt("weapon1", 4);
        w.Step();

        Assert.Equal(4, s.Store.GetInt("weapon1"));
        // The shop also opens on the equipped gun instead of the first one.
        Assert.Equal(4, s.Shop.gun);
        Assert.Same(s.Shop.WeaponImgs[4], s.Shop.PrimaryWeaponImg!.Sprite);
    }

    [Fact]
    public void An_equip_button_left_over_from_an_owned_gun_cannot_equip_a_gun_on_show_that_is_not_owned()
    {
        using var w = new HuntWorld();
        var s = new ShopScene(w);
        w.Step();

        // Selecting an owned gun brings up the equip choice; the next line then shows a gun that
        // is not owned. Calling the equip methods directly stands for a press on a button that
        // stayed visible, so they must check ownership themselves.
        s.Shop.PrimaryGunItem(0);
        s.Shop.GunItem(6);
        s.Shop.EquipPrimaryWeaopn();
        s.Shop.EquipSecondryWeaopn();

        Assert.Equal(0, s.Store.GetInt("weapon1"));
        Assert.Equal(0, s.Store.GetInt("weapon2"));
    }

    /// <summary>
    /// Twelve guns make 0 to 11 valid, so 12 is the first value past the end.
    /// </summary>
    [Theory]
    [InlineData("weapon1", 99)]
    [InlineData("weapon1", -5)]
    [InlineData("weapon2", 12)]
    public void A_damaged_slot_value_falls_back_to_the_first_gun_with_one_line(string key, int value)
    {
        using var w = new HuntWorld();
        var s = new ShopScene(w);
        w.Store.SetInt(key, value);
        w.Step();

        Assert.Equal(0, s.Store.GetInt(key));
        Assert.Equal(1, w.ExpectWarning($"Saved \"{key}\" holds {value}, which is out of range; 0 is used instead."));
        // Both slots fall back to 0, but the pictures differ: the first gun for the primary, the
        // empty picture for the secondary.
        Assert.Same(key == "weapon2" ? s.Shop.noWeaponImg : s.Shop.WeaponImgs[0], key == "weapon2" ? s.Shop.SecondryWeaponImg!.Sprite : s.Shop.PrimaryWeaponImg!.Sprite);
    }

    [Fact]
    public void A_gun_granted_by_the_calendar_is_owned_without_a_buy_button_and_is_not_counted_as_bought()
    {
        using var w = new HuntWorld();
        var s = new ShopScene(w);
        w.Store.SetInt("Gun6", 1);
        w.Store.SetInt("TotalGunsPurchased", 1);
        w.Step();

        s.Shop.GunItem(5);
        Assert.False(s.Shop.BuyBtn!.ActiveSelf);
        // Picking a gun that is already owned equips it at once, unlike buying one, which leaves
        // the slot alone.
        Assert.Equal(5, s.Store.GetInt("weapon1"));
        Assert.Equal(1, s.Store.GetInt("TotalGunsPurchased"));
    }

    [Fact]
    public void Browsing_stops_at_both_ends_of_the_list()
    {
        using var w = new HuntWorld();
        var s = new ShopScene(w);
        w.Step();

        s.Shop.Browse(-1);
        Assert.Equal(0, s.Shop.gun);
        // Twenty steps are more than the twelve guns, so the index must stop at 11 and not wrap
        // round to 0.
        for (int i = 0; i < 20; i++) s.Shop.Browse(+1);
        Assert.Equal(11, s.Shop.gun);
        Assert.True(s.Shop.Guns[11].ActiveSelf);
        Assert.True(s.Shop.BuyBtn!.ActiveSelf);
    }
}
