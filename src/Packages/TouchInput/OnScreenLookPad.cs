// A look pad: dragging across it turns the view through the look axes, like mouse motion.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Packages.TouchInput;

public sealed class OnScreenLookPad : OnScreenControl
{
    private Vector2 _last;
    private Vector2 _pending;

    public string HorizontalAxis { get; set; } = "Mouse X";
    public string VerticalAxis { get; set; } = "Mouse Y";

    /// <summary>Axis units per pixel of drag.</summary>
    public float Sensitivity { get; set; } = 0.1f;

    protected internal override void Press(Vector2 position) => _last = position;

    protected internal override void Drag(Vector2 position)
    {
        _pending += position - _last;
        _last = position;
    }

    protected internal override void Release() { }

    /// <summary>The drag since the last frame, right and up positive; reported once.</summary>
    protected internal override void Write(InputFrame frame)
    {
        frame.SetAxis(HorizontalAxis, _pending.X * Sensitivity);
        frame.SetAxis(VerticalAxis, -_pending.Y * Sensitivity);
        _pending = Vector2.Zero;
    }
}
