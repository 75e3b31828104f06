// The menu's trophy cabinet: "$"-prefixed prices and totals, selling one slot with the others moving down, selling all.
using Fieldcraft.Engine;
using Fieldcraft.Game.Tests.core;

namespace Fieldcraft.Game.Tests.economy;

/// <summary>
/// Opens the real menu on a prepared store and works the TrophyManager found there. Slots and
/// currentTrophy count from 1, with 0 meaning that nothing is on show, while the button, label and
/// model arrays count from 0. Open hands the world to the test, which disposes it with its own
/// using block.
/// </summary>
public class TrophyCabinetTests
{
    /// <summary>
    /// Fills the slots in argument order and sets both counts to the number of trophies; with no
    /// arguments it opens an empty cabinet. Money starts at 100, so a sale has to add to the
    /// balance rather than replace it.
    /// </summary>
    private static (HuntWorld World, MenuScene Scene, TrophyManager Cabinet) Open(params (string Name, string Weight, int Price)[] trophies)
    {
        var w = new HuntWorld();
        var scene = new MenuScene(w);
        scene.Load(s =>
        {
            s.SetInt("Money", 100);
            s.SetInt("trophiescollect", trophies.Length);
            s.SetInt("TrophiesAvaliable", trophies.Length);
            for (int i = 0; i < trophies.Length; i++)
            {
                s.SetString($"Trophy{i + 1}Name", trophies[i].Name);
                s.SetString($"Trophy{i + 1}Weight", trophies[i].Weight);
                s.SetInt($"Trophy{i + 1}price", trophies[i].Price);
            }
        });
        scene.Button("TrophiesButton").Click();
        // The cabinet's panel has to be open and stepped before its contents can be read.
        w.Step(2);
        return (w, scene, w.Runtime.FindOfType<TrophyManager>()!);
    }

    /// <summary>
    /// Pairs each button with its index before filtering, so a label still matches its button when
    /// an earlier one is hidden.
    /// </summary>
    private static string[] ShownSlots(TrophyManager c) =>
        c.TrophyButtons.Select((b, i) => (b, i)).Where(x => x.b.ActiveSelf).Select(x => c.SlotLabels[x.i]!.Text).ToArray();

    private static string[] ShownModels(TrophyManager c) => c.Animals.Where(a => a.ActiveSelf).Select(a => a.Name).ToArray();

    [Fact]
    public void Opening_shows_slot_1_with_dollar_first_prices_and_the_total()
    {
        (HuntWorld w, _, TrophyManager c) = Open(("Roe Deer", "24 kg", 1500), ("Wolf", "41 kg", 1900));
        using (w)
        {
            Assert.True(c.TrophiesAvailable!.ActiveSelf);
            Assert.False(c.NoTrophiesAdded!.ActiveSelf);
            Assert.Equal(["1. Roe Deer", "2. Wolf"], ShownSlots(c));
            // Opening selects slot 1 by itself, which is why a test can sell without choosing a
            // trophy first.
            Assert.Equal(1, c.currentTrophy);
            Assert.Equal(("Roe Deer", "24 kg", "$1500"), (c.AnimalName!.Text, c.AnimalWeight!.Text, c.TrophySellPrice!.Text));
            Assert.Equal(["Roe Deer"], ShownModels(c));
            Assert.Equal("$3400", c.SellAllTrophy!.Text);
            Assert.True(w.Runtime.FindByName("CabinetCamera")!.ActiveInHierarchy);

            c.Trophy2Info();
            Assert.Equal(["Wolf"], ShownModels(c));
            Assert.True(c.Details!.ActiveSelf);
            Assert.Equal("$1900", c.TrophySellPrice.Text);
        }
    }

    /// <summary>
    /// Money goes from 100 to 1300. The bear's name, weight and price all move from slot 3 to slot
    /// 2, and the total falls to 400 + 5100.
    /// </summary>
    [Fact]
    public void Selling_slot_2_of_3_pays_it_and_moves_slot_3_down()
    {
        (HuntWorld w, _, TrophyManager c) = Open(("Hare", "4 kg", 400), ("Boar", "90 kg", 1200), ("Brown Bear", "310 kg", 5100));
        using (w)
        {
            c.Trophy2Info();
            c.SellTrophy();
            Assert.Equal(1300, w.Store.GetInt("Money"));
            Assert.Equal(2, w.Store.GetInt("trophiescollect"));
            Assert.Equal(2, w.Store.GetInt("TrophiesAvaliable"));
            Assert.Equal(("Hare", 400), (w.Store.GetString("Trophy1Name"), w.Store.GetInt("Trophy1price")));
            Assert.Equal(("Brown Bear", "310 kg", 5100), (w.Store.GetString("Trophy2Name"), w.Store.GetString("Trophy2Weight"), w.Store.GetInt("Trophy2price")));
            Assert.Equal(["1. Hare", "2. Brown Bear"], ShownSlots(c));
            Assert.Equal("$5500", c.SellAllTrophy!.Text);
            Assert.Empty(ShownModels(c));
            Assert.Equal(("", "", ""), (c.AnimalName!.Text, c.AnimalWeight!.Text, c.TrophySellPrice!.Text));
            // After a sale nothing stays selected, so a second press cannot sell the trophy that
            // has just moved into the slot.
            Assert.Equal(0, c.currentTrophy);
            Assert.False(c.Details!.ActiveSelf);
            Assert.Equal(1, w.Runtime.System<TrophyTally>().Sold);

            // Nothing on show: sell is ignored.
            c.SellTrophy();
            Assert.Equal(1300, w.Store.GetInt("Money"));
            Assert.Equal(2, w.Store.GetInt("trophiescollect"));
            // The menu's own trophy counter is read only after a further step.
            w.Step();
            Assert.Equal("2", MenuManager.Instance!.TrophiesCount!.Text);
        }
    }

