// The main menu: first-run settings, the backdrop of the chosen environment, the back key, the road into the hunt, links and free coins.
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.core;

/// <summary>
/// Drives the main menu through a MenuScene built on a HuntWorld, by clicks, keys or direct calls,
/// and checks panels, saved keys and app requests. Load takes an optional callback that seeds the
/// store before the menu starts, and returns the MenuManager. A daily reward that is ready opens
/// the calendar at start and takes the first Escape, so tests that use the Escape or Cancel key, or
/// need the calendar shut, seed ClaimedAnHourAgo. Loading twice in one world keeps the store, which
/// stands for closing and reopening the game.
/// </summary>
public class MenuManagerTests
{
    [Fact]
    public void A_fresh_install_gets_its_defaults_once_and_a_muted_music_stays_muted_after_a_restart()
    {
        using var w = new HuntWorld();
        var scene = new MenuScene(w);
        MenuManager menu = scene.Load();

        Assert.Equal(1, w.Store.GetInt("TotalGunsPurchased"));
        Assert.Equal(0.2f, w.Store.GetFloat("Music"));
        Assert.Equal(0.2f, w.Store.GetFloat("Sound"));
        Assert.Equal(2, w.Store.GetInt("Quality"));
        // Saved quality counts from 1 and the renderer's index from 0, so 2 becomes 1.
        Assert.Equal(1, w.Runtime.Rendering.QualityIndex);
        Assert.Equal([false, true, false], menu.QualityCheckers.Select(c => c!.Object.ActiveSelf));
        Assert.Equal(0.2f, menu.MusicSlider!.Value);
        Assert.Equal(0.2f, menu.SoundSlider!.Value);
        Assert.Equal(0.2f, menu.MenuMusic!.Volume);
        Assert.Equal(0, w.Store.GetInt("Money"));

        // The player mutes both, picks low quality and comes back later.
        menu.MusicSlider.Value = 0f;
        menu.SoundSlider.Value = 0f;
        menu.GameQualityChanged(1);
        Assert.Equal([true, false, false], menu.QualityCheckers.Select(c => c!.Object.ActiveSelf));
        // A second load on the same store plays the part of a restart.
        menu = scene.Load();
        // A saved 0 must count as the player's choice. If it were taken for a missing value, the
        // default 0.2 would come back here.
        Assert.Equal(0f, w.Store.GetFloat("Music"));
        Assert.Equal(0f, w.Store.GetFloat("Sound"));
        Assert.Equal(0f, menu.MusicSlider!.Value);
        Assert.Equal(0f, menu.MenuMusic!.Volume);
        Assert.Equal(1, w.Store.GetInt("Quality"));
        Assert.Equal(0, w.Runtime.Rendering.QualityIndex);
        Assert.Equal([true, false, false], menu.QualityCheckers.Select(c => c!.Object.ActiveSelf));
    }

    [Fact]
    public void An_install_from_before_the_first_run_mark_keeps_its_volumes_and_a_quality_outside_1_to_3_changes_nothing()
    {
        using var w = new HuntWorld();
        var scene = new MenuScene(w);
        // The first-run mark is left out while other keys exist. The Sound of 0 matters most,
        // since it must survive although nothing says the defaults were ever written.
        MenuManager menu = scene.Load(s =>
        {
            s.SetFloat("Music", 0.7f);
            s.SetFloat("Sound", 0f);
            s.SetInt("Quality", 3);
            s.SetInt("TotalGunsPurchased", 4);
        });
        Assert.Equal((0.7f, 0f, 3, 4), (w.Store.GetFloat("Music"), w.Store.GetFloat("Sound"), w.Store.GetInt("Quality"), w.Store.GetInt("TotalGunsPurchased")));
        Assert.Equal([false, false, true], menu.QualityCheckers.Select(c => c!.Object.ActiveSelf));

        // 7 lies outside 1 to 3, so both the saved 3 and the renderer's index 2 stay as they were.
        menu.GameQualityChanged(7);
        Assert.Equal(3, w.Store.GetInt("Quality"));
        Assert.Equal(2, w.Runtime.Rendering.QualityIndex);
    }

