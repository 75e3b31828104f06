// On-screen controls: stick, look pad and buttons turn fingers and the mouse into named input.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Packages.TouchInput;

namespace Fieldcraft.Game.Tests.player;

/// <summary>
/// Presses on-screen controls with simulated fingers and the mouse, then reads the outcome through
/// the same named axes, buttons and keys that gameplay uses. Hud lays out a stick, a look pad and
/// two buttons at known pixel positions, and its first layout has to run before a press can hit
/// them. A finger belongs to the control it lands on, so tests put it down, step, and only then
/// move it. The later tests cover what may happen during a press: a locked cursor, a control
/// switched off, a scene change.
/// </summary>
public class OnScreenControlsTests
{
    private sealed class Hud
    {
        /// <summary>
        /// Pass layout as false when the HUD is built inside a scene definition: the scene is still
        /// being put together there, and the stepping is left to the caller.
        /// </summary>
        public Hud(HuntWorld w, bool layout = true)
        {
            SceneObject canvas = w.Object("Canvas");
            canvas.AddComponent<UiCanvas>();
            using (w.Runtime.Building())
            {
                // Stick area: x 40..240, y 480..680 on a 1280 x 720 window, centre (140, 580).
                SceneObject stick = canvas.CreateChild("Stick");
                stick.AddComponent<UiRect>().Place(new Vector2(0, 1), new Vector2(40, -40), new Vector2(200, 200));
                Stick = stick.AddComponent<OnScreenStick>();
                SceneObject pad = canvas.CreateChild("LookPad");
                // The pad covers the right half of the window, x 640..1280, and so shares the Jump
                // button's area. Jump is created after it and takes a press made there.
                pad.AddComponent<UiRect>().Place(new Vector2(1, 0), Vector2.Zero, new Vector2(640, 720));
                Pad = pad.AddComponent<OnScreenLookPad>();
                SceneObject jump = canvas.CreateChild("Jump");
                jump.AddComponent<UiRect>().Place(new Vector2(1, 1), new Vector2(-40, -40), new Vector2(100, 100));   // x 1140..1240, y 580..680
                Jump = jump.AddComponent<OnScreenButton>(b => b.ButtonName = "Jump");
                SceneObject back = canvas.CreateChild("Back");
                back.AddComponent<UiRect>().Place(new Vector2(0, 0), new Vector2(10, 10), new Vector2(60, 60));
                Back = back.AddComponent<OnScreenButton>(b => { b.ButtonName = ""; b.Key = Key.Escape; });
            }
            if (layout) w.Step();   // first layout
        }

        public OnScreenStick Stick { get; }
        public OnScreenLookPad Pad { get; }
        public OnScreenButton Jump { get; }
        public OnScreenButton Back { get; }
    }

    /// <summary>
    /// The travel is 100 pixels, half the stick's width, and screen y grows downwards, so a finger
    /// above the centre gives a positive Vertical. For (165, 580) that is 25 / 100 = 0.25. For
    /// (340, 380) the raw (2, 2) is scaled back to length 1, giving 0.7071 on both axes.
    /// </summary>
    [Theory]
    [InlineData(240f, 580f, 1f, 0f)]          // right edge: full right
    [InlineData(140f, 480f, 0f, 1f)]          // top edge: full forward
    [InlineData(165f, 580f, 0.25f, 0f)]       // a quarter of the travel
    [InlineData(340f, 380f, 0.7071f, 0.7071f)] // beyond the rim: clamped to the circle
    public void The_stick_reports_its_deflection_on_the_movement_axes(float x, float y, float h, float v)
    {
        using var w = new HuntWorld();
        var hud = new Hud(w);

        // The finger lands on the centre first because the last row's target lies outside the
        // stick, where a landing would not be taken.
        w.Input.SetTouch(1, new Vector2(140, 580));
        w.Step();
        w.Input.SetTouch(1, new Vector2(x, y));
        w.Step(2);

        Assert.Equal(h, Input.AxisRaw("Horizontal"), 3);
        Assert.Equal(v, Input.AxisRaw("Vertical"), 3);
        Assert.True(hud.Stick.IsPressed);

        w.Input.ReleaseTouch(1);
        w.Step(2);
        Assert.Equal(0f, Input.AxisRaw("Horizontal"));
        Assert.False(hud.Stick.IsPressed);
    }

    [Fact]
    public void A_finger_that_lands_outside_the_stick_does_not_move_it_even_when_it_slides_in()
    {
        using var w = new HuntWorld();
        var hud = new Hud(w);

        w.Input.SetTouch(3, new Vector2(400, 600));
        // This step registers the landing at x 400, outside the stick's 40..240. Without it the
        // finger would seem to land inside.
        w.Step();
        w.Input.SetTouch(3, new Vector2(200, 580));
        w.Step(2);

        Assert.False(hud.Stick.IsPressed);
        Assert.Equal(0f, Input.AxisRaw("Horizontal"));
    }