    [Fact]
    public void Selling_the_last_trophy_shows_the_empty_cabinet()
    {
        (HuntWorld w, _, TrophyManager c) = Open(("Hare", "4 kg", 400));
        using (w)
        {
            c.SellTrophy();
            Assert.Equal(500, w.Store.GetInt("Money"));
            Assert.True(c.NoTrophiesAdded!.ActiveSelf);
            Assert.False(c.TrophiesAvailable!.ActiveSelf);
            // A single sale works the total out again and shows it as "$0"; selling all clears the
            // label to an empty text instead.
            Assert.Equal("$0", c.SellAllTrophy!.Text);
        }
    }

    [Fact]
    public void Sell_all_pays_the_total_and_empties_the_store_and_the_next_kept_trophy_goes_to_slot_1()
    {
        (HuntWorld w, MenuScene scene, TrophyManager c) = Open(("Hare", "4 kg", 400), ("Boar", "90 kg", 1200));
        using (w)
        {
            c.SellAllTrophies();
            // 100 + 400 + 1200.
            Assert.Equal(1700, w.Store.GetInt("Money"));
            Assert.Equal((0, 0), (w.Store.GetInt("trophiescollect"), w.Store.GetInt("TrophiesAvaliable")));
            Assert.Equal(0, c.TotalSellPrice);
            Assert.All(c.TrophyButtons, b => Assert.False(b.ActiveSelf));
            Assert.Empty(ShownModels(c));
            Assert.True(c.NoTrophiesAdded!.ActiveSelf);
            Assert.Equal("", c.SellAllTrophy!.Text);
            Assert.Equal(2, w.Runtime.System<TrophyTally>().Sold);

            // A trophy kept afterwards (as the hunt stores it) is slot 1, and the total is its price alone.
            w.Store.SetInt("trophiescollect", 1);
            w.Store.SetInt("TrophiesAvaliable", 1);
            w.Store.SetString("Trophy1Name", "Gazelle");
            w.Store.SetInt("Trophy1price", 1333);
            // Loading the menu again brings a new cabinet, so c must be looked up afresh below. A
            // total of $1333 shows that neither the old sum nor the price once held in slot 2 is
            // counted.
            scene.Load();
            scene.Button("TrophiesButton").Click();
            w.Step(2);
            c = w.Runtime.FindOfType<TrophyManager>()!;
            Assert.Equal(["1. Gazelle"], ShownSlots(c));
            Assert.Equal("$1333", c.SellAllTrophy!.Text);
        }
    }

    [Fact]
    public void An_empty_store_shows_the_empty_panel_and_a_damaged_count_is_held_to_four()
    {
        (HuntWorld w, _, TrophyManager c) = Open();
        using (w)
        {
            Assert.True(c.NoTrophiesAdded!.ActiveSelf);
            Assert.False(c.TrophiesAvailable!.ActiveSelf);
            Assert.Equal("$0", c.SellAllTrophy!.Text);
        }
        (w, _, c) = Open(("Hare", "4 kg", 400), ("Boar", "90 kg", 1200), ("Wolf", "41 kg", 1900), ("Moose", "480 kg", 4000));
        using (w)
        {
            // Written after the first load, so the menu has to be loaded again to meet the value.
            // The load goes through the runtime, which leaves the other saved keys as they are.
            w.Store.SetInt("trophiescollect", 11);
            w.Runtime.LoadSceneNow("Menu");
            w.Step();
            MenuManager.Instance!.OpenScreen(MenuManager.Instance.TrophyPanel);
            w.Step(2);
            c = w.Runtime.FindOfType<TrophyManager>()!;
            // The corrected count is written back to the store, not just limited on screen.
            Assert.Equal(4, w.Store.GetInt("trophiescollect"));
            Assert.Equal(4, ShownSlots(c).Length);
            Assert.Equal(1, w.ExpectWarning("\"trophiescollect\" 11 is outside 0 to 4"));
        }
    }
}
