// The on-screen driving controls: steer left and right at the bottom left, throttle, brake and handbrake at the bottom right.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Packages.TouchInput;

namespace Fieldcraft.Packages.VehiclePhysics;

/// <summary>Each pad holds one of the driving names of <see cref="DrivingControls"/> while a finger (or the free mouse) is on it.</summary>
public static class OnScreenDriving
{
    private static readonly ColorRgba PadColor = new(20, 24, 28, 120);

    /// <summary>One pad of the layout: input name, label, anchor, offset from it, size.</summary>
    public readonly record struct Pad(string Button, string Label, Vector2 Anchor, Vector2 Offset, Vector2 Size);

    public static readonly Pad[] Pads =
    {
        new(DrivingControls.SteerLeft, "<", new Vector2(0f, 1f), new Vector2(30f, -30f), new Vector2(100f, 100f)),
        new(DrivingControls.SteerRight, ">", new Vector2(0f, 1f), new Vector2(145f, -30f), new Vector2(100f, 100f)),
        new(DrivingControls.Throttle, "GAS", new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(100f, 130f)),
        new(DrivingControls.Brake, "BRAKE", new Vector2(1f, 1f), new Vector2(-145f, -30f), new Vector2(100f, 90f)),
        new(DrivingControls.Handbrake, "HANDBRAKE", new Vector2(1f, 1f), new Vector2(-145f, -135f), new Vector2(100f, 56f)),
    };

    /// <summary>Builds the pads under <paramref name="canvas"/> and returns their root.</summary>
    public static SceneObject Build(SceneObject canvas, string name = "DrivingControls")
    {
        DrivingControls.Define(canvas.Runtime.Input);
        SceneObject root = canvas.CreateChild(name);
        root.AddComponent<UiRect>().Stretch();
        foreach (Pad pad in Pads)
        {
            SceneObject o = root.CreateChild(pad.Button + "Pad");
            o.AddComponent<UiRect>().Place(pad.Anchor, pad.Offset, pad.Size);
            o.AddComponent<UiPanel>(p => { p.Color = PadColor; p.CornerRadius = 18f; });
            SceneObject label = o.CreateChild("Label");
            label.AddComponent<UiRect>().Stretch();
            string caption = pad.Label;
            label.AddComponent<UiText>(t =>
            {
                t.Text = caption;
                t.FontSize = caption.Length == 1 ? 36f : caption.Length > 6 ? 15f : 19f;
                t.HorizontalAlign = HorizontalAlign.Center;
            });
            string input = pad.Button;
            o.AddComponent<OnScreenButton>(b => b.ButtonName = input);
        }
        return root;
    }
}