    [Fact]
    public void Dragging_the_look_pad_turns_the_view_once_per_movement_and_two_fingers_work_at_once()
    {
        using var w = new HuntWorld();
        var hud = new Hud(w);
        w.Input.SetTouch(1, new Vector2(239, 580));   // stick held right
        w.Input.SetTouch(2, new Vector2(900, 300));
        w.Step();
        w.Input.SetTouch(2, new Vector2(950, 280));
        // The finger moves 50 pixels right and 20 up, and a tenth of that reaches the axes. The
        // count of steps matters: the move shows after two and is gone after one more, since a
        // resting finger must not go on turning the view.
        w.Step(2);

        Assert.Equal(5f, Input.Axis("Mouse X"), 3);
        Assert.Equal(2f, Input.Axis("Mouse Y"), 3);
        // The other finger sits 99 of 100 pixels right of the centre, hence 0.99, undisturbed by
        // the drag.
        Assert.Equal(0.99f, Input.AxisRaw("Horizontal"), 3);

        w.Step();
        Assert.Equal(0f, Input.Axis("Mouse X"));
        Assert.True(hud.Pad.IsPressed);
    }

    [Fact]
    public void Buttons_hold_their_name_or_key_while_pressed_and_work_with_the_mouse()
    {
        using var w = new HuntWorld();
        var hud = new Hud(w);

        w.Input.Pointer = new Vector2(1190, 630);
        w.Input.SetMouseButton(MouseButton.Left, true);
        w.Step(2);
        Assert.True(Input.Held("Jump"));
        Assert.True(hud.Jump.IsPressed);
        w.Input.SetMouseButton(MouseButton.Left, false);
        w.Step(2);
        Assert.False(Input.Held("Jump"));

        w.Input.SetTouch(5, new Vector2(30, 30));
        w.Step(2);
        Assert.True(Input.KeyHeld(Key.Escape));
    }

    /// <summary>
    /// Pointer and press are the ones that work Jump in the test above; only the lock differs, so
    /// it alone must stop them.
    /// </summary>
    [Fact]
    public void A_locked_cursor_does_not_press_controls_with_the_mouse()
    {
        using var w = new HuntWorld();
        var hud = new Hud(w);
        w.Runtime.Input.CursorMode = CursorMode.Locked;

        w.Input.Pointer = new Vector2(1190, 630);
        w.Input.SetMouseButton(MouseButton.Left, true);
        w.Step(2);

        Assert.False(hud.Jump.IsPressed);
        Assert.False(Input.Held("Jump"));
    }

    [Fact]
    public void A_control_switched_off_while_held_lets_go()
    {
        using var w = new HuntWorld();
        var hud = new Hud(w);
        w.Input.SetTouch(1, new Vector2(239, 580));
        w.Step(2);
        Assert.True(hud.Stick.IsPressed);

        // The finger stays down, so no release will ever reach the stick. It has to drop its axis
        // value on being switched off, or the player would walk on.
        hud.Stick.Object.SetActive(false);
        w.Step(2);

        Assert.False(hud.Stick.IsPressed);
        Assert.Equal(0f, Input.AxisRaw("Horizontal"));
    }

    [Fact]
    public void Controls_on_an_object_kept_across_a_scene_load_still_answer_fingers()
    {
        using var w = new HuntWorld();
        var hud = new Hud(w);
        w.Runtime.KeepOnSceneLoad(hud.Stick.Object);
        // The next scene builds nothing, so the control that answers below has to be the kept one.
        w.Runtime.SceneDefinitions.Register("Next", _ => { });
        w.Runtime.LoadScene("Next");
        w.Step();

        w.Input.SetTouch(1, new Vector2(140, 580));
        w.Step();
        w.Input.SetTouch(1, new Vector2(240, 580));
        w.Step(2);

        Assert.True(hud.Stick.IsPressed);
        Assert.Equal(1f, Input.AxisRaw("Horizontal"), 3);
    }

    [Fact]
    public void A_mouse_press_held_through_a_scene_reload_is_hit_tested_safely_and_the_next_press_finds_the_new_widgets()
    {
        using var w = new HuntWorld();
        Hud? hud = null;
        int builds = 0;
        // The definition runs again on each load and points hud at the newest widgets, which is
        // why the first set is saved in old before the reload.
        w.Runtime.SceneDefinitions.Register("Hunt", _ =>
        {
            hud = new Hud(w, layout: false);
            // The first hunt shows its loading panel over everything, as a restart does while it waits.
            if (++builds == 1) w.Runtime.FindByName("Canvas")!.CreateChild("SplashPanel").AddComponent<UiPanel>();
        });
        w.Runtime.LoadSceneNow("Hunt");
        w.Input.Pointer = new Vector2(1190, 630);
        w.Input.SetMouseButton(MouseButton.Left, true);
        w.Step(2);
        Hud old = hud!;
        Assert.False(old.Jump.IsPressed);   // the panel takes the press

        // The button is kept down through the reload: that press began in the old hunt and presses nothing new.
        w.Runtime.LoadScene("Hunt");
        w.Step(3);
        Assert.NotSame(old, hud);
        // The pointer still rests on Jump and no splash panel covers it now, so only the age of
        // the press keeps the button up.
        Assert.False(hud!.Jump.IsPressed);

        // Let go and press again: the new hunt's button takes it.
        w.Input.SetMouseButton(MouseButton.Left, false);
        // The release needs a frame to be seen, otherwise the next press would count as the old
        // one going on.
        w.Step();
        w.Input.SetMouseButton(MouseButton.Left, true);
        w.Step(2);
        Assert.True(hud.Jump.IsPressed);
        Assert.True(Input.Held("Jump"));
        // The log is searched for complaints about destroyed objects, which would show that input
        // still reached for the old widgets.
        Assert.DoesNotContain(w.Lines, l => l.Contains("no longer exists", StringComparison.Ordinal));
    }
}
