// Hit-testing and clicks resolved from the pointer: topmost widget, press and release on the same button.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.UI;

/// <summary>
/// Follows the pointer from hit-testing to clicks. HitTest gives the topmost blocking widget, while
/// PointerTarget gives the button that a press there would reach, or null. The click tests play
/// scripted frames through the fixture and count Clicked events, because press, drag and release
/// are each seen in a separate frame. Scenes changed between checks are laid out again before
/// rectangles or order are tested anew.
/// </summary>
public class UiPointerTests
{
    /// <summary>
    /// The middle of the fixture's default 1280 by 720 screen, where the scale is 1 and offsets in
    /// the tests equal pixels.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void Hit_testing_picks_the_topmost_live_widget()
    {
        using var f = new UiFixture();
        UiPanel parent = f.Add<UiPanel>(null, "Parent", new Vector2(0.5f), Vector2.Zero, new Vector2(400));
        UiButton child = f.Add<UiButton>(parent.Object, "Child", new Vector2(0.5f), Vector2.Zero, new Vector2(100));
        UiText label = f.Add<UiText>(child.Object, "Label", new Vector2(0.5f), Vector2.Zero, new Vector2(100));
        UiPanel laterSibling = f.Add<UiPanel>(null, "Sibling", new Vector2(0.5f), new Vector2(150, 0), new Vector2(200));
        f.Host.Step();
        UiSystem ui = f.Runtime.Ui;

        Assert.Same(child, ui.HitTest(Centre));                         // child over parent; the label does not block
        Assert.Same(child, ui.PointerTarget(Centre));
        // At x = 760 the parent (440 to 840) and the sibling (690 to 890) overlap, and the one
        // drawn later wins.
        Assert.Same(laterSibling, ui.HitTest(Centre + new Vector2(120, 0))); // later sibling over the parent
        // At x = 490 only the parent is left, since the child begins at 590.
        Assert.Same(parent, ui.HitTest(Centre + new Vector2(-150, 0)));
        Assert.Null(ui.HitTest(new Vector2(5, 5)));

        laterSibling.Object.SetActive(false);
        label.BlocksPointer = true;
        // Activity changed since the last frame, so the layout is redone by hand before testing
        // again.
        ui.Layout();
        Assert.Same(parent, ui.HitTest(Centre + new Vector2(120, 0)));
        Assert.Same(label, ui.HitTest(Centre));
        Assert.Same(child, ui.PointerTarget(Centre));                    // clicks on a label reach its button

        var overlay = new SceneObject(f.Runtime, "Overlay").AddComponent<UiCanvas>(c => c.SortOrder = 5);
        var cover = new SceneObject(f.Runtime, "Cover");
        cover.Transform.SetParent(overlay.Transform, keepWorldPose: false);
        cover.AddComponent<UiRect>().Stretch();
        UiPanel coverPanel = cover.AddComponent<UiPanel>();
        ui.Layout();
        Assert.Same(coverPanel, ui.HitTest(Centre));                     // higher canvas over lower
        // The cover is hit but belongs to no button, so it shields the button below instead of
        // passing the click on.
        Assert.Null(ui.PointerTarget(Centre));

        coverPanel.CrossFadeAlpha(0f, 0f, ignoreTimeScale: false);       // faded out: clicks pass through
        Assert.Same(child, ui.PointerTarget(Centre));
        // Opacity is restored first, so the clear colour below is the only thing that lets the
        // pointer through.
        coverPanel.CrossFadeAlpha(1f, 0f, ignoreTimeScale: false);
        coverPanel.Color = ColorRgba.Clear;
        Assert.Same(child, ui.PointerTarget(Centre));
    }

    /// <summary>
    /// The button spans x from 540 to 740. An offset of 10 stays inside, and 300 lands at 940,
    /// outside.
    /// </summary>
    public static TheoryData<string, bool, float, float, int> ClickCases => new()
    {
        // case, interactable, press x offset, release x offset, expected clicks
        { "press and release inside", true, 0f, 10f, 1 },
        { "released outside", true, 0f, 300f, 0 },
        { "pressed outside, released inside", true, 300f, 0f, 0 },
        { "not interactable", false, 0f, 0f, 0 },
    };

