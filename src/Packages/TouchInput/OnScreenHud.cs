// Builds the phone-style on-foot controls: a movement stick, a look pad and the action buttons.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Packages.TouchInput;

/// <summary>
/// The standard layout on a 1280 × 720 reference canvas: the stick bottom left, the look pad over
/// the right half, fire and aim bottom right, jump, crouch, sprint and reload above them. The
/// buttons are created after the pad, so a finger on a button presses the button, not the pad.
/// </summary>
public static class OnScreenHud
{
    private static readonly ColorRgba ButtonColor = new(20, 24, 28, 150);
    private static readonly ColorRgba StickColor = new(20, 24, 28, 110);
    private static readonly ColorRgba KnobColor = new(236, 232, 222, 190);

    /// <summary>One action button of the layout: input name, label, anchor offset from the bottom-right corner, size.</summary>
    public readonly record struct ActionButton(string Button, string Label, Vector2 Offset, float Size);

    public static readonly ActionButton[] Buttons =
    {
        new("Fire1", "FIRE", new Vector2(-60f, -60f), 150f),
        new("Aim", "AIM", new Vector2(-240f, -50f), 100f),
        new("Jump", "JUMP", new Vector2(-60f, -240f), 100f),
        new("Crouch", "CROUCH", new Vector2(-180f, -200f), 90f),
        new("Sprint", "SPRINT", new Vector2(-360f, -60f), 90f),
        new("Reload", "RELOAD", new Vector2(-290f, -190f), 80f),
    };

    /// <summary>
    /// The look pad over the right half and the movement stick bottom left, under <paramref name="root"/>.
    /// Buttons made after this call lie over the pad, so a finger on a button presses the button.
    /// </summary>
    public static void BuildStickAndPad(SceneObject root)
    {
        SceneObject pad = root.CreateChild("LookPad");
        pad.AddComponent<UiRect>(r => { r.AnchorMin = new Vector2(0.5f, 0f); r.AnchorMax = Vector2.One; r.Size = Vector2.Zero; });
        pad.AddComponent<OnScreenLookPad>();
        SceneObject stick = root.CreateChild("MoveStick");
        stick.AddComponent<UiRect>().Place(new Vector2(0f, 1f), new Vector2(60f, -60f), new Vector2(220f, 220f));
        stick.AddComponent<UiPanel>(p => { p.Color = StickColor; p.CornerRadius = 110f; });
        SceneObject knob = stick.CreateChild("Knob");
        UiRect knobRect = knob.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 90f));
        knob.AddComponent<UiPanel>(p => { p.Color = KnobColor; p.CornerRadius = 45f; });
        stick.AddComponent<OnScreenStick>(s => { s.Knob = knobRect; s.KnobTravel = 70f; });
    }

    /// <summary>Builds the controls under <paramref name="canvas"/> (an object with a canvas) and returns their root.</summary>
    public static SceneObject Build(SceneObject canvas, string name = "Fps_Controls")
    {
        SceneObject root = canvas.CreateChild(name);
        root.AddComponent<UiRect>().Stretch();

        BuildStickAndPad(root);

        foreach (ActionButton entry in Buttons)
        {
            SceneObject button = root.CreateChild(entry.Button + "Button");
            button.AddComponent<UiRect>().Place(Vector2.One, entry.Offset, new Vector2(entry.Size, entry.Size));
            button.AddComponent<UiPanel>(p => { p.Color = ButtonColor; p.CornerRadius = entry.Size * 0.5f; });
            SceneObject label = button.CreateChild("Label");
            label.AddComponent<UiRect>().Stretch();
            label.AddComponent<UiText>(t =>
            {
                t.Text = entry.Label;
                t.FontSize = 20f;
                t.HorizontalAlign = HorizontalAlign.Center;
            });
            string input = entry.Button;
            button.AddComponent<OnScreenButton>(b => b.ButtonName = input);
        }
        return root;
    }
}
