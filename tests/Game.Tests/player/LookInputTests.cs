// Look components driven through the engine's input: aim, limits, wrap, sensitivity, Escape, kick-back, ladder facing.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.player;

/// <summary>
/// Feeds axes, buttons and keys to the look components frame by frame and compares the result with
/// hand-worked angles. Rig builds a player that yaws and a child that pitches, and waits until both
/// have read the stored sensitivity of 1. The fields rotationX and rotationY hold the wanted angles
/// and change within the frame, while the transforms ease towards them, so tests read the fields
/// for exact sums and the transforms for what is shown. Holding Aim makes those sums simple, since
/// it stops the sway and sets the sensitivity to 2.
/// </summary>
public class LookInputTests
{
    /// <summary>
    /// The setup callbacks run as the components are added, so their values are in place before the
    /// first frame. The world is handed over undisposed: the caller owns it and has to put it in a
    /// using.
    /// </summary>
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
        // The baseline is taken after one aimed frame, so the frame that switches sensitivity and
        // sway is left out of the sum.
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
        // Wanted and shown pitch both go back to zero, so sway gathered during the set-up cannot
        // blur the figures below.
        pitch.rotationY = 0f;
        pitch.Transform.LocalRotation = Quaternion.Identity;
        w.Input.SetAxis("Mouse Y", 5f);   // 10 degrees a frame up
        w.Step();
        // The wanted pitch is 10; one frame eases a quarter of the way (t = 12.5 × 0.02).
        Assert.Equal(10f, pitch.rotationY, 3);
        // Looking up is a negative turn about X, hence the minus. The wrap brings the result back
        // near zero: an X of 357.5 is negated to -357.5 and wrapped to 2.5.
        float shown = Rotations.Wrap180(-pitch.Transform.LocalEulerAngles.X);
        Assert.Equal(2.5f, shown, 1);

        w.Step(50);
        Assert.Equal(70f, pitch.rotationY, 3);
        w.Input.SetAxis("Mouse Y", -5f);
        // The way from 70 to -70 takes 14 frames at 10 degrees each. The other 36 let the shown
        // pitch catch up, as a quarter of the gap closes per frame.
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

        // 355 + 10 = 365 lies beyond a full turn, so 360 comes off and 5 is left.
        w.Step();

        Assert.Equal(5f, yaw.rotationX, 3);
    }

    [Fact]
    public void Without_a_stored_sensitivity_the_view_turns_only_while_aiming()
    {
        using var w = new HuntWorld();
        SceneObject player = w.Object("Player");
        playerrotate yaw = player.AddComponent<playerrotate>();
        // The mouse rests until the read is done: before it the normal sensitivity is 6 and would
        // turn the view. With no stored key it then drops to 0, so only the aim value of 2 can
        // turn it: 5 frames × 1 × 2 = 10.
        w.StepSeconds(0.3f);
        w.Input.SetAxis("Mouse X", 1f);

        w.Step(5);
        Assert.Equal(0f, yaw.rotationX);

        w.Input.SetButton("Aim", true);
        w.Step(5);
        Assert.Equal(10f, yaw.rotationX, 3);
    }

    /// <summary>
    /// The look components react to the key being down, not to the press, so stop reads true,
    /// false, true over three held frames. No GameManager exists here, so the confined cursor is
    /// their own doing.
    /// </summary>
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

        // Half a second outlasts both the rest of the delay and the return. Total and wanted pitch
        // must come back together, or a burst would leave the view off its starting angle.
        w.StepSeconds(0.5f);
        Assert.Equal(0f, pitch.totalOffsetY, 4);
        Assert.Equal(0f, pitch.rotationY - start, 3);
    }

    [Fact]
    public void Pulling_the_view_down_eats_the_accumulated_kick()
    {
        // The long reset delay keeps the automatic return out of the test, so only the mouse can
        // lower the total: 2 frames × 2 builds up 4, then 2 frames × 1 takes it down to 2.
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

        // The body eases round to the ladder while rotationX stays 0: the wanted yaw is counted
        // from the ladder's facing, not from the world's axes.
        w.StepSeconds(2f);
        Vector3 f = yaw.Transform.Forward;
        Assert.Equal(1f, f.X, 3);
        Assert.Equal(0f, yaw.rotationX);

        yaw.climbing = false;
        w.Input.SetButton("Aim", true);
        // The axis is up for one frame only, as a second would add another 90 degrees. A right
        // turn from +X ends at -Z, which the last check expects.
        w.Input.SetAxis("Mouse X", 45f);   // 90 degrees right of the ladder facing in one frame
        w.Step();
        w.Input.SetAxis("Mouse X", 0f);
        w.StepSeconds(2f);
        f = yaw.Transform.Forward;
        Assert.Equal(0f, f.X, 2);
        Assert.Equal(-1f, f.Z, 2);
    }

    [Fact]
    public void The_sideways_kick_changes_side_three_times_in_four_and_keeps_coming_past_its_ceiling()
    {
        var (w, _, yaw) = Rig();
        using var _w = w;
        w.Input.SetButton("Aim", true);
        yaw.offsetX = 1f;             // ceiling 0: the kick is at its ceiling from the start
        int flips = 0, frames = 4000;
        float sign = yaw.offsetX;

        for (int i = 0; i < frames; i++)
        {
            float before = yaw.rotationX;
            w.Step();
            if (yaw.offsetX != sign) flips++;
            sign = yaw.offsetX;
            Assert.Equal(1f, MathF.Abs(yaw.offsetX));
            Assert.Equal(1f, MathF.Abs(yaw.rotationX - before), 3);   // never cleared on this axis
        }

        // For independent draws at three in four over 4000 frames the share has a standard
        // deviation of about 0.007, so a margin of 0.03 each way is more than four deviations.
        Assert.InRange(flips / (float)frames, 0.72f, 0.78f);
        Assert.Equal(0f, yaw.totalOffsetX);
    }

    [Fact]
    public void A_zero_easing_factor_snaps_to_the_wanted_rotation_and_survives_a_paused_frame()
    {
        var (w, pitch, yaw) = Rig(pitchSetup: p => p.smoothFactor = 0f, yawSetup: y => y.smoothFactor = 0f);
        using var _w = w;
        w.Input.SetButton("Aim", true);
        w.Input.SetAxis("Mouse Y", 5f);
        w.Input.SetAxis("Mouse X", 5f);

        w.Step();

        Assert.Equal(pitch.rotationY, Rotations.Wrap180(-pitch.Transform.LocalEulerAngles.X), 2);
        Assert.Equal(yaw.rotationX, Rotations.Wrap180(yaw.Transform.LocalEulerAngles.Y), 2);

        Time.Scale = 0f;   // zero frame time over a zero factor would make the easing step 0/0
        w.Step();
        Assert.True(float.IsFinite(pitch.Transform.LocalRotation.W) && float.IsFinite(yaw.Transform.LocalRotation.W));
        // The axes are still held in the paused frame, so the shown pitch is compared with the
        // wanted pitch as it stands now, not with the earlier value.
        Assert.Equal(pitch.rotationY, Rotations.Wrap180(-pitch.Transform.LocalEulerAngles.X), 1);
    }
}