    [Theory]
    [MemberData(nameof(ClickCases))]
    public void A_click_needs_press_and_release_on_an_interactable_button(string name, bool interactable, float pressAt, float releaseAt, int expected)
    {
        using var f = new UiFixture();
        UiButton button = f.Add<UiButton>(null, "Button", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 80));
        button.Interactable = interactable;
        int clicks = 0;
        button.Clicked += () => clicks++;

        // This frame has the button up at the press point, so the next one is a fresh press there.
        f.PointerFrame(Centre + new Vector2(pressAt, 0), down: false);
        f.PointerFrame(Centre + new Vector2(pressAt, 0), down: true);
        // The pointer moves while still held, so the release happens at the new place and not
        // during the move.
        f.PointerFrame(Centre + new Vector2(releaseAt, 0), down: true);
        f.PointerFrame(Centre + new Vector2(releaseAt, 0), down: false);
        // A second frame with the button up would expose a click that is repeated after release.
        f.PointerFrame(Centre + new Vector2(releaseAt, 0), down: false);

        Assert.True(expected == clicks, $"{name}: {clicks} clicks");
    }

    [Fact]
    public void Button_looks_follow_hover_and_press()
    {
        using var f = new UiFixture();
        UiButton button = f.Add<UiButton>(null, "Button", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 80));
        f.PointerFrame(new Vector2(5, 5), false);
        Assert.Equal(WidgetState.Normal, button.State);
        f.PointerFrame(Centre, false);
        Assert.Equal(WidgetState.Hovered, button.State);
        Assert.Equal(button.HoverColor, button.CurrentColor);
        f.PointerFrame(Centre, true);
        Assert.Equal(WidgetState.Pressed, button.State);
        // The button is still held here, so the look depends on the pointer being over the widget
        // and not on the press alone.
        f.PointerFrame(new Vector2(5, 5), true);                       // dragged off: back to normal, no click later
        Assert.Equal(WidgetState.Normal, button.State);
        Assert.True(f.Runtime.Ui.PointerOverUi is false);
        button.Interactable = false;
        // No frame runs after the change, so the colour has to follow Interactable when it is
        // read.
        Assert.Equal(button.DisabledColor, button.CurrentColor);
    }

    [Fact]
    public void A_locked_cursor_does_not_click_but_a_touch_does()
    {
        using var f = new UiFixture();
        UiButton button = f.Add<UiButton>(null, "Fire", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 80));
        int clicks = 0;
        button.Clicked += () => clicks++;
        f.Runtime.Input.CursorMode = CursorMode.Locked;
        f.PointerFrame(Centre, true);
        f.PointerFrame(Centre, false);
        Assert.Equal(0, clicks);

        // Removing the mouse pointer leaves the touch as the sole input. The cursor stays locked,
        // so the click shows that the lock does not apply to touches.
        f.Pointer.Pointer = null;
        f.Pointer.SetTouch(3, Centre);
        f.Host.Step();
        f.Pointer.ReleaseTouch(3);
        f.Host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_failing_click_handler_is_logged_and_the_game_goes_on()
    {
        using var f = new UiFixture();
        UiButton button = f.Add<UiButton>(null, "Button", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 80));
        button.Clicked += () => throw new InvalidOperationException("boom");
        f.PointerFrame(Centre, true);
        f.PointerFrame(Centre, false);
        // The handler runs during the release frame. Its exception must end up as this one error
        // line, naming the object and widget type, and not escape from the step.
        f.Log.ExpectError("Click handler of Button (UiButton): InvalidOperationException: boom");
        // The press is cleared even though the handler threw; otherwise the button would stay held
        // in the frames that follow.
        Assert.Null(f.Runtime.Ui.Pressed);
    }
}
