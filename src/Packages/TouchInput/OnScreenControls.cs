// Routes fingers and the mouse to the on-screen controls and feeds their output to the engine's input.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Packages.TouchInput;

/// <summary>
/// Each frame, after the input system has merged its sources, pointers are matched to controls:
/// a new press inside a control's area is captured by the topmost such control (the one added
/// last); a captured pointer that lifts releases its control. The controls' output is written when
/// the input system samples its sources at the start of the next frame, so it arrives one frame
/// after the finger that made it. The mouse counts as a pointer while the cursor is not locked.
/// A press on a widget that blocks the pointer and is not part of a control (a panel, a pause
/// button) belongs to that widget, not to a control underneath it.
/// </summary>
public sealed class OnScreenControls : EngineSystem, IInputSource
{
    private const int MousePointer = -1;
    private readonly List<OnScreenControl> _controls = new();
    private bool _mouseWasDown;

    // After the input system (-1000), before the widgets (-900).
    public override int Order => -950;

    public IReadOnlyList<OnScreenControl> Controls => _controls;

    protected override void OnAttached() => Runtime.Input.AddSource(this);

    internal void Register(OnScreenControl control)
    {
        if (!_controls.Contains(control)) _controls.Add(control);
    }

    internal void Unregister(OnScreenControl control) => _controls.Remove(control);

    protected override void BeginFrame()
    {
        InputSystem input = Runtime.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch t = input.GetTouch(i);
            Route(t.Id, t.Position, t.Phase != TouchPhase.Ended, t.Phase == TouchPhase.Began);
        }

        bool mouseDown = input.CursorMode != CursorMode.Locked && input.PointerPosition is not null && input.MouseHeld(MouseButton.Left);
        if (mouseDown) Route(MousePointer, input.PointerPosition!.Value, true, !_mouseWasDown);
        else if (_mouseWasDown) Route(MousePointer, default, false, false);
        _mouseWasDown = mouseDown;

        // A control whose finger vanished without an end (a source went away) lets go too.
        for (int i = _controls.Count - 1; i >= 0; i--)
        {
            OnScreenControl c = _controls[i];
            if (c.IsPressed && c.CapturedPointer != MousePointer && !TouchIsDown(input, c.CapturedPointer)) c.Lift();
        }
    }

    public void Sample(InputFrame frame)
    {
        for (int i = 0; i < _controls.Count; i++)
        {
            if (_controls[i].IsLive) _controls[i].Write(frame);
        }
    }

    // Controls of the old scene unregister themselves as they are destroyed; those on kept objects stay.
    protected override void SceneUnloading() => _mouseWasDown = false;

    private void Route(int pointer, Vector2 position, bool down, bool began)
    {
        OnScreenControl? owner = Owner(pointer);
        if (owner is not null)
        {
            if (down) owner.Drag(position);
            else owner.Lift();
            return;
        }
        if (!down || !began) return;
        UiElement? widget = Runtime.Ui.HitTest(position);
        if (widget is not null && widget.Object.GetComponentInParent<OnScreenControl>() is null) return;
        for (int i = _controls.Count - 1; i >= 0; i--)
        {
            OnScreenControl c = _controls[i];
            if (c.IsLive && !c.IsPressed && c.ScreenArea.Contains(position))
            {
                c.Capture(pointer, position);
                return;
            }
        }
    }

    private OnScreenControl? Owner(int pointer)
    {
        for (int i = 0; i < _controls.Count; i++)
        {
            if (_controls[i].CapturedPointer == pointer) return _controls[i];
        }
        return null;
    }

    private static bool TouchIsDown(InputSystem input, int id)
    {
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch t = input.GetTouch(i);
            if (t.Id == id) return t.Phase != TouchPhase.Ended;
        }
        return false;
    }
}
