// The hunt's power-ups: binocular zoom steps, eye view's reveal and recharge, camouflage, the 6 s button lock, the one-time panels.
using Fieldcraft.Engine;
using Fieldcraft.Packages.MiniMap;

namespace Fieldcraft.Game.Tests.core;

/// <summary>
/// Each test builds its own HuntWorld, gets a started scene from Hunt, calls the GameManager's
/// methods directly, and moves game time with Step or StepSeconds. Timed checks sit just before and
/// just after the expected moment, so a changed duration fails on one side or the other.
/// </summary>
public class PowerUpTests
{
    /// <summary>
    /// Defaults describe a hunt with nothing unlocked: the camouflage is not running (fill 0) and
    /// the eye view is charged (bar 1). Saved keys that must exist when the manager starts go in
    /// through the keys callback.
    /// </summary>
    private static HuntManagerScene Hunt(HuntWorld w, Action<KeyValueStore>? keys = null, float camouflageFill = 0f, float eyeViewBar = 1f)
    {
        // Offline: the loading-ad break (80 s in) would stop the clock these tests run on.
        w.Runtime.App.ReachabilityOverride = NetworkReachability.NotReachable;
        // The keys are written before the scene is built, so whatever the manager reads while
        // starting already sees them.
        keys?.Invoke(w.Store);
        var s = new HuntManagerScene(w, m =>
        {
            // Panels and effects begin hidden, so a later ActiveSelf of true can only come from
            // the call being tested.
            SceneObject Inactive(string name)
            {
                SceneObject o = w.Object(name);
                o.SetActive(false);
                return o;
            }
            m.Fps_Controls = w.Object("Fps_Controls");
            m.BinocularPanel = Inactive("BinocularPanel");
            // The whole values 0 to 4 are the five zoom steps.
            m.BinocularSlider = w.Object("BinocularSlider").AddComponent<UiSlider>(sl => { sl.MaxValue = 4f; sl.WholeNumbers = true; });
            m.miniMap = w.Object("MiniMap");
            m.TikSound = w.Object("Tik").AddComponent<AudioSource>(a => a.Clip = HuntManagerScene.Clip("tik"));
            m.EyeViewSound = w.Object("Eye").AddComponent<AudioSource>(a => a.Clip = HuntManagerScene.Clip("eye"));
            m.MapEffect = Inactive("MapEffect");
            m.EyeViewInfoPanel = Inactive("EyeViewInfoPanel");
            m.CamouflagePanel = Inactive("CamouflagePanel");
            // EyeViewBar and CamouflageFill are only given a value here, not created, so
            // HuntManagerScene must have assigned both before it runs this callback.
            m.EyeViewBar!.FillAmount = eyeViewBar;
            m.EyeViewFill = w.Object("EyeViewFill").AddComponent<UiImage>(i => i.FillAmount = 0f);
            m.CamouflageFill!.FillAmount = camouflageFill;
            m.RewardBinocularBtn = w.Object("B").AddComponent<UiButton>();
            m.RewardEyeViewBtn = w.Object("E").AddComponent<UiButton>();
            m.RewardCamouflageBtn = w.Object("C").AddComponent<UiButton>();
        });
        w.Step();
        return s;
    }

    /// <summary>
    /// The animal hangs under the scene's Container and is not registered anywhere else; the
    /// manager has to find it there. Its icon starts disabled, so an enabled icon proves a reveal.
    /// </summary>
    private static SceneObject Animal(HuntManagerScene s, string name, bool withIcon = true)
    {
        SceneObject a = s.Container.CreateChild(name);
        if (withIcon) a.AddComponent<MiniMapIcon>(i => i.Enabled = false);
        return a;
    }

    /// <summary>
    /// Only for animals made with an icon: the null-forgiving access throws for one created with
    /// withIcon false.
    /// </summary>
    private static bool Shown(SceneObject animal) => animal.GetComponent<MiniMapIcon>()!.Enabled;

