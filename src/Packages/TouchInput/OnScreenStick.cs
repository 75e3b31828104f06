// A movement stick: the held point's offset from the area's centre, as two named axes in [-1, 1].
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Packages.TouchInput;

public sealed class OnScreenStick : OnScreenControl
{
    public string HorizontalAxis { get; set; } = "Horizontal";
    public string VerticalAxis { get; set; } = "Vertical";

    /// <summary>Pixels from the centre for a full deflection; 0 uses half the area's smaller side.</summary>
    public float Radius { get; set; }

    /// <summary>Optional knob widget, moved with the deflection (in its canvas' reference units).</summary>
    public UiRect? Knob { get; set; }
    public float KnobTravel { get; set; } = 40f;

    /// <summary>Deflection, right and up positive, inside the unit circle.</summary>
    public Vector2 Value { get; private set; }

    protected internal override void Press(Vector2 position) => Drag(position);

    protected internal override void Drag(Vector2 position)
    {
        RectF area = ScreenArea;
        float radius = Radius > 0f ? Radius : MathF.Min(area.Width, area.Height) * 0.5f;
        if (radius <= 0f)
        {
            Value = Vector2.Zero;
            return;
        }
        Vector2 offset = (position - area.Center) / radius;
        offset.Y = -offset.Y;   // screen y grows downward; pushing up means forward
        float length = offset.Length();
        Value = length > 1f ? offset / length : offset;
        MoveKnob();
    }

    protected internal override void Release()
    {
        Value = Vector2.Zero;
        MoveKnob();
    }

    protected internal override void Write(InputFrame frame)
    {
        frame.SetAxis(HorizontalAxis, Value.X);
        frame.SetAxis(VerticalAxis, Value.Y);
    }

    private void MoveKnob()
    {
        if (Knob is { IsDestroyed: false } knob) knob.Position = new Vector2(Value.X, -Value.Y) * KnobTravel;
    }
}
