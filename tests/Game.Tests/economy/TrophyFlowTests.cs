// From a dead animal to money or a kept trophy: the panel, the model with its markers, sell now, keep for later, the full store.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;
using Fieldcraft.Game.Tests.core;

namespace Fieldcraft.Game.Tests.economy;

/// <summary>
/// Takes killed animals through GameManager's trophy panel in a small hunt scene. Start wires the
/// panel and waits until animals can live in the scene, Kill puts a dead body on offer, and
/// CollectTrophyFunc opens the panel and places the model. SellTraphy or SellTraphyLater then
/// settles that body, for money now or for a slot in the store. Removal of bodies and models is
/// checked after a further step.
/// </summary>
public class TrophyFlowTests
{
    private sealed class Field
    {
        public required HuntWorld World { get; init; }
        public required GameManager Manager { get; init; }
        public required TrophyPanelView View { get; init; }

        /// <summary>A real species animal, killed with the given zone hits, offered as the look-ray offers it.</summary>
        public AICharacterControl Kill(string species, int price, int chest = 1, int head = 0, int frontLeg = 0, int backLeg = 0)
        {
            SpeciesEntry entry = SpeciesCatalogue.Find(species)!;
            SceneObject body = World.Runtime.Instantiate(SpeciesTemplates.For(entry), new Vector3(0, 0, 20), Quaternion.Identity, Manager.AnimalContainer!.Transform);
            // The new animal gets one step to start before its price and hits are set, so nothing
            // done at its start can replace the test's values.
            World.Step();
            var ai = body.GetComponent<AICharacterControl>()!;
            ai.AnimalSellPrice = price;
            ai.ChestHit = chest;
            ai.HeadHit = head;
            ai.FrontLegHit = frontLeg;
            ai.BackLegHit = backLeg;
            // Death is not immediate: the animal notices its empty health in the next step, and
            // the assertion below stops the test if it did not.
            ai.AnimalHealth = 0;
            World.Step();
            Assert.True(ai.AnimalDead);
            // Both fields are set, as a body under the look-ray would be, so CollectTrophyFunc
            // finds its target.
            Manager.TempTrophy = body;
            Manager.CurrentTrophy = body;
            Manager.CollectTrophyBtn!.SetActive(true);
            return ai;
        }

        /// <summary>
        /// Leaves out models already marked for destruction, which the search can still return
        /// until they are really gone.
        /// </summary>
        public AnimalTrophy[] Models() => World.Runtime.FindAllOfType<AnimalTrophy>().Where(t => !t.Object.IsDestroyRequested && t.Object.Exists).ToArray();
    }

    /// <summary>
    /// Saved keys are written after the scene is built and before time runs, so the manager starts
    /// with them.
    /// </summary>
    private static Field Start(HuntWorld w, Action<KeyValueStore>? keys = null)
    {
        // Filled in by the wiring callback, which must have run before the view is handed to the
        // Field below.
        TrophyPanelView view = null!;
        Transform spawn = null!;
        var scene = new HuntManagerScene(w, m =>
        {
            SceneObject canvas = UiKit.Canvas(w.Runtime, "Overlay", 10);
            view = TrophyPanelView.Build(canvas, m);
            spawn = view.BuildStage(w.Runtime);
            m.TrophyPanel = view.Panel;
            m.TrophyImg = view.Picture;
            m.TrophyShots = view.Shots;
            m.AnimalName = view.Texts["AnimalName"];
            m.AnimalWeight = view.Texts["AnimalWeight"];
            m.AnimalGender = view.Texts["AnimalGender"];
            m.Animaldistance = view.Texts["Animaldistance"];
            m.AnimalTotalShots = view.Texts["AnimalTotalShots"];
            m.TrophySellPrice = view.Texts["TrophySellPrice"];
            m.TrophySpawnPoint = spawn;
            m.Fps_Controls = w.Object("Fps_Controls");
            m.BagPackFullPanel = w.Object("BagPackFullPanel");
            m.BagPackFullPanel.SetActive(false);
            m.AnimalRunPoints = [w.Object("Run").Transform];
            m.miniMap = w.Object("MiniMap");
        });
        w.DeclareWarning("has no character mover");   // the fixture's player has no body to walk with
        w.DeclareWarning("Navigation was not baked");   // nor any land for the animals
        // Fixes the network state so that the result does not hang on the connection of the
        // machine running the tests.
        w.Runtime.App.ReachabilityOverride = NetworkReachability.Reachable;
        keys?.Invoke(w.Store);
        // The animals live under the spawner, which the hunt switches on half a second in.
        w.StepSeconds(0.6f);
        return new Field { World = w, Manager = scene.Manager, View = view };
    }