    [Theory]
    [InlineData(0f, 65f)]
    [InlineData(1f, 50f)]
    [InlineData(2f, 35f)]
    [InlineData(3f, 25f)]
    [InlineData(4f, 15f)]
    public void Each_zoom_step_sets_its_field_of_view_and_ticks(float step, float fov)
    {
        using var w = new HuntWorld();
        HuntManagerScene s = Hunt(w);
        // 99 matches none of the expected views, so even step 0 passes only if the call really
        // writes 65.
        s.Manager.FPSCamera!.FieldOfView = 99f;

        s.Manager.BinocularSlider!.Value = step;
        // The handler takes no argument and reads the step from the slider, so the value has to be
        // set first.
        s.Manager.BinocularSliderChange();

        Assert.Equal(fov, s.Manager.FPSCamera.FieldOfView);
        Assert.True(s.Manager.TikSound!.IsPlaying);
    }

    [Fact]
    public void A_value_between_steps_leaves_the_view_and_still_ticks()
    {
        using var w = new HuntWorld();
        HuntManagerScene s = Hunt(w);
        // With whole numbers on, 2.5 could not stay between two steps.
        s.Manager.BinocularSlider!.WholeNumbers = false;
        // 50 is the view of step 1. Rounding 2.5 would give 35 (step 2) or 25 (step 3), so either
        // mistake changes the number.
        s.Manager.FPSCamera!.FieldOfView = 50f;

        s.Manager.BinocularSlider.Value = 2.5f;
        s.Manager.BinocularSliderChange();

        Assert.Equal(50f, s.Manager.FPSCamera.FieldOfView);
        Assert.True(s.Manager.TikSound!.IsPlaying);
    }

    [Fact]
    public void An_unlocked_binocular_opens_without_an_ad_zoom_two_is_35_and_closing_restores_65_the_slider_and_the_map()
    {
        using var w = new HuntWorld();
        HuntManagerScene s = Hunt(w, k => k.SetInt("BinocularOnce", 1));
        GameManager m = s.Manager;

        m.ActiveBinocular();

        Assert.True(m.BinocularPanel!.ActiveSelf);
        Assert.False(m.Fps_Controls!.ActiveSelf);
        Assert.False(m.miniMap!.ActiveSelf);
        Assert.False(m.BinocularAdIcon!.ActiveSelf);
        // An unlocked press raises no ad flag and leaves the button usable; the six-second lock
        // belongs to the locked path only.
        Assert.Equal(0, w.Store.GetInt("RewardBinocular"));
        Assert.True(m.RewardBinocularBtn!.Interactable);

        m.BinocularSlider!.Value = 2f;
        m.BinocularSliderChange();
        Assert.Equal(35f, m.FPSCamera!.FieldOfView);

        // Closing returns the slider to step 0, whose view is 65, so slider and camera agree the
        // next time the panel opens.
        m.BinocularOff();
        Assert.Equal(65f, m.FPSCamera.FieldOfView);
        Assert.Equal(0f, m.BinocularSlider.Value);
        Assert.True(m.miniMap.ActiveSelf);
        Assert.True(m.Fps_Controls.ActiveSelf);
        Assert.False(m.BinocularPanel.ActiveSelf);
    }

    [Fact]
    public void A_locked_power_up_raises_its_flag_and_locks_the_three_buttons_for_six_seconds_of_game_time()
    {
        using var w = new HuntWorld();
        HuntManagerScene s = Hunt(w);
        GameManager m = s.Manager;

        // BinocularOnce was not saved, so the press raises the reward flag and starts the button
        // lock instead of opening the panel.
        m.ActiveBinocular();

        Assert.Equal(1, w.Store.GetInt("RewardBinocular"));
        Assert.False(m.BinocularPanel!.ActiveSelf);
        UiButton[] buttons = [m.RewardBinocularBtn!, m.RewardEyeViewBtn!, m.RewardCamouflageBtn!];
        Assert.All(buttons, b => Assert.False(b.Interactable));
        // 5.9 s is still inside the lock and 5.9 + 0.2 = 6.1 s is past it.
        w.StepSeconds(5.9f);
        Assert.All(buttons, b => Assert.False(b.Interactable));
        w.StepSeconds(0.2f);
        Assert.All(buttons, b => Assert.True(b.Interactable));
    }

