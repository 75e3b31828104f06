// The standard on-screen HUD: its buttons, its stick and knob, and a player walked by it.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Packages.TouchInput;

namespace Fieldcraft.Game.Tests.player;

/// <summary>
/// Runs the HUD made by OnScreenHud.Build as a player would, finding its parts by child name and
/// touching them at their laid-out centres. Build makes the canvas, adds the HUD and steps once so
/// that those rectangles exist. The tests then follow a finger to named input, to the knob on
/// screen and to the speed of a walking player.
/// </summary>
public class OnScreenHudTests
{
    /// <summary>
    /// The caller owns the returned world and has to dispose it.
    /// </summary>
    private static (HuntWorld w, SceneObject canvas, SceneObject hud) Build()
    {
        var w = new HuntWorld();
        SceneObject canvas = w.Object("Canvas");
        canvas.AddComponent<UiCanvas>();
        SceneObject hud = OnScreenHud.Build(canvas);
        w.Step();
        return (w, canvas, hud);
    }

    /// <summary>
    /// Needs a finished layout; a child name that is missing fails the test with a null reference.
    /// </summary>
    private static Vector2 CentreOf(SceneObject hud, string child) =>
        hud.Transform.Find(child)!.Object.GetComponent<UiRect>()!.ScreenRect.Center;

    [Theory]
    [InlineData("Fire1Button", "Fire1")]
    [InlineData("JumpButton", "Jump")]
    [InlineData("CrouchButton", "Crouch")]
    [InlineData("SprintButton", "Sprint")]
    public void Each_button_of_the_standard_layout_holds_its_input_and_not_the_look_pad(string child, string button)
    {
        var (w, _, hud) = Build();
        using var _w = w;

        w.Input.SetTouch(1, CentreOf(hud, child));
        w.Step(2);

        Assert.True(Input.Held(button));
        Assert.False(hud.Transform.Find("LookPad")!.Object.GetComponent<OnScreenLookPad>()!.IsPressed);
    }

    [Fact]
    public void The_stick_moves_its_knob_and_a_blocking_panel_over_it_takes_the_finger_instead()
    {
        var (w, canvas, hud) = Build();
        using var _w = w;
        Vector2 centre = CentreOf(hud, "MoveStick");
        UiRect knob = hud.Transform.Find("MoveStick/Knob")!.Object.GetComponent<UiRect>()!;

        w.Input.SetTouch(1, centre);
        w.Step();
        // 110 pixels is the stick's full travel, so Vertical reaches 1, while the knob itself
        // moves only 70.
        w.Input.SetTouch(1, centre + new Vector2(0f, -110f));
        w.Step(2);
        Assert.Equal(1f, Input.AxisRaw("Vertical"), 3);
        Assert.Equal(-70f, knob.Position.Y, 3);
        w.Input.ReleaseTouch(1);
        w.Step(2);

        // The panel is added after the HUD and stretched over the canvas. Without it, 50 pixels to
        // the right would give about 0.45 on Horizontal.
        SceneObject panel = canvas.CreateChild("PausePanel");
        panel.AddComponent<UiRect>().Stretch();
        panel.AddComponent<UiPanel>();
        w.Step();
        w.Input.SetTouch(2, centre + new Vector2(50f, 0f));
        w.Step(2);
        Assert.Equal(0f, Input.AxisRaw("Horizontal"));
    }

    [Fact]
    public void A_quarter_push_of_the_on_screen_stick_walks_the_player_at_full_speed()
    {
        using var w = new HuntWorld();
        SceneObject canvas = w.Object("Canvas");
        canvas.AddComponent<UiCanvas>();
        SceneObject hud = OnScreenHud.Build(canvas);
        var rig = new PlayerRig(w, Vector3.Zero);
        Vector2 centre = CentreOf(hud, "MoveStick");

        w.Input.SetTouch(1, centre);
        w.Step();
        w.Input.SetTouch(1, centre + new Vector2(0f, -27.5f));   // a quarter of the 110-pixel radius, forward
        w.StepSeconds(1f);

        Assert.Equal(0.25f, Input.AxisRaw("Vertical"), 3);
        // The axis reads 27.5 / 110 = 0.25, yet the speed is the full 4: deflection picks the
        // direction and does not scale the walk.
        Assert.Equal(4f, rig.Mover.Velocity.Z, 1);
    }
}