    [Fact]
    public void Collect_fills_the_panel_and_shows_the_model_with_a_marker_per_hit_and_sell_now_pays_exactly_the_price()
    {
        using var w = new HuntWorld();
        Field f = Start(w, s => s.SetInt("Money", 50));
        // 2 chest, 1 head and 7 back-leg hits make the 10 total shots expected below. The front
        // leg is left at 0 to show a zone without markers.
        AICharacterControl deer = f.Kill("Roe Deer", 1000, chest: 2, head: 1, backLeg: 7);
        GameManager m = f.Manager;

        m.CollectTrophyFunc();
        w.Step();
        Assert.True(m.TrophyPanel!.ActiveSelf);
        Assert.False(m.Fps_Controls!.ActiveSelf);
        Assert.False(m.miniMap!.ActiveSelf);
        Assert.Equal("Roe Deer", m.AnimalName!.Text);
        Assert.Equal("27 kg", m.AnimalWeight!.Text);
        Assert.Contains(m.AnimalGender!.Text, new[] { "Buck", "Doe" });
        // The distance of the kill as a plain number: no unit, at most seven significant digits.
        string distance = m.Animaldistance!.Text;
        Assert.Equal(deer.DeathDistance, float.Parse(distance, System.Globalization.CultureInfo.InvariantCulture), 3);
        Assert.True(distance.Count(char.IsDigit) <= 7 && distance.All(c => char.IsDigit(c) || c == '.'), distance);
        Assert.Equal("10", m.AnimalTotalShots!.Text);
        // The hunt's panel puts the dollar sign after the number, unlike the cabinet in the menu.
        Assert.Equal("1000$", m.TrophySellPrice!.Text);
        Assert.Same(deer.AnimalImg, m.TrophyImg!.Sprite);

        AnimalTrophy model = Assert.Single(f.Models());
        Assert.Equal(m.TrophySpawnPoint!.Position, model.Transform.Position);
        // Six markers a zone; entry 0 never shows, so seven back-leg hits show five.
        Assert.Equal([false, true, true, false, false, false], model.ChestBullets.Select(b => b.ActiveSelf));
        Assert.Equal([false, true, false, false, false, false], model.HeadBullets.Select(b => b.ActiveSelf));
        Assert.Equal([false, true, true, true, true, true], model.BackLegBullets.Select(b => b.ActiveSelf));
        Assert.All(model.FrontLegBullets, b => Assert.False(b.ActiveSelf));
        Assert.True(w.Runtime.FindByName("TrophyCamera")!.ActiveSelf);
        Assert.False(m.IsScheduled(GameManager.LoadingAdCall));

        // Selling at once pays the plain price, 50 + 1000, with no bonus.
        m.SellTraphy();
        Assert.Equal(1050, w.Store.GetInt("Money"));
        Assert.False(m.TrophyPanel.ActiveSelf);
        Assert.True(m.Fps_Controls.ActiveSelf);
        Assert.True(m.miniMap.ActiveSelf);
        Assert.False(m.CollectTrophyBtn!.ActiveSelf);
        Assert.Equal("", m.AnimalName.Text);
        // The body and the model are gone only after the next step.
        w.Step();
        Assert.False(deer.Object.Exists);
        Assert.Empty(f.Models());
        Assert.Equal(1, w.Runtime.System<TrophyTally>().Sold);
        // The ad call is scheduled shortly after the sale, not while the panel is open, as the
        // earlier check shows.
        w.StepSeconds(0.2f);
        Assert.True(m.IsScheduled(GameManager.LoadingAdCall));
    }

    [Fact]
    public void A_second_collect_or_sale_of_the_same_body_makes_no_second_model_and_no_second_payment()
    {
        using var w = new HuntWorld();
        Field f = Start(w);
        AICharacterControl deer = f.Kill("Roe Deer", 400);
        GameManager m = f.Manager;
        m.CollectTrophyFunc();
        m.CollectTrophyFunc();
        w.Step();
        Assert.Single(f.Models());

        // While the panel is up the look-ray offers another body; the sale is still the first one's.
        AICharacterControl hare = f.Kill("Hare", 150);
        // With the panel open this call must not switch to the hare, whose price of 150 would show
        // up in the money.
        m.CollectTrophyFunc();
        m.SellTraphy();
        // The first sale settles the body, so this second sale and the keep after it find nothing
        // pending: money stays at 400 and no trophy is stored.
        m.SellTraphy();
        m.SellTraphyLater();
        w.Step();
        Assert.Equal(400, w.Store.GetInt("Money"));
        Assert.Equal(0, w.Store.GetInt("trophiescollect"));
        Assert.False(deer.Object.Exists);
        // The hare was only offered, never collected, so it stays in the field.
        Assert.True(hare.Object.Exists);

        // The sold body is still what TempTrophy held a moment ago: collecting it again does nothing.
        m.TempTrophy = deer.Object;
        m.CollectTrophyFunc();
        w.Step();
        Assert.False(m.TrophyPanel!.ActiveSelf);
        Assert.Empty(f.Models());
    }

