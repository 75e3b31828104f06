// The settings in the running hunt: opened from the pause panel, heard and seen at once, kept for the next hunt; touch controls and key hints.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.settings;

/// <summary>
/// Plays the main hunt scene headless and changes settings through the real pause panel or the
/// store, then checks the running objects and the saved values. xUnit makes a new instance for each
/// test case, so each has its own world and store. The constructor registers the scenes first,
/// because Hunt loads one of them; OpenFromPause then needs the manager that Hunt returns.
/// </summary>
public sealed class HuntSettingsTests : IDisposable
{
    private readonly HuntWorld _w = new(frameTime: 1f / 60f);

    public HuntSettingsTests() => GameScenes.Register(_w.Runtime);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The keys are written before the load, so the scene starts with them already saved. A second
    /// call in one test loads the scene again over the same store, so callers must go on with the
    /// manager it returns.
    /// </summary>
    private GameManager Hunt(Action<KeyValueStore>? keys = null)
    {
        keys?.Invoke(_w.Store);
        _w.Runtime.LoadSceneNow(GameScenes.MainScene);
        _w.Step(3);
        return GameManager.Instance!;
    }

    /// <summary>
    /// Includes inactive objects, so controls on hidden panels are found too; takes the first match
    /// and throws when there is none.
    /// </summary>
    private static T Under<T>(SceneObject root, string name) where T : Component =>
        root.GetComponentsInChildren<T>(includeInactive: true).First(c => c.Object.Name == name);

    private SettingsScreen OpenFromPause(GameManager gm)
    {
        gm.PauseBtn();
        _w.Step();
        Under<UiButton>(gm.PausePanel!, "Settings").Click();
        _w.Step();
        return _w.Runtime.FindOfType<SettingsScreen>()!;
    }

    [Fact]
    public void Muting_the_music_on_the_pause_panel_silences_the_hunt_at_once_and_stays_muted_in_the_next_hunt_and_menu()
    {
        GameManager gm = Hunt(FirstRunDefaults.Apply);   // a fresh install, as the launcher starts it
        Assert.Equal(FirstRunDefaults.Music, gm.GameMusic!.Volume);
        SettingsScreen screen = OpenFromPause(gm);
        // Rows is indexed by tab, then by line: music and sound must stay the first two lines of
        // tab 0, or these casts and checks hit other rows.
        var music = (SliderRow)screen.Rows[0][0];
        var sound = (SliderRow)screen.Rows[0][1];
        Assert.Equal(FirstRunDefaults.Music, music.Slider.Value);
        music.Slider.Value = 0f;
        sound.Slider.Value = 0.55f;
        // No step comes between moving the sliders and these checks, so the change has to arrive
        // within the setter itself.
        Assert.Equal(0f, gm.GameMusic.Volume);
        Assert.All(gm.SoundSfx, s => Assert.Equal(0.55f, s!.Volume));

        // Escape leaves the settings for the pause panel; the hunt stays paused.
        _w.Input.SetKey(Key.Escape, true);
        _w.Step();
        _w.Input.SetKey(Key.Escape, false);
        _w.Step();
        Assert.False(screen.Object.ActiveSelf);
        Assert.True(gm.PausePanel!.ActiveSelf);
        Assert.Equal(0f, _w.Runtime.Time.Scale);

        // No keys are passed this time, so the silence can only come from what the slider saved.
        gm = Hunt();
        Assert.Equal(0f, gm.GameMusic!.Volume);
        // The saved 0 is a choice, not a missing value: applying the defaults again must leave it
        // alone.
        FirstRunDefaults.Apply(_w.Store);   // what every menu start does
        Assert.Equal(0f, _w.Store.GetFloat(SavedKeyNames.Music));
    }

