// Look components: angle clamp with wrap, the delayed sensitivity read, recoil.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.player;

public class LookTests
{
    [Theory]
    [InlineData(30f, -70f, 70f, 30f)]
    [InlineData(85f, -70f, 70f, 70f)]
    [InlineData(-95f, -70f, 70f, -70f)]
    [InlineData(370f, -360f, 360f, 10f)]       // one turn off above 360
    [InlineData(-400f, -360f, 360f, -40f)]     // one turn on below -360
    [InlineData(800f, -360f, 360f, 360f)]      // only one turn is removed, then the clamp
    [InlineData(360f, -360f, 360f, 360f)]      // exactly 360 is not wrapped
    public void Clamp_angle_wraps_by_one_turn_beyond_a_full_turn_then_clamps(float angle, float min, float max, float expected)
    {
        using var w = new HuntWorld();
        var pitch = w.Object().AddComponent<camerarotate>();
        var yaw = w.Object().AddComponent<playerrotate>();
        Assert.Equal(expected, pitch.ClampAngle(angle, min, max), 4);
        Assert.Equal(expected, yaw.ClampAngle(angle, min, max), 4);
    }

    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0.35f, 0.35f)]
    public void Normal_sensitivity_comes_from_the_saved_key_after_a_fifth_of_a_second(bool stored, float value, float expected)
    {
        using var w = new HuntWorld();
        if (stored) w.Store.SetFloat("sensitivity", value);
        var pitch = w.Object().AddComponent<camerarotate>();
        var yaw = w.Object().AddComponent<playerrotate>();

        w.StepSeconds(0.1f);
        Assert.Equal(6f, pitch.normalSens);
        Assert.Equal(6f, yaw.normalSens);
        w.StepSeconds(0.14f);
        Assert.Equal(expected, pitch.normalSens);
        Assert.Equal(expected, yaw.normalSens);
    }

    [Fact]
    public void Recoil_raises_the_wanted_pitch_by_twenty_times_recoil_per_second_of_frame()
    {
        using var w = new HuntWorld(frameTime: 1f / 60f);
        var pitch = w.Object().AddComponent<camerarotate>(c => c.aimSens = 0f);
        w.Step();
        float before = pitch.rotationY;

        pitch.dorecoil(2f);

        Assert.Equal(2f * 20f / 60f, pitch.rotationY - before, 4);
    }
}

public class LookInputTests
{
    private static (HuntWorld w, camerarotate pitch, playerrotate yaw) Rig(float frameTime = 0.02f, Action<camerarotate>? pitchSetup = null, Action<playerrotate>? yawSetup = null)
    {
        var w = new HuntWorld(frameTime);
        w.Store.SetFloat("sensitivity", 1f);
        SceneObject player = w.Object("Player");
        playerrotate yaw = player.AddComponent<playerrotate>(y => yawSetup?.Invoke(y));
        SceneObject rig = player.CreateChild("CameraRig", new Vector3(0, 1.75f, 0));
        camerarotate pitch = rig.AddComponent<camerarotate>(p => pitchSetup?.Invoke(p));
        w.StepSeconds(0.3f);   // sensitivity read after 0.2 s
        return (w, pitch, yaw);
    }

    [Fact]
    public void Aim_switches_both_axes_to_aim_sensitivity_and_stops_the_sway()
    {
        var (w, pitch, yaw) = Rig();
        using var _ = w;
        w.Input.SetButton("Aim", true);
        w.Input.SetAxis("Mouse Y", 1f);
        w.Input.SetAxis("Mouse X", 1f);
        w.Step();
        float y0 = pitch.rotationY, x0 = yaw.rotationX;

        w.Step(3);

        Assert.Equal(2f, pitch.sensitivityY);
        Assert.Equal(2f, yaw.sensitivityX);
        Assert.Equal(0f, pitch.idleSway);
        Assert.Equal(6f, pitch.rotationY - y0, 4);   // 3 frames × 1 × 2, no sway on top
        Assert.Equal(6f, yaw.rotationX - x0, 4);

        w.Input.SetButton("Aim", false);
        w.Step();
        Assert.Equal(1f, pitch.sensitivityY);
        Assert.Equal(0.01f, pitch.idleSway);
    }

    [Fact]
    public void Pitch_never_leaves_its_limits_through_input_and_eases_at_twelve_and_a_half_per_second()
    {
        var (w, pitch, _) = Rig();
        using var _w = w;
        w.Input.SetButton("Aim", true);
        pitch.rotationY = 0f;
        pitch.Transform.LocalRotation = Quaternion.Identity;
        w.Input.SetAxis("Mouse Y", 5f);   // 10 degrees a frame up
        w.Step();
        // The wanted pitch is 10; one frame eases a quarter of the way (t = 12.5 × 0.02).
        Assert.Equal(10f, pitch.rotationY, 3);
        float shown = Rotations.Wrap180(-pitch.Transform.LocalEulerAngles.X);
        Assert.Equal(2.5f, shown, 1);

        w.Step(50);
        Assert.Equal(70f, pitch.rotationY, 3);
        w.Input.SetAxis("Mouse Y", -5f);
        w.Step(50);
        Assert.Equal(-70f, pitch.rotationY, 3);
        Assert.InRange(Rotations.Wrap180(-pitch.Transform.LocalEulerAngles.X), -70.01f, -69f);
    }

