// Hunt manager and its widgets: footstep sets, sensitivity slider, volumes, money label, power-up bars.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.core;

/// <summary>
/// Runs one hunt manager against the small scene of HuntManagerScene and compares the saved keys
/// with what its widgets show. Most tests go through HuntManagerScene.Start, which writes the keys
/// before the manager exists and steps one frame. They then change a key or a widget, step on, and
/// read both sides again. The two bar tests use 0.1 s frames, so that minutes of play take few
/// steps.
/// </summary>
public class GameManagerWidgetTests
{
    [Fact]
    public void Level_mode_two_gives_the_player_the_snow_footsteps_walk_and_crouch_from_entry_0_run_from_entry_1()
    {
        using var w = new HuntWorld();
        HuntManagerScene s = HuntManagerScene.Start(w, k => k.SetInt("LevelMode", 2));

        playercontroller p = s.Manager.playercontroller!;
        // Same compares references, so the controller must hold the very clips of the Snow array,
        // which the scene fills as walk, then run.
        Assert.Same(s.Manager.Snow[0], p.walkloop);
        Assert.Same(s.Manager.Snow[0], p.crouchloop);
        Assert.Same(s.Manager.Snow[1], p.runloop);
    }

    [Theory]
    [InlineData(0f, 0.6f)]                              // a fresh install stores 0.6
    [InlineData(0.3f, 0.3f)]
    public void The_sensitivity_slider_shows_the_saved_value_from_the_first_frame_without_firing_its_handler(float saved, float shown)
    {
        using var w = new HuntWorld();
        w.Runtime.App.ReachabilityOverride = NetworkReachability.Reachable;
        // A saved 0 stands for no key at all, so that row leaves the store empty and 0.6 has to
        // come from the manager.
        if (saved != 0f) w.Store.SetFloat("sensitivity", saved);
        int handled = 0;
        // The constructor is used instead of Start because the counter must be attached before the
        // first frame. The scene builds the slider at 1.5, so neither expected value can be left
        // over from there.
        var s = new HuntManagerScene(w, m => m.SensitivitySlider!.ValueChanged += _ => handled++);
        w.Step();

        Assert.Equal(shown, w.Store.GetFloat("sensitivity"));
        Assert.Equal(shown, s.Manager.SensitivitySlider!.Value);
        Assert.Equal(0, handled);
    }

    [Fact]
    public void Volumes_come_from_the_saved_music_and_sound_keys()
    {
        using var w = new HuntWorld();
        HuntManagerScene s = HuntManagerScene.Start(w, k => { k.SetFloat("Music", 0.3f); k.SetFloat("Sound", 0.7f); });

        Assert.Equal(0.3f, s.Manager.GameMusic!.Volume);
        Assert.Equal(0.7f, s.Manager.SoundSfx[0]!.Volume);
        // Entry 1 is null in this scene, so reaching entry 2 also shows that an empty slot doesn't
        // stop the volume pass.
        Assert.Equal(0.7f, s.Manager.SoundSfx[2]!.Volume);
    }

    [Fact]
    public void The_slider_handler_stores_the_value_and_both_look_components_reload_it()
    {
        using var w = new HuntWorld();
        HuntManagerScene s = HuntManagerScene.Start(w);
        s.Manager._camerarotate = w.Object("Rig").AddComponent<camerarotate>();
        s.Manager._playerrotate = s.Player.AddComponent<playerrotate>();

        s.Manager.SensitivitySlider!.Value = 1.25f;
        // The handler takes no argument and works from the slider, so the value has to be set
        // first.
        s.Manager.SensitivityValue();

        Assert.Equal(1.25f, w.Store.GetFloat("sensitivity"));
        Assert.Equal(1.25f, s.Manager._camerarotate.normalSens);
        Assert.Equal(1.25f, s.Manager._playerrotate.normalSens);
    }

    [Fact]
    public void The_money_label_shows_the_saved_money()
    {
        using var w = new HuntWorld();
        HuntManagerScene s = HuntManagerScene.Start(w, k => k.SetInt("Money", 1250));
        Assert.Equal("1250", s.Manager.CashText!.Text);

        w.Store.SetInt("Money", -3);
        w.Step();
        Assert.Equal("-3", s.Manager.CashText.Text);
    }

    [Fact]
    public void The_eye_view_bar_charges_only_once_eye_view_is_unlocked()
    {
        using var w = new HuntWorld(frameTime: 0.1f);
        HuntManagerScene s = HuntManagerScene.Start(w);
        w.Runtime.App.ReachabilityOverride = NetworkReachability.NotReachable;   // no loading-ad pause on the way
        w.StepSeconds(10f);
        Assert.Equal(0f, s.Manager.EyeViewBar!.FillAmount);

        w.Store.SetInt("EyeViewOnce", 1);
        w.StepSeconds(10f);
        // 10 s of charging gives 0.1, which is 0.01 a second.
        Assert.Equal(0.1f, s.Manager.EyeViewBar.FillAmount, 3);
        // 200 s more would add 2.0 at that rate, so a reading of exactly 1 shows the cap.
        w.StepSeconds(200f);
        Assert.Equal(1f, s.Manager.EyeViewBar.FillAmount);
    }

    [Fact]
    public void A_camouflage_bar_at_half_runs_out_after_about_58_8_seconds_and_the_badge_returns()
    {
        using var w = new HuntWorld(frameTime: 0.1f);
        HuntManagerScene s = HuntManagerScene.Start(w);
        // Half a bar in 58.8 s is about 0.0085 a second. After 58.5 s some 0.003 is left, and 0.5
        // s later the bar is empty.
        s.Manager.CamouflageFill!.FillAmount = 0.5f;
        w.Store.SetInt("camouflage", 1);

        w.StepSeconds(58.5f);
        Assert.Equal(1, w.Store.GetInt("camouflage"));
        Assert.All(s.Manager.GunComou, g => Assert.True(g.ActiveSelf));
        Assert.False(s.Manager.CamouflageAdIcon!.ActiveSelf);

        w.StepSeconds(0.5f);
        Assert.Equal(0f, s.Manager.CamouflageFill.FillAmount);
        Assert.Equal(0, w.Store.GetInt("camouflage"));
        Assert.All(s.Manager.GunComou, g => Assert.False(g.ActiveSelf));
        Assert.True(s.Manager.CamouflageAdIcon.ActiveSelf);
    }
}
