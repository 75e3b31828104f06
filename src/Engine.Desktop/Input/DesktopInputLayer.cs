// Reads keyboard, mouse, wheel and the first gamepad into the engine's input, and applies the cursor mode.
using System.Numerics;
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

/// <summary>
/// Keys and mouse buttons are reported as they are; the input system's key bindings turn them into
/// named buttons and axes (WASD or arrows, Space, Left Shift, C, R, V, G, Tab, the mouse buttons by
/// default, rebindable). Mouse motion → "Mouse X"/"Mouse Y" only while the cursor is locked, so
/// moving to a panel never turns the view. Gamepad: left stick moves, right stick looks (radial
/// dead zone), right/left triggers fire/aim, A jump, B crouch, X reload, Y inventory, right bumper
/// melee, left bumper grenade, left stick press sprint, Start acts as Escape, Back (View) gets in and out of a vehicle. While the cursor is
/// free (a panel is up) the pad also works the panel: D-pad or left stick as the arrow keys, A as
/// Enter, B as the button <see cref="InputSystem.Cancel"/>. Tests can add a <see cref="ScriptedInputSource"/> after this layer to take
/// over the pointer.
/// </summary>
public sealed class DesktopInputLayer : IDesktopLayer, IInputSource
{
    /// <summary>Look units per pixel of mouse motion.</summary>
    public float MouseLookScale { get; set; } = 0.1f;
    /// <summary>Look units per second at full right-stick deflection.</summary>
    public float StickLookRate { get; set; } = 240f;
    public float StickDeadZone { get; set; } = 0.18f;
    public float TriggerThreshold { get; set; } = 0.5f;

    private readonly bool[] _keys = new bool[KeyMap.Codes.Length];
    private Vector2 _mouse, _mouseDelta, _left, _right;
    private float _wheel, _fireTrigger, _aimTrigger, _realDelta;
    private bool _mouseLeft, _mouseRight, _hasPad, _focused = true;
    private bool _padA, _padB, _padX, _padY, _padRb, _padLb, _padLs, _padStart, _padBack;
    private bool _padUp, _padDown, _padLeft, _padRight;
    private CursorMode _appliedMode = (CursorMode)(-1);
    private bool _appliedVisible = true;
    private Runtime? _runtime;

    public void Load(Runtime runtime)
    {
        // Escape is a game key (pause, back, cursor release): it must not close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        _runtime = runtime;
        runtime.Input.AddSource(this);
    }

    public void BeforeFrame(Runtime runtime)
    {
        if (_runtime != runtime) Load(runtime);
        ApplyCursor(runtime.Input);
        _focused = Raylib.IsWindowFocused();
        _realDelta = Raylib.GetFrameTime();
        KeyboardKey[] codes = KeyMap.Codes;
        for (int i = 0; i < codes.Length; i++) _keys[i] = codes[i] != KeyboardKey.Null && Raylib.IsKeyDown(codes[i]);
        // The pointer in drawing pixels, which differ from window units on high-density screens.
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        Vector2 density = sw > 0 && sh > 0 ? new Vector2(Raylib.GetRenderWidth() / (float)sw, Raylib.GetRenderHeight() / (float)sh) : Vector2.One;
        _mouse = Raylib.GetMousePosition() * density;
        _mouseDelta = Raylib.GetMouseDelta();
        _wheel = Raylib.GetMouseWheelMove();
        _mouseLeft = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        _mouseRight = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        PollGamepad();
    }