    [Fact]
    public void Eye_view_pressed_twice_within_twenty_seconds_reveals_once_and_hides_twenty_seconds_after_the_first_press()
    {
        using var w = new HuntWorld();
        HuntManagerScene s = Hunt(w, k => k.SetInt("EyeViewOnce", 1));
        SceneObject deer = Animal(s, "Deer");
        SceneObject boar = Animal(s, "Boar");
        GameManager m = s.Manager;

        // The full bar allows the reveal and the press empties it to 0, which is why the next
        // press shows nothing.
        m.ActiveEyeView();
        Assert.True(Shown(deer) && Shown(boar));
        Assert.True(m.EyeViewSound!.IsPlaying);
        Assert.True(m.MapEffect!.ActiveSelf);
        Assert.Equal(0f, m.EyeViewBar!.FillAmount);

        w.StepSeconds(10f);
        // The fox arrives after the first reveal, so its icon would only be enabled by a second
        // one. The bar holds about 0.1 after 10 s.
        SceneObject fox = Animal(s, "Fox");
        m.ActiveEyeView();   // the bar is not full: nothing new is revealed, only another hide is planned
        Assert.False(Shown(fox));

        // At 20.1 s the hide of the first press has run, while the one planned at 10 s is due at
        // about 30 s and is still scheduled.
        w.StepSeconds(10.1f);
        Assert.False(Shown(deer) || Shown(boar));
        Assert.True(m.IsScheduled(nameof(GameManager.DisableAnimalsOnMap)));
    }

    [Fact]
    public void A_reveal_lasts_its_full_twenty_seconds_even_after_a_press_that_revealed_nothing()
    {
        using var w = new HuntWorld();
        // From 0.9 the bar needs 0.1 more, which takes 10 s at one hundredth per second; the 10.5
        // s wait below leaves a margin.
        HuntManagerScene s = Hunt(w, k => k.SetInt("EyeViewOnce", 1), eyeViewBar: 0.9f);
        SceneObject deer = Animal(s, "Deer");

        s.Manager.ActiveEyeView();   // the bar is not full: nothing shows, a hide is planned 20 s on
        Assert.False(Shown(deer));
        w.StepSeconds(10.5f);        // charged again
        Assert.Equal(1f, s.Manager.EyeViewBar!.FillAmount);
        s.Manager.ActiveEyeView();
        Assert.True(Shown(deer));

        // The second press comes at 10.5 s, so its hide is due at 30.5 s: the deer is checked at
        // 30.3 s and again at 30.6 s.
        w.StepSeconds(19.8f);
        Assert.True(Shown(deer));    // the earlier press's hide, due 10 s into this reveal, no longer falls
        w.StepSeconds(0.3f);
        Assert.False(Shown(deer));
    }

    [Fact]
    public void The_reveal_skips_entries_gone_since_the_list_was_made_and_entries_without_an_icon()
    {
        using var w = new HuntWorld();
        HuntManagerScene s = Hunt(w, k => k.SetInt("EyeViewOnce", 1));
        SceneObject gone = Animal(s, "Gone");
        SceneObject plain = Animal(s, "Rock", withIcon: false);
        SceneObject deer = Animal(s, "Deer");
        s.Manager.FindAnimals();
        gone.Destroy();
        w.Step();
        // The destroyed object is put back after the frame, so the list holds a dead entry
        // whatever FindAnimals or the step did with it. Both the reveal and the later hide must
        // pass over it without throwing.
        s.Manager.AllAnimals.Add(gone);

        s.Manager.ActiveEyeView();
        w.StepSeconds(20.1f);

        Assert.False(Shown(deer));
        // An entry without an icon is skipped, not removed from the list.
        Assert.Contains(plain, s.Manager.AllAnimals);
    }