    [Fact]
    public void A_wanted_yaw_past_a_full_turn_is_wrapped_by_one_turn()
    {
        var (w, _, yaw) = Rig();
        using var _w = w;
        w.Input.SetButton("Aim", true);
        yaw.rotationX = 355f;
        w.Input.SetAxis("Mouse X", 5f);   // +10 a frame

        w.Step();

        Assert.Equal(5f, yaw.rotationX, 3);
    }

    [Fact]
    public void Without_a_stored_sensitivity_the_view_turns_only_while_aiming()
    {
        using var w = new HuntWorld();
        SceneObject player = w.Object("Player");
        playerrotate yaw = player.AddComponent<playerrotate>();
        w.StepSeconds(0.3f);
        w.Input.SetAxis("Mouse X", 1f);

        w.Step(5);
        Assert.Equal(0f, yaw.rotationX);

        w.Input.SetButton("Aim", true);
        w.Step(5);
        Assert.Equal(10f, yaw.rotationX, 3);
    }

    [Fact]
    public void Holding_escape_flips_stop_every_frame_and_shows_the_cursor()
    {
        var (w, pitch, yaw) = Rig();
        using var _w = w;
        w.Runtime.Input.CursorMode = CursorMode.Locked;
        w.Input.SetKey(Key.Escape, true);

        w.Step();
        Assert.True(pitch.stop);
        Assert.True(yaw.stop);
        Assert.Equal(CursorMode.Confined, w.Runtime.Input.CursorMode);
        Assert.True(w.Runtime.Input.CursorVisible);
        w.Step();
        Assert.False(pitch.stop);
        w.Step();
        Assert.True(pitch.stop);
    }

    [Fact]
    public void The_kick_adds_up_to_its_ceiling_waits_out_the_delay_and_returns_at_reset_speed()
    {
        var (w, pitch, _) = Rig(pitchSetup: p => { p.maxKickback = 3f; p.resetSpeed = 10f; });
        using var _w = w;
        w.Input.SetButton("Aim", true);
        float start = pitch.rotationY;
        pitch.offsetY = 1f;
        pitch.resetDelay = 0.1f;

        w.Step(3);
        Assert.Equal(3f, pitch.totalOffsetY, 4);
        Assert.Equal(3f, pitch.rotationY - start, 4);   // no return while the delay runs
        w.Step();                                        // ceiling: the kick is cleared, the delay halves
        Assert.Equal(0f, pitch.offsetY);

        w.StepSeconds(0.5f);
        Assert.Equal(0f, pitch.totalOffsetY, 4);
        Assert.Equal(0f, pitch.rotationY - start, 3);
    }

    [Fact]
    public void Pulling_the_view_down_eats_the_accumulated_kick()
    {
        var (w, pitch, _) = Rig(pitchSetup: p => { p.maxKickback = 10f; p.resetDelay = 5f; });
        using var _w = w;
        w.Input.SetButton("Aim", true);
        pitch.offsetY = 2f;
        w.Step(2);
        pitch.offsetY = 0f;
        Assert.Equal(4f, pitch.totalOffsetY, 4);

        w.Input.SetAxis("Mouse Y", -0.5f);   // -1 a frame with aim sensitivity 2
        w.Step(2);

        Assert.Equal(2f, pitch.totalOffsetY, 4);
    }

    [Fact]
    public void Climbing_turns_the_body_to_the_ladder_and_looking_continues_from_there()
    {
        var (w, _, yaw) = Rig();
        using var _w = w;
        yaw.climbing = true;
        yaw.ladderforward = new Vector3(1, 0, 0);

        w.StepSeconds(2f);
        Vector3 f = yaw.Transform.Forward;
        Assert.Equal(1f, f.X, 3);
        Assert.Equal(0f, yaw.rotationX);

        yaw.climbing = false;
        w.Input.SetButton("Aim", true);
        w.Input.SetAxis("Mouse X", 45f);   // 90 degrees right of the ladder facing in one frame
        w.Step();
        w.Input.SetAxis("Mouse X", 0f);
        w.StepSeconds(2f);
        f = yaw.Transform.Forward;
        Assert.Equal(0f, f.X, 2);
        Assert.Equal(-1f, f.Z, 2);
    }
}

public class EscapePausesTests
{
    [Fact]
    public void On_the_desktop_an_escape_press_opens_the_pause_panel_and_the_next_resumes()
    {
        using var w = new HuntWorld();
        SceneObject panel = w.Object("PausePanel");
        panel.SetActive(false);
        w.Object("GameManager").AddComponent<GameManager>(m => m.PausePanel = panel);
        w.Object("Rig").AddComponent<camerarotate>();
        w.Step();

        w.Input.SetKey(Key.Escape, true);
        w.Step();
        w.Step();   // held: no second toggle
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, Time.Scale);

        w.Input.SetKey(Key.Escape, false);
        w.Step();
        w.Input.SetKey(Key.Escape, true);
        w.Step();
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, Time.Scale);
    }
}
