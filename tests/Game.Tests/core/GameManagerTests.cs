// Hunt manager: start-up from saved keys, the animal list, the pause panel and the loading-ad timer.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.core;

/// <summary>
/// These tests drive the hunt manager through a small test scene and check what it reads, stores,
/// shows and schedules. HuntManagerScene.Start takes a callback that writes saved keys, which must
/// be in the store before the manager starts because it reads them then. After that the tests call
/// the manager's button methods or step the world, and look at panels, lists, the store and the
/// engine settings. The loading-ad tests depend on game time, which stands still while Time.Scale
/// is 0, so they step just short of a due time and then just past it.
/// </summary>
public class GameManagerTests
{
    [Fact]
    public void Level_mode_two_starts_the_snow_environment_and_copies_it_to_env()
    {
        using var w = new HuntWorld();
        HuntManagerScene s = HuntManagerScene.Start(w, k => k.SetInt("LevelMode", 2));

        Assert.Same(s.Manager, GameManager.Instance);
        Assert.Equal(2, s.Manager.EnvIndex);
        Assert.Equal(2, w.Store.GetInt("Env"));
        // The same index picks the environment, its soft particles and its sky, and the two others
        // must be off.
        Assert.Equal(new[] { false, false, true }, s.Manager.Environments.Select(e => e.ActiveSelf));
        Assert.Equal(new[] { false, false, true }, s.Manager.SoftParticles.Select(e => e.ActiveSelf));
        Assert.Same(s.Manager.Skys[2], s.Manager.FPSCamera!.Sky);
        Assert.Same(s.Manager.Skys[2], s.Manager.VehicleCam!.Sky);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void A_level_mode_out_of_range_starts_a_grass_hunt_with_one_log_line(int saved)
    {
        using var w = new HuntWorld();
        // The cases cover both sides of the valid 0 to 2: 3 is the first value past the end, -1
        // the last before the start.
        HuntManagerScene s = HuntManagerScene.Start(w, k => k.SetInt("LevelMode", saved));

        Assert.Equal([true, false, false], s.Manager.Environments.Select(e => e.ActiveSelf));
        Assert.Equal(0, s.Manager.EnvIndex);
        Assert.Equal(0, w.Store.GetInt("Env"));
        Assert.Same(s.Manager.Grass[1], s.Manager.playercontroller!.runloop);
        Assert.Equal(saved, w.Store.GetInt("LevelMode"));   // read as grass, not rewritten
        // The count is 1, so a bad value may not be reported again each time it is read.
        Assert.Equal(1, w.ExpectWarning($"\"LevelMode\" holds {saved}, which is out of range; 0 is used instead."));
    }

    [Theory]
    [InlineData("Music", float.NaN)]
    [InlineData("Music", float.PositiveInfinity)]
    [InlineData("Music", 40f)]
    [InlineData("Sound", float.NegativeInfinity)]
    [InlineData("Sound", -0.5f)]
    public void A_volume_that_is_not_a_number_from_0_to_1_starts_at_its_first_run_value_with_one_log_line(string key, float saved)
    {
        using var w = new HuntWorld();
        // Both volumes get valid values first and then one is overwritten, so the untouched one
        // shows that only the bad key falls back.
        HuntManagerScene s = HuntManagerScene.Start(w, k => { k.SetFloat("Music", 0.5f); k.SetFloat("Sound", 0.7f); k.SetFloat(key, saved); });

        // With a bad Music the volumes are 0.2 and 0.7; with a bad Sound they are 0.5 and 0.2.
        Assert.Equal(key == "Music" ? 0.2f : 0.5f, s.Manager.GameMusic!.Volume);
        Assert.Equal(key == "Sound" ? 0.2f : 0.7f, s.Manager.SoundSfx[0]!.Volume);
        Assert.Equal(1, w.ExpectWarning($"Saved \"{key}\""));
    }

    [Fact]
    public void The_player_starts_at_the_only_start_point()
    {
        using var w = new HuntWorld();
        HuntManagerScene s = HuntManagerScene.Start(w);

        Assert.Equal(new Vector3(10, 2, -4), s.Player.Transform.Position);
        // Compares by angle because a rotation can differ in its last digits and still be the same
        // turn.
        Assert.True(Rotations.Angle(Rotations.Euler(0, 90, 0), s.Player.Transform.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData(1, new[] { "Truck" }, new[] { false, true, false })]
    [InlineData(1, new[] { "Jeep" }, new[] { false, false, false })]
    [InlineData(0, new[] { "Jeep", "Truck" }, new[] { true, false, false })]
    [InlineData(3, new[] { "Jeep", "Truck", "Quad" }, new[] { false, false, false })]   // out of range parks none
    [InlineData(-1, new[] { "Jeep" }, new[] { false, false, false })]
    [InlineData(-1, new[] { "Truck" }, new[] { false, false, false })]
    public void Only_the_selected_vehicle_is_parked_and_only_when_owned(int selected, string[] owned, bool[] parked)
    {
        using var w = new HuntWorld();
        HuntManagerScene s = HuntManagerScene.Start(w, k =>
        {
            // The selection is an index (0 Jeep, 1 Truck, 2 Quad), while ownership is a key named
            // after the vehicle and set to 1.
            k.SetInt("selectedcar", selected);
            foreach (string name in owned) k.SetInt(name, 1);
        });
        // Only an index outside 0 to 2 is logged; a valid one whose vehicle is not owned parks
        // nothing and needs no warning.
        if (selected is < 0 or > 2) w.ExpectWarning($"\"selectedcar\" holds {selected}");

        Assert.Equal(parked, s.Manager.Vehicles.Select(v => v.ActiveSelf));
        for (int i = 0; i < 3; i++)
        {
            if (parked[i]) Assert.Equal(new Vector3(50, 0, 50), s.Manager.Vehicles[i].Transform.Position);
        }
    }

    [Fact]
    public void An_ownership_key_other_than_exactly_one_does_not_park_the_vehicle()
    {
        using var w = new HuntWorld();
        // The Quad is selected and its key is set, but to 2: ownership means exactly 1, not any
        // value above 0.
        HuntManagerScene s = HuntManagerScene.Start(w, k => { k.SetInt("selectedcar", 2); k.SetInt("Quad", 2); });
        Assert.False(s.Manager.Vehicles[2].ActiveSelf);
    }

    [Fact]
    public void A_fresh_install_stores_sensitivity_and_a_stored_one_is_kept()
    {
        using (var w = new HuntWorld())
        {
            HuntManagerScene.Start(w);
            Assert.Equal(0.6f, w.Store.GetFloat("sensitivity"));
        }
        // A second world with a value already stored shows that start-up fills in the default only
        // when the key is missing.
        using (var w = new HuntWorld())
        {
            HuntManagerScene.Start(w, k => k.SetFloat("sensitivity", 0.25f));
            Assert.Equal(0.25f, w.Store.GetFloat("sensitivity"));
        }
    }

    [Fact]
    public void The_spawner_starts_after_half_a_second_and_animals_are_listed_after_one()
    {
        using var w = new HuntWorld();
        HuntManagerScene s = HuntManagerScene.Start(w);
        s.Container.CreateChild("Deer");

        w.StepSeconds(0.4f);
        Assert.False(s.Container.ActiveSelf);
        // Now at 0.6 s: the spawner's half second has passed, but the list is filled at one second
        // and must still be empty.
        w.StepSeconds(0.2f);
        Assert.True(s.Container.ActiveSelf);
        Assert.Empty(s.Manager.AllAnimals);
        w.StepSeconds(0.5f);
        Assert.Equal(new[] { "Deer" }, s.Manager.AllAnimals.Select(a => a.Name));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    public void The_animal_list_skips_the_pool_holder_and_takes_the_last_child(int animals, int listed)
    {
        using var w = new HuntWorld();
        HuntManagerScene s = HuntManagerScene.Start(w);
        for (int i = 0; i < animals; i++) s.Container.CreateChild($"Animal{i}");

        s.Manager.FindAnimals();

        // Child 0 of the container is the pool holder. With no animals it is the only child and
        // the list stays empty; with two, the loop must reach the last index to find both.
        Assert.Equal(listed, s.Manager.AllAnimals.Count);
        Assert.DoesNotContain(s.Container.Transform.GetChild(0).Object, s.Manager.AllAnimals);
    }

    [Fact]
    public void Remove_animals_twice_leaves_current_children_once_at_the_end_and_keeps_departed_entries()
    {
        using var w = new HuntWorld();
        HuntManagerScene s = HuntManagerScene.Start(w);
        SceneObject a = s.Container.CreateChild("A");
        SceneObject b = s.Container.CreateChild("B");
        SceneObject c = s.Container.CreateChild("C");
        SceneObject outsider = w.Object("Outsider");
        s.Manager.FindAnimals();
        // This entry was never a child of the container, so the calls below must leave it where it
        // is.
        s.Manager.AllAnimals.Insert(0, outsider);
        a.Destroy();
        // The step lets the destruction take effect, so the container no longer counts A among its
        // children.
        w.Step();

        s.Manager.RemoveAnimals();
        // The second call must give the same list as the first: the children move to the end but
        // are not added twice.
        s.Manager.RemoveAnimals();

        // A is no longer a child, so its entry stays (users skip entries that no longer exist).
        Assert.Equal(new[] { outsider, a, b, c }, s.Manager.AllAnimals);
        Assert.False(s.Manager.AllAnimals[1].Exists);
    }

    [Fact]
    public void Find_animals_makes_no_duplicate_test_and_remove_takes_one_copy_each()
    {
        using var w = new HuntWorld();
        HuntManagerScene s = HuntManagerScene.Start(w);
        SceneObject a = s.Container.CreateChild("A");
        SceneObject b = s.Container.CreateChild("B");
        s.Manager.FindAnimals();
        s.Manager.FindAnimals();
        Assert.Equal(new[] { a, b, a, b }, s.Manager.AllAnimals);

        s.Manager.RemoveAnimals();

        // Taking one copy of each out and putting one back at the end gives the same four entries.
        // Removing every copy first would leave only two.
        Assert.Equal(new[] { a, b, a, b }, s.Manager.AllAnimals);
    }

    [Fact]
    public void The_loading_ad_panel_comes_after_80_seconds_and_then_every_83()
    {
        using var w = new HuntWorld(frameTime: 0.1f);
        HuntManagerScene s = HuntManagerScene.Start(w);

        // Stops at 79.8 s and then goes to 80.2 s, two frames on either side of the due time.
        w.StepSeconds(79.8f);
        Assert.False(s.Manager.LoadingAdPanel!.ActiveSelf);
        w.StepSeconds(0.4f);
        Assert.True(s.Manager.LoadingAdPanel.ActiveSelf);
        Assert.Equal(0f, Time.Scale);

        var ad = s.Manager.LoadingAdPanel.AddComponent<LoadingAd>(l => l.LoadingAdPanel = s.Manager.LoadingAdPanel);
        // Dismissing sets the time scale back to 1. Without it the game clock would stand still
        // and the next panel would never come due.
        ad.ShowLoadingAd();
        Assert.Equal(1f, Time.Scale);
        Assert.False(s.Manager.LoadingAdPanel.ActiveSelf);

        w.StepSeconds(82.6f);
        Assert.False(s.Manager.LoadingAdPanel.ActiveSelf);
        // The two waits since the dismissal add up to 83.2 s, just past the repeat interval,
        // though the first delay was 80.
        w.StepSeconds(0.6f);
        Assert.True(s.Manager.LoadingAdPanel.ActiveSelf);
    }

    [Fact]
    public void Without_network_the_loading_ad_panel_never_shows()
    {
        using var w = new HuntWorld(frameTime: 0.5f);
        HuntManagerScene s = HuntManagerScene.Start(w);
        // Set after the manager has started, so the network has to be looked at when the panel is
        // due and not only at start-up.
        w.Runtime.App.ReachabilityOverride = NetworkReachability.NotReachable;

        // Long enough for the first two due times, 80 s and 163 s.
        w.StepSeconds(200f);

        Assert.False(s.Manager.LoadingAdPanel!.ActiveSelf);
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void Pausing_cancels_the_loading_ad_timer_and_resuming_restarts_it_from_80_seconds()
    {
        using var w = new HuntWorld(frameTime: 0.1f);
        HuntManagerScene s = HuntManagerScene.Start(w);
        w.StepSeconds(60f);

        s.Manager.PauseBtn();
        Assert.True(s.Manager.PausePanel!.ActiveSelf);
        Assert.Equal(0f, Time.Scale);
        // Pausing takes the call off the schedule altogether, rather than counting on the stopped
        // clock to hold it back.
        Assert.False(s.Manager.IsScheduled(GameManager.LoadingAdCall));
        w.StepSeconds(30f);

        s.Manager.Resumebtn();
        Assert.False(s.Manager.PausePanel.ActiveSelf);
        Assert.Equal(1f, Time.Scale);
        // If the 60 s played before the pause still counted, the panel would come after 20 s here.
        w.StepSeconds(79.8f);
        Assert.False(s.Manager.LoadingAdPanel!.ActiveSelf);
        w.StepSeconds(0.4f);
        Assert.True(s.Manager.LoadingAdPanel.ActiveSelf);
    }

    [Fact]
    public void Restarting_the_loading_ad_timer_replaces_the_running_one_so_each_cycle_shows_one_panel()
    {
        using var w = new HuntWorld(frameTime: 0.1f);
        HuntManagerScene s = HuntManagerScene.Start(w);
        var ad = s.Manager.LoadingAdPanel!.AddComponent<LoadingAd>(l => l.LoadingAdPanel = s.Manager.LoadingAdPanel);
        w.StepSeconds(5f);
        s.Manager.CancelCalls(GameManager.LoadingAdCall);   // the trophy panel cancels it when it opens
        s.Manager.PauseBtn();
        s.Manager.Resumebtn();                              // with the trophy panel still open
        w.StepSeconds(10f);
        // The times below are measured from the sale, not from the scene's start.
        float sold = w.Runtime.Time.SinceSceneLoad;
        // The timer started by resuming is ten seconds old by now. If it kept running beside the
        // new one, an extra panel would come 70 s after the sale.
        s.Manager.DelayBtnHide();                           // the sale restarts it again

        var shown = new List<float>();
        for (int i = 0; i < 2500; i++)                       // 250 s, dismissing each panel at once
        {
            w.Step();
            if (!s.Manager.LoadingAdPanel.ActiveSelf) continue;
            shown.Add(w.Runtime.Time.SinceSceneLoad - sold);
            // Each panel is dismissed in the frame it appears, so it is counted once and the clock
            // runs on.
            ad.ShowLoadingAd();
        }
        // The panels come at about 80, 163 and 246 s; a fourth would be due at 329 s, beyond the
        // 250 s of the loop.
        Assert.Equal(3, shown.Count);                        // 80 s after the sale, then every 83 s
        Assert.InRange(shown[0], 79.9f, 80.2f);
        Assert.InRange(shown[1] - shown[0], 82.9f, 83.2f);
    }

    [Fact]
    public void A_trophy_sale_hides_the_collect_button_and_restarts_the_timer()
    {
        using var w = new HuntWorld(frameTime: 0.1f);
        HuntManagerScene s = HuntManagerScene.Start(w);
        s.Manager.CollectTrophyBtn!.SetActive(true);
        s.Manager.CancelCalls(GameManager.LoadingAdCall);   // the trophy panel cancels it when it opens

        s.Manager.DelayBtnHide();

        Assert.False(s.Manager.CollectTrophyBtn.ActiveSelf);
        // DelayBtnHide has to schedule the call again itself, because the cancel above left none
        // running.
        Assert.True(s.Manager.IsScheduled(GameManager.LoadingAdCall));
    }

    [Theory]
    [InlineData("RestartBtn", "MainScene")]
    [InlineData("HomeBtn", "Menu")]
    public void Leaving_shows_the_splash_restores_time_and_loads_after_five_seconds(string button, string scene)
    {
        using var w = new HuntWorld(frameTime: 0.1f);
        string? loaded = null;
        w.Runtime.SceneDefinitions.Register(scene, (Runtime _) => loaded = scene);
        HuntManagerScene s = HuntManagerScene.Start(w);
        // Pausing first brings the time scale to 0, so the check for 1 below shows that leaving
        // restores it. The delayed load needs that too.
        s.Manager.PauseBtn();

        // The method is found by name and must be public. The compiler does not see this use, so a
        // rename only shows up when the test runs.
        typeof(GameManager).GetMethod(button)!.Invoke(s.Manager, null);

        Assert.False(s.Manager.PausePanel!.ActiveSelf);
        Assert.True(s.Manager.SplashPanel!.ActiveSelf);
        Assert.Equal(1f, Time.Scale);
        w.StepSeconds(4.8f);
        Assert.Null(loaded);
        w.StepSeconds(0.4f);
        Assert.Equal(scene, loaded);
    }

    [Theory]
    [InlineData(2, 2, 1, new[] { false, true, false })]
    [InlineData(3, 3, 2, new[] { false, false, true })]
    [InlineData(0, 1, 0, new[] { true, false, false })]
    [InlineData(4, 1, 0, new[] { true, false, false })]
    public void Quality_buttons_store_the_choice_set_the_engine_level_and_mark_only_the_current_level(int button, int stored, int level, bool[] marks)
    {
        using var w = new HuntWorld();
        HuntManagerScene s = HuntManagerScene.Start(w, k => k.SetInt("Quality", 1));
        // The stored quality counts from 1 and the engine's level from 0, so a saved 1 is level 0.
        Assert.Equal(0, w.Runtime.Rendering.QualityIndex);
        Assert.Equal([true, false, false], s.Manager.QualityCheckers.Select(c => c.ActiveSelf));

        s.Manager.GameQualityChanged(button);

        // Buttons outside 1 to 3 store 1: both 0 and 4 end at level 0 with the first mark on.
        Assert.Equal(stored, w.Store.GetInt("Quality"));
        Assert.Equal(level, w.Runtime.Rendering.QualityIndex);
        Assert.Equal(marks, s.Manager.QualityCheckers.Select(c => c.ActiveSelf));
    }

    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(0, 1, false)]
    [InlineData(9, 1, false)]
    public void The_saved_quality_sets_the_engine_level_at_start_and_odd_values_change_nothing(int saved, int level, bool marked)
    {
        using var w = new HuntWorld();
        // Starts from level 1, so that a value that changes nothing can be told from one that sets
        // level 0. A saved 3 moves it to 2, while 0 and 9 leave it at 1.
        w.Runtime.Rendering.QualityIndex = 1;
        HuntManagerScene s = HuntManagerScene.Start(w, k => k.SetInt("Quality", saved));

        Assert.Equal(level, w.Runtime.Rendering.QualityIndex);
        Assert.Equal(marked, s.Manager.QualityCheckers[2].ActiveSelf);
        if (saved == 9) w.ExpectWarning("\"Quality\" holds 9, which is out of range; 0 is used instead.");
    }

    [Fact]
    public void Unlocked_power_ups_hide_their_ad_badges_at_start()
    {
        using var w = new HuntWorld();
        HuntManagerScene s = HuntManagerScene.Start(w, k => k.SetInt("EyeViewOnce", 1));

        // Each badge follows its own key, so the binocular badge stays although the eye view is
        // unlocked.
        Assert.True(s.Manager.BinocularAdIcon!.ActiveSelf);
        Assert.False(s.Manager.EyeViewAdIcon!.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_manager_is_no_longer_the_current_one()
    {
        using var w = new HuntWorld();
        HuntManagerScene s = HuntManagerScene.Start(w);
        Assert.Same(s.Manager, GameManager.Instance);

        s.Manager.Object.Destroy();
        w.Step();

        // The static reference must be cleared and not merely point to a dead object, because it
        // outlives the scene.
        Assert.Null(GameManager.Instance);
    }
}
