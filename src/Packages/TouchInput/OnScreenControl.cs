// Base of the on-screen controls: a widget area that captures one pointer and writes named input.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Packages.TouchInput;

/// <summary>
/// A control sits on a UI object (its <see cref="UiRect"/> is the touch area). A finger, or the
/// mouse with its left button, that goes down inside the area is captured by the control until it
/// lifts, even if it leaves the area. What the control writes reaches game code one frame later,
/// through <see cref="OnScreenControls"/>.
/// </summary>
public abstract class OnScreenControl : Component
{
    internal const int NoPointer = int.MinValue;

    internal int CapturedPointer { get; set; } = NoPointer;

    /// <summary>True while a pointer is held on the control.</summary>
    public bool IsPressed => CapturedPointer != NoPointer;

    /// <summary>The touch area in window pixels, from the last layout.</summary>
    public RectF ScreenArea => Object.GetComponent<UiRect>()?.ScreenRect ?? default;

    protected override void OnEnable() => Runtime.System<OnScreenControls>().Register(this);

    protected override void OnDisable()
    {
        Runtime.System<OnScreenControls>().Unregister(this);
        if (IsPressed) Lift();
    }

    internal void Capture(int pointer, Vector2 position)
    {
        CapturedPointer = pointer;
        Press(position);
    }

    internal void Lift()
    {
        CapturedPointer = NoPointer;
        Release();
    }

    /// <summary>A pointer went down inside the area.</summary>
    protected internal abstract void Press(Vector2 position);

    /// <summary>The captured pointer is still down at this position.</summary>
    protected internal abstract void Drag(Vector2 position);

    /// <summary>The captured pointer lifted (or the control stopped being live).</summary>
    protected internal abstract void Release();

    /// <summary>Writes the control's axes and buttons into this frame's input.</summary>
    protected internal abstract void Write(InputFrame frame);
}