    [Fact]
    public void A_damaged_volume_falls_back_to_the_default_with_one_line()
    {
        using var w = new HuntWorld();
        MenuManager menu = new MenuScene(w).Load(s =>
        {
            // With the mark set, the first-run defaults are out of play, so the 0.2 below has to
            // come from the check on the damaged value itself.
            s.SetInt(FirstRunDefaults.WrittenKey, 1);
            s.SetFloat("Music", float.NaN);
            s.SetFloat("Sound", 0.5f);
        });
        Assert.Equal(0.2f, menu.MusicSlider!.Value);
        // The replacement is also written back, so the store no longer holds NaN.
        Assert.Equal(0.2f, w.Store.GetFloat("Music"));
        Assert.Equal(0.5f, menu.SoundSlider!.Value);
        Assert.Equal(1, w.ExpectWarning("Saved \"Music\" holds NaN, which is out of range; 0.2 is used instead."));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_backdrop_and_the_three_cameras_follow_LevelMode(int mode)
    {
        using var w = new HuntWorld();
        MenuManager menu = new MenuScene(w).Load(s => s.SetInt("LevelMode", mode));
        // Builds the expected flags from the mode: mode 1 gives false, true, false, so exactly one
        // backdrop is on.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == mode), menu.Environments.Select(e => e.ActiveSelf));
        SkyMaterial? sky = menu.Skys[mode];
        // Without this check, a missing sky on all three cameras would pass the Same comparisons
        // as null against null.
        Assert.NotNull(sky);
        Assert.Same(sky, menu.MenuCamera!.GetComponent<Camera>()!.Sky);
        Assert.Same(sky, menu.GunsCamera!.Sky);
        Assert.Same(sky, menu.VehicleCamera!.Sky);
    }

    [Fact]
    public void An_unknown_LevelMode_shows_the_grass_backdrop_and_says_so()
    {
        using var w = new HuntWorld();
        MenuManager menu = new MenuScene(w).Load(s => s.SetInt("LevelMode", 9));
        Assert.Equal([true, false, false], menu.Environments.Select(e => e.ActiveSelf));
        // The count of 1 means the fallback is reported once, not again for each use of the mode.
        Assert.Equal(1, w.ExpectWarning("Saved \"LevelMode\" holds 9, which is out of range; 0 is used instead."));
    }

    /// <summary>
    /// The second column must name all of the eight watched screens that are left on, not just the
    /// one that changed. The splash row expects back to do nothing while a scene is loading.
    /// </summary>
    public static TheoryData<string, string[]> BackCases => new()
    {
        // Open screen → what is open after one press of back.
        { "MainMenuPanel", ["MainMenuPanel", "ExitPanel"] },
        { "ModeSelectionPanel", ["MainMenuPanel"] },
        { "GunInventoryPanel", ["MainMenuPanel", "MenuCamera"] },
        { "VehicleInventoryPanel", ["MainMenuPanel", "MenuCamera"] },
        { "TrophyPanel", ["MainMenuPanel", "MenuCamera"] },
        { "SplashPanel", ["SplashPanel"] },
    };

    [Theory]
    [MemberData(nameof(BackCases))]
    public void Back_closes_the_open_screen_in_a_fixed_order(string open, string[] openAfter)
    {
        using var w = new HuntWorld();
        var scene = new MenuScene(w);
        MenuManager m = scene.Load();
        SceneObject[] screens = [m.MainMenuPanel!, m.ModeSelectionPanel!, m.GunInventoryPanel!, m.VehicleInventoryPanel!, m.TrophyPanel!, m.SplashPanel!, m.ExitPanel!, m.MenuCamera!];
        // Everything is switched off first, so that the screen under test is the only one open
        // whatever Load left on.
        foreach (SceneObject s in screens) s.SetActive(false);
        scene.Find(open).SetActive(true);
        // The gun and vehicle models are switched on with their panels; otherwise the checks that
        // back hides them would hold from the start.
        if (open is "GunInventoryPanel") m.GunMainObj!.SetActive(true);
        if (open is "VehicleInventoryPanel") m.VehicleMainObj!.SetActive(true);

        m.ExitBtnClick();
        // Both sides are sorted because the table and the array list the screens in different
        // orders.
        Assert.Equal(openAfter.Order(), screens.Where(s => s.ActiveSelf).Select(s => s.Name).Order());
        Assert.False(m.GunMainObj!.ActiveSelf);
        Assert.False(m.VehicleMainObj!.ActiveSelf);
        Assert.False(w.Runtime.App.QuitRequested);
    }

    [Fact]
    public void Escape_closes_a_panel_over_the_menu_first_then_asks_before_quitting_and_only_quit_quits()
    {
        using var w = new HuntWorld();
        var scene = new MenuScene(w);
        // With the reward already claimed the calendar stays shut; otherwise the first Escape
        // would close that instead of the settings.
        MenuManager m = scene.Load(MenuScene.ClaimedAnHourAgo);
        scene.Button("SettingsButton").Click();
        SceneObject settings = scene.Find("SettingsPanel");
        Assert.True(settings.ActiveSelf);

        void Escape()
        {
            // Press and release each get a frame of their own, so the next call counts as a new
            // press and not as a held key.
            w.Input.SetKey(Key.Escape, true);
            w.Step();
            w.Input.SetKey(Key.Escape, false);
            w.Step();
        }
        Escape();
        Assert.False(settings.ActiveSelf);
        Assert.False(m.ExitPanel!.ActiveSelf);
        Escape();
        Assert.True(m.ExitPanel.ActiveSelf);
        // The back button itself, with the question open: the main menu is still there, so it asks again.
        m.ExitBtnClick();
        Assert.True(m.ExitPanel.ActiveSelf);
        Assert.False(w.Runtime.App.QuitRequested);
        scene.Button("Quit").Click();
        Assert.True(w.Runtime.App.QuitRequested);
    }

    [Fact]
    public void Continue_shows_the_loading_screen_and_loads_the_hunt_5_seconds_later_not_before()
    {
        using var w = new HuntWorld(frameTime: 0.1f);
        var scene = new MenuScene(w);
        MenuManager m = scene.Load();
        int huntLoads = 0;
        w.Runtime.SceneDefinitions.Register("MainScene", (Runtime rt) =>
        {
            huntLoads++;
            _ = new SceneObject(rt, "Hunt");
        });

        scene.Button("Play").Click();
        Assert.True(m.ModeSelectionPanel!.ActiveSelf);
        Assert.False(m.MainMenuPanel!.ActiveSelf);
        scene.Button("ChooseSnow").Click();
        Assert.Equal(2, w.Store.GetInt("LevelMode"));
        // The backdrop follows the choice at once, built the moment it is first shown.
        Assert.Equal(0, m.Environments[1].Transform.ChildCount);
        Assert.True(m.Environments[2].ActiveSelf);
        // The chosen backdrop has real content, while the sand one, never shown, still has no
        // children.
        Assert.True(m.Environments[2].Transform.ChildCount > 10);
        Assert.False(m.Environments[0].ActiveSelf);
        scene.Button("Continue").Click();
        Assert.True(m.SplashPanel!.ActiveSelf);
        Assert.False(m.ModeSelectionPanel.ActiveSelf);

        // 49 frames of 0.1 s stop just short of the 5 s wait. The next two reach 5.1 s, and the
        // load must have happened once.
        w.StepSeconds(4.9f);
        Assert.Equal(0, huntLoads);
        w.StepSeconds(0.2f);
        Assert.Equal(1, huntLoads);
        Assert.Equal("MainScene", w.Runtime.ActiveSceneName);
    }

    [Fact]
    public void Free_coins_raise_the_request_and_without_an_ad_say_so_and_pay_nothing()
    {
        using var w = new HuntWorld();
        var scene = new MenuScene(w);
        MenuManager m = scene.Load(s => s.SetInt("Money", 40));
        scene.Button("FreeCoinsButton").Click();
        Assert.True(m.RewardPanel!.ActiveSelf);
        scene.Button("Watch").Click();
        // The request key stays at 1 although no ad came, while the money keeps its seeded 40:
        // asking and paying are separate steps.
        Assert.Equal(1, w.Store.GetInt("menuReward"));
        Assert.Equal(40, w.Store.GetInt("Money"));
        Assert.True(m.Toast!.Object.ActiveSelf);
        Assert.Equal("No Ads Available", m.Toast.Text);
        // The toast hides by itself; 3 s is an upper bound for that, not its exact time.
        w.StepSeconds(3f);
        Assert.False(m.Toast.Object.ActiveSelf);
    }

    [Fact]
    public void The_links_open_their_configured_addresses_and_nothing_but_web_addresses()
    {
        using var w = new HuntWorld();
        var scene = new MenuScene(w);
        MenuManager m = scene.Load();
        // The identifier is set after the menu has loaded, so the store address must be put
        // together at the click.
        w.Runtime.App.Identifier = "com.example.hunt";
        m.RateUS();
        m.MoreGameBtn();
        m.PrivacyPolicy();
        // The list is compared in order, so it follows the order of the three calls above.
        Assert.Equal(
            [MenuLinks.Defaults.StorePageBase + "com.example.hunt", MenuLinks.Defaults.DeveloperPage, MenuLinks.Defaults.PrivacyPolicy],
            w.Runtime.App.OpenedUrls);

        m.Links = new MenuLinks { PrivacyPolicy = "file:///etc/passwd" };
        m.PrivacyPolicy();
        // The count is still 3 from the calls before, so the file address never reached the app;
        // the player gets the toast instead.
        Assert.Equal(3, w.Runtime.App.OpenedUrls.Count);
        Assert.Equal("That page could not be opened.", m.Toast!.Text);
        w.ExpectWarning("only http and https");
    }

    [Fact]
    public void The_money_and_the_counters_show_every_frame()
    {
        using var w = new HuntWorld();
        MenuManager m = new MenuScene(w).Load(s =>
        {
            s.SetInt("Money", 1250);
            s.SetInt("VehiclesPurchased", 2);
            s.SetInt("TrophiesAvaliable", 3);
        });
        // The gun count of 1 isn't seeded: it comes from the first-run default for
        // TotalGunsPurchased.
        Assert.Equal(("1250", "1", "2", "3"), (m.CoinScore!.Text, m.GunsCount!.Text, m.VehiclesCount!.Text, m.TrophiesCount!.Text));
        w.Store.SetInt("Money", 1300);
        w.Step();
        Assert.Equal("1300", m.CoinScore.Text);
    }

    [Fact]
    public void The_shop_garage_and_calendar_open_from_the_main_menu_and_go_back()
    {
        using var w = new HuntWorld();
        var scene = new MenuScene(w);
        MenuManager m = scene.Load(MenuScene.ClaimedAnHourAgo);
        Assert.False(m.DailyRewardCanvas!.ActiveSelf);

        scene.Button("GunShopButton").Click();
        // The click only opens the shop. One frame lets its own components run before the shown
        // gun is checked.
        w.Step();
        Assert.True(m.GunInventoryPanel!.ActiveSelf);
        Assert.True(m.GunMainObj!.ActiveSelf);
        Assert.False(m.MenuCamera!.ActiveSelf);
        Assert.True(scene.Find("Gun1").ActiveSelf);
        // The first gun is owned without a purchase, as the shop stores its key itself.
        Assert.Equal(1, w.Store.GetInt("Gun1"));
        m.ExitBtnClick();
        Assert.True(m.MainMenuPanel!.ActiveSelf);
        Assert.True(m.MenuCamera.ActiveSelf);
        Assert.False(m.GunMainObj.ActiveSelf);

        scene.Button("GarageButton").Click();
        w.Step();
        Assert.True(m.VehicleInventoryPanel!.ActiveSelf);
        Assert.True(scene.Find("Vehicle1").ActiveSelf);
        m.ExitBtnClick();
        Assert.False(m.VehicleMainObj!.ActiveSelf);

        scene.Button("DailyRewardButton").Click();
        // ActiveInHierarchy also needs the parents to be on, so a panel under a hidden canvas
        // would fail here.
        Assert.True(m.DailyRewardPanel!.ActiveInHierarchy);
        // A claim one hour ago leaves 23 of the 24 hours to wait.
        Assert.Equal("23:00:00", scene.Find("Time").GetComponent<UiText>()!.Text);
        scene.Button("Close").Click();
        Assert.False(m.DailyRewardCanvas.ActiveSelf);
    }

    [Fact]
    public void In_the_shop_right_browses_one_gun_a_push_enter_buys_and_pad_b_goes_back()
    {
        using var w = new HuntWorld();
        var scene = new MenuScene(w);
        MenuManager m = scene.Load(s => { MenuScene.ClaimedAnHourAgo(s); s.SetInt("Money", 5_000); });
        scene.Button("GunShopButton").Click();
        w.Step();
        GunsManager shop = w.Runtime.FindOfType<GunsManager>()!;

        w.Input.SetAxis("Horizontal", 1f);
        // The stick is held for five frames but may move the selection only once, from gun 0 to
        // gun 1. Letting go afterwards ends the push.
        w.Step(5);
        w.Input.SetAxis("Horizontal", 0f);
        w.Step();
        Assert.Equal(1, shop.gun);
        w.Input.SetKey(Key.Enter, true);
        w.Step();
        w.Input.SetKey(Key.Enter, false);
        // Indexes count from 0 and saved keys from 1, so gun 1 is saved as Gun2 and costs
        // GunPrices[1].
        Assert.Equal(1, w.Store.GetInt("Gun2"));
        Assert.Equal(5_000 - shop.GunPrices[1], w.Store.GetInt("Money"));

        // The pad's cancel button takes the same way back as the menu's back button, from the shop
        // to the main menu.
        w.Input.SetButton(InputSystem.Cancel, true);
        w.Step();
        Assert.False(m.GunInventoryPanel!.ActiveSelf);
        Assert.True(m.MainMenuPanel!.ActiveSelf);
    }

    [Fact]
    public void A_reward_ready_at_menu_start_opens_the_calendar_and_escape_closes_it_first()
    {
        using var w = new HuntWorld();
        var scene = new MenuScene(w);
        // Nothing is seeded, so no claim is on record and the reward counts as ready.
        MenuManager m = scene.Load();
        Assert.True(m.DailyRewardCanvas!.ActiveSelf);

        w.Input.SetKey(Key.Escape, true);
        w.Step();
        w.Input.SetKey(Key.Escape, false);
        w.Step();
        Assert.False(m.DailyRewardCanvas.ActiveSelf);
        // One press closes one thing: the same Escape must not go on to open the quit question.
        Assert.False(m.ExitPanel!.ActiveSelf);
    }
}