    /// <summary>
    /// Slot 1 is taken beforehand, so three kills fill slots 2 to 4. The price of 1000 plus a bonus
    /// of 300 to 799 gives the range 1300 to 1799.
    /// </summary>
    [Fact]
    public void Keep_stores_the_trophy_in_the_next_slot_with_a_bonus_of_300_to_799()
    {
        using var w = new HuntWorld();
        Field f = Start(w, s =>
        {
            s.SetInt("trophiescollect", 1);
            s.SetInt("TrophiesAvaliable", 1);
            s.SetString("Trophy1Name", "Hare");
        });
        var prices = new HashSet<int>();
        for (int i = 0; i < 3; i++)
        {
            f.Kill("Roe Deer", 1000);
            f.Manager.CollectTrophyFunc();
            f.Manager.SellTraphyLater();
            w.Step();
            int slot = i + 2;
            Assert.Equal(slot, w.Store.GetInt("trophiescollect"));
            Assert.Equal(slot, w.Store.GetInt("TrophiesAvaliable"));
            Assert.Equal("Roe Deer", w.Store.GetString($"Trophy{slot}Name"));
            Assert.Equal("27 kg", w.Store.GetString($"Trophy{slot}Weight"));
            int price = w.Store.GetInt($"Trophy{slot}price");
            Assert.InRange(price, 1300, 1799);
            prices.Add(price);
            Assert.False(f.Manager.TrophyPanel!.ActiveSelf);
            Assert.Empty(f.Models());
        }
        // Keeping a trophy neither touches the slots before it nor pays any money.
        Assert.Equal("Hare", w.Store.GetString("Trophy1Name"));
        Assert.Equal(0, w.Store.GetInt("Money"));

        // The fifth: the full-store panel, and nothing changes; selling at once still works.
        AICharacterControl fifth = f.Kill("Roe Deer", 1000);
        f.Manager.CollectTrophyFunc();
        f.Manager.SellTraphyLater();
        w.Step();
        Assert.True(f.Manager.BagPackFullPanel!.ActiveSelf);
        // The refusal leaves the trophy panel open and the body pending, which is what lets the
        // sale below go through. That sale pays 1000, without the bonus, and also closes the
        // full-store panel.
        Assert.True(f.Manager.TrophyPanel!.ActiveSelf);
        Assert.Equal(4, w.Store.GetInt("trophiescollect"));
        Assert.Equal(4, w.Store.GetInt("TrophiesAvaliable"));
        Assert.Single(f.Models());
        Assert.True(fifth.Object.Exists);
        f.Manager.SellTraphy();
        Assert.Equal(1000, w.Store.GetInt("Money"));
        Assert.False(f.Manager.BagPackFullPanel.ActiveSelf);
    }

    /// <summary>
    /// The hare's price is 0, so the stored price is the bonus itself. The loop ends as soon as
    /// both 300 and 799 have turned up, or after 600 kills.
    /// </summary>
    [Fact]
    public void The_bonus_draw_covers_both_ends()
    {
        using var w = new HuntWorld();
        Field f = Start(w);
        var seen = new HashSet<int>();
        for (int i = 0; i < 600 && (!seen.Contains(300) || !seen.Contains(799)); i++)
        {
            f.Kill("Hare", 0);
            f.Manager.CollectTrophyFunc();
            f.Manager.SellTraphyLater();
            seen.Add(w.Store.GetInt("Trophy1price"));
            // Empties the count so that the next keep lands in slot 1 again. Otherwise the store
            // would be full after four and later keeps would change nothing.
            w.Store.SetInt("trophiescollect", 0);
            w.Step();
        }
        Assert.Contains(300, seen);
        Assert.Contains(799, seen);
        Assert.All(seen, p => Assert.InRange(p, 300, 799));
    }

    /// <summary>
    /// The number shown is the smaller of hits and length - 1, starting at entry 1. Length 4 with 6
    /// hits gives min(6, 3) = 3, so entries 1 to 3; with 2 hits, entries 1 and 2. An array of one
    /// has only entry 0 and shows nothing.
    /// </summary>
    [Theory]
    [InlineData(4, 6, new[] { false, true, true, true })]
    [InlineData(4, 0, new[] { false, false, false, false })]
    [InlineData(4, 2, new[] { false, true, true, false })]
    [InlineData(1, 3, new[] { false })]
    public void A_zone_shows_min_of_hits_and_length_less_one_markers_and_never_entry_0(int length, int hits, bool[] shown)
    {
        using var w = new HuntWorld();
        SceneObject[] markers = Enumerable.Range(0, length).Select(i => w.Object($"m{i}")).ToArray();
        // All start hidden, so a marker found active was switched on by ShowMarkers.
        foreach (SceneObject o in markers) o.SetActive(false);
        AnimalTrophy.ShowMarkers(markers, hits);
        Assert.Equal(shown, markers.Select(o => o.ActiveSelf));
    }
}
