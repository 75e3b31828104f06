// The current runtime's input, for game code.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// Holds no state of its own: each member forwards to the current runtime's InputSystem, which
/// merges its sources once per frame in BeginFrame.
/// </summary>
public static class Input
{
    /// <summary>
    /// Looked up on each access instead of cached, so calls follow whichever runtime is current.
    /// </summary>
    private static InputSystem S => Runtime.Current.Input;

    /// <summary>
    /// With keyboard smoothing, a key held from rest reads 0.3 after 0.1 s, while AxisRaw already
    /// reads 1.
    /// </summary>
    public static float Axis(string name) => S.Axis(name);
    public static float AxisRaw(string name) => S.AxisRaw(name);
    public static bool Held(string name) => S.Held(name);
    public static bool Pressed(string name) => S.Pressed(name);
    public static bool Released(string name) => S.Released(name);

    public static bool KeyHeld(Key key) => S.KeyHeld(key);
    public static bool KeyPressed(Key key) => S.KeyPressed(key);
    public static bool KeyReleased(Key key) => S.KeyReleased(key);

    /// <summary>
    /// Reads the button whatever the cursor mode; bindings count it only while locked.
    /// </summary>
    public static bool MouseHeld(MouseButton button) => S.MouseHeld(button);
    public static bool MousePressed(MouseButton button) => S.MousePressed(button);
    public static bool MouseReleased(MouseButton button) => S.MouseReleased(button);
    public static Vector2? PointerPosition => S.PointerPosition;
    public static float MouseWheel => S.MouseWheel;

    /// <summary>
    /// Includes fingers lifted this frame, reported once more as Ended.
    /// </summary>
    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);

    public static CursorMode CursorMode
    {
        get => S.CursorMode;
        set => S.CursorMode = value;
    }

    public static bool CursorVisible
    {
        get => S.CursorVisible;
        set => S.CursorVisible = value;
    }
}