    private void PollGamepad()
    {
        _hasPad = Raylib.IsGamepadAvailable(0);
        if (!_hasPad) return;
        _left = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
        _right = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)));
        // Triggers rest at -1 and read 1 when pulled fully.
        _fireTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        _aimTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        _padA = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
        _padB = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight);
        _padX = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceLeft);
        _padY = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceUp);
        _padRb = Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger1);
        _padLb = Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger1);
        _padLs = Raylib.IsGamepadButtonDown(0, GamepadButton.LeftThumb);
        _padStart = Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight);
        _padBack = Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleLeft);
        _padUp = Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp);
        _padDown = Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown);
        _padLeft = Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft);
        _padRight = Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight);
    }

    private Vector2 DeadZone(Vector2 v)
    {
        float len = v.Length();
        if (!(len > StickDeadZone)) return Vector2.Zero;
        float scaled = Math.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return v / len * scaled;
    }

    public void Sample(InputFrame frame)
    {
        if (!_focused) return;   // an unfocused window sees no input (keys may have been released elsewhere)
        for (int i = 0; i < _keys.Length; i++) frame.SetKey((Key)i, _keys[i]);

        frame.SetPointer(_mouse);
        frame.SetMouseButton(Fieldcraft.Engine.MouseButton.Left, _mouseLeft);
        frame.SetMouseButton(Fieldcraft.Engine.MouseButton.Right, _mouseRight);
        frame.AddMouseMotion(_mouseDelta, _wheel);
        bool locked = frame.CursorMode == CursorMode.Locked;
        if (locked)
        {
            frame.SetAxis("Mouse X", _mouseDelta.X * MouseLookScale);
            frame.SetAxis("Mouse Y", -_mouseDelta.Y * MouseLookScale);   // up is positive
        }

        if (!_hasPad) return;
        frame.SetAxis("Horizontal", _left.X);
        frame.SetAxis("Vertical", -_left.Y);
        float look = StickLookRate * _realDelta;
        frame.SetAxis("Mouse X", _right.X * look);
        frame.SetAxis("Mouse Y", -_right.Y * look);
        frame.SetButton("Fire1", _fireTrigger > TriggerThreshold, _fireTrigger);
        frame.SetButton("Aim", _aimTrigger > TriggerThreshold, _aimTrigger);
        // The triggers are also the pedals when driving.
        frame.SetAxis("Throttle", _fireTrigger);
        frame.SetAxis("Brake", _aimTrigger);
        frame.SetButton("Jump", _padA);
        frame.SetButton("Crouch", _padB);
        frame.SetButton("Reload", _padX);
        frame.SetButton("Inventory", _padY);
        frame.SetButton("Melee", _padRb);
        frame.SetButton("ThrowGrenade", _padLb);
        frame.SetButton("Sprint", _padLs);
        frame.SetKey(Key.Escape, _padStart);
        // The small left button in the middle gets in and out of the vehicle, as E does.
        frame.SetButton("Vehicle", _padBack);
        if (locked) return;
        const float push = 0.5f;
        frame.SetKey(Key.Up, _padUp || _left.Y < -push);
        frame.SetKey(Key.Down, _padDown || _left.Y > push);
        frame.SetKey(Key.Left, _padLeft || _left.X < -push);
        frame.SetKey(Key.Right, _padRight || _left.X > push);
        frame.SetKey(Key.Enter, _padA);
        frame.SetButton(InputSystem.Cancel, _padB);
    }

    private void ApplyCursor(InputSystem input)
    {
        CursorMode mode = input.CursorMode;
        bool visible = input.CursorVisible && mode != CursorMode.Locked;
        if (mode != _appliedMode)
        {
            // Enabling re-centres the pointer in raylib, so it is only done when leaving a lock.
            if (mode == CursorMode.Locked) Raylib.DisableCursor();
            else if (_appliedMode == CursorMode.Locked) Raylib.EnableCursor();
            _appliedMode = mode;
            _appliedVisible = mode != CursorMode.Locked;
        }
        if (visible != _appliedVisible && mode != CursorMode.Locked)
        {
            if (visible) Raylib.ShowCursor();
            else Raylib.HideCursor();
            _appliedVisible = visible;
        }
    }

    public void DrawOverlay(Runtime runtime, int width, int height) { }
    public void AfterFrame(Runtime runtime) { }

    public void Unload()
    {
        _runtime?.Input.RemoveSource(this);
        _runtime = null;
    }
}