    [Fact]
    public void Look_settings_reach_the_running_look_and_guns()
    {
        GameManager gm = Hunt();
        SettingsScreen screen = OpenFromPause(gm);
        var fov = (SliderRow)screen.Rows[0].Single(r => r.Root.Name == "FieldOfView");
        fov.Slider.Value = 85f;
        var invert = (ToggleRow)screen.Rows[SettingsScreenBuilder.ControlsTab].Single(r => r.Root.Name == GameSettings.InvertLookYKey);
        invert.Activate();
        var sensitivity = (SliderRow)screen.Rows[SettingsScreenBuilder.ControlsTab][0];
        sensitivity.Slider.Value = 1.4f;

        Assert.True(gm._camerarotate!.InvertY);
        Assert.Equal(1.4f, gm._camerarotate.normalSens);
        Assert.Equal(1.4f, gm._playerrotate!.normalSens);
        Assert.Equal(1.4f, gm.SensitivitySlider!.Value);
        // Inactive guns are included, so a weapon that is not in hand must get the new field of
        // view as well.
        Assert.All(gm.FPS_Player!.GetComponentsInChildren<Firearm>(includeInactive: true), f => Assert.Equal(85f, f.normalFOV));
        Assert.Equal(85f, _w.Store.GetFloat(GameSettings.FieldOfViewKey));
    }

    [Fact]
    public void The_minimap_turns_with_the_view_or_keeps_north_up_as_the_game_tab_says()
    {
        GameManager gm = Hunt();
        var map = gm.miniMap!.GetComponent<Fieldcraft.Packages.MiniMap.MiniMap>()!;
        Assert.False(map.RotateWithView);
        SettingsScreen screen = OpenFromPause(gm);
        var turns = (ToggleRow)screen.Rows[SettingsScreenBuilder.GameTab].Single(r => r.Root.Name == SettingsCatalogue.MiniMapTurns.Key);
        turns.Activate();
        _w.Step();
        Assert.True(map.RotateWithView);
        Assert.Equal(1, _w.Store.GetInt("MiniMapTurns"));
    }

    [Fact]
    public void On_the_desktop_the_touch_controls_wait_hidden_behind_key_hints_until_the_setting_or_a_finger_brings_them()
    {
        GameManager gm = Hunt();
        SceneObject touch = Under<UiRect>(gm.FpsCanvas!, "TouchControls").Object;
        UiText hints = Under<UiText>(gm.FpsCanvas!, "KeyHints");
        Assert.False(touch.ActiveSelf);
        Assert.True(hints.Object.ActiveInHierarchy);
        Assert.StartsWith("Left mouse fire", hints.Text, StringComparison.Ordinal);

        // Changes the binding directly in the running table; one step later the hint must name F
        // instead of the left mouse button.
        _w.Runtime.Input.Bindings.Set("Fire1", 0, Key.F);
        _w.Step();
        Assert.StartsWith("F fire", hints.Text, StringComparison.Ordinal);

        SettingsCatalogue.OnScreenControls.Set(_w.Store, true);
        _w.Step();
        Assert.True(touch.ActiveSelf);
        Assert.False(hints.Object.ActiveSelf);
        SettingsCatalogue.OnScreenControls.Set(_w.Store, false);
        _w.Step();
        Assert.False(touch.ActiveSelf);

        // The setting is off again by now, so only the finger can bring the controls back, and
        // they must stay after it lifts.
        _w.Input.SetTouch(1, new Vector2(640f, 360f));
        _w.Step(2);
        _w.Input.ReleaseTouch(1);
        _w.Step(2);
        Assert.True(touch.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Walking_bobs_the_view_unless_head_bob_is_off(bool off)
    {
        // The key is saved the negative way round: 1 turns the bob off, 0 leaves it on.
        GameManager gm = Hunt(s => s.SetInt(GameSettings.HeadBobOffKey, off ? 1 : 0));
        _w.Step(60);   // settle on the ground
        Transform view = gm.FPSCamera!.Transform;
        // Read only after the 60 settling steps (one second), otherwise the landing would be
        // counted as bob.
        Vector3 rest = view.LocalPosition;
        _w.Input.SetAxis("Vertical", 1f);
        float most = 0f;
        for (int i = 0; i < 90; i++)
        {
            _w.Step();
            // Keeps the largest offset over 90 frames, 1.5 seconds, because a bobbing view also
            // passes close to its rest position and a single sample could miss it.
            most = MathF.Max(most, Vector3.Distance(view.LocalPosition, rest));
        }
        // Off must mean exactly no movement; on, the peak must be visible but small, from 0.01 to
        // 0.1.
        if (off) Assert.Equal(0f, most);
        else Assert.InRange(most, 0.01f, 0.1f);
    }
}