    [Fact]
    public void The_unlocked_eye_view_bar_recharges_in_one_hundred_seconds()
    {
        using var w = new HuntWorld();
        HuntManagerScene s = Hunt(w, k => k.SetInt("EyeViewOnce", 1));
        // The press empties the bar, so charging is measured from 0: about 0.5 after 50 s and full
        // just after 100 s.
        s.Manager.ActiveEyeView();

        w.StepSeconds(50f);
        Assert.InRange(s.Manager.EyeViewBar!.FillAmount, 0.49f, 0.51f);
        w.StepSeconds(50.1f);
        Assert.Equal(1f, s.Manager.EyeViewBar.FillAmount);
    }

    [Fact]
    public void The_first_eye_view_reward_fills_the_bar_explains_once_hides_the_badge_and_reveals()
    {
        using var w = new HuntWorld();
        // With an empty bar the deer can only show if the reward fills the bar before it reveals.
        HuntManagerScene s = Hunt(w, eyeViewBar: 0f);
        SceneObject deer = Animal(s, "Deer");
        GameManager m = s.Manager;

        m.ActiveEyeView();
        Assert.Equal(1, w.Store.GetInt("RewardEyeView"));
        // The test saves the unlock itself before giving the reward. This key differs from
        // "eyeviewOnce" below only in case; that one records that the explanation was shown.
        w.Store.SetInt("EyeViewOnce", 1);
        m.RewardEyeView();

        Assert.Equal(1, w.Store.GetInt("eyeviewOnce"));
        Assert.True(m.EyeViewInfoPanel!.ActiveSelf);
        Assert.False(m.EyeViewAdIcon!.ActiveSelf);
        Assert.True(Shown(deer));

        // The panel is closed by hand, so the second reward would visibly reopen it if
        // "eyeviewOnce" were ignored.
        m.EyeViewInfoPanel.SetActive(false);
        m.RewardEyeView();
        Assert.False(m.EyeViewInfoPanel.ActiveSelf);
    }

    [Fact]
    public void Camouflage_runs_about_two_minutes_a_reward_while_it_runs_does_nothing_and_the_panel_shows_once()
    {
        using var w = new HuntWorld();
        HuntManagerScene s = Hunt(w);
        GameManager m = s.Manager;

        m.RewardCamouflage();
        Assert.Equal(1, w.Store.GetInt("camouflage"));
        Assert.Equal(1f, m.CamouflageFill!.FillAmount);
        Assert.True(m.CamouflagePanel!.ActiveSelf);
        Assert.False(m.CamouflageAdIcon!.ActiveSelf);
        // The flag, fill and panel are checked straight after the call, but the gun skins only
        // after a frame has run.
        w.Step();
        Assert.All(m.GunComou, skin => Assert.True(skin.ActiveSelf));

        w.StepSeconds(60f);
        float running = m.CamouflageFill.FillAmount;
        m.CamouflagePanel.SetActive(false);
        m.RewardCamouflage();   // still running: nothing changes
        // No time passes between the two readings, so they must be exactly equal; a restart would
        // put the fill back to 1.
        Assert.Equal(running, m.CamouflageFill.FillAmount);
        m.ActiveCamouflage();   // and no ad is asked for
        Assert.Equal(0, w.Store.GetInt("Rewardcamouflage"));

        // Some 118 s have now passed since the reward, and the camouflage must already be over,
        // with its flag cleared, skins off and ad badge back.
        w.StepSeconds(58f);
        Assert.Equal(0, w.Store.GetInt("camouflage"));
        Assert.All(m.GunComou, skin => Assert.False(skin.ActiveSelf));
        Assert.True(m.CamouflageAdIcon.ActiveSelf);

        // This reward starts a new run, yet the panel closed earlier stays closed because it was
        // already shown once.
        m.RewardCamouflage();
        Assert.False(m.CamouflagePanel.ActiveSelf);
    }
}
