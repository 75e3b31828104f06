// The sheet that input sources fill at the start of a frame; the input system merges it into its state.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// Merging rules when several sources write: the axis value with the largest magnitude wins, a
/// button is held if any source holds it, keys and mouse buttons likewise; mouse motion and wheel
/// add up; the pointer position of the last source that reports one wins.
/// </summary>
public sealed class InputFrame
{
    internal const int MaxTouches = 10;
    private readonly InputSystem _system;
    private readonly (int Id, Vector2 Position)[] _touches = new (int, Vector2)[MaxTouches];

    internal InputFrame(InputSystem system) => _system = system;

    internal float[] Values = new float[16];
    internal bool[] Held = new bool[16];
    internal readonly bool[] Keys = new bool[Enum.GetValues<Key>().Length];
    internal readonly bool[] MouseButtons = new bool[Enum.GetValues<MouseButton>().Length];
    internal Vector2? Pointer;
    internal Vector2 MouseDelta;
    internal float Wheel;
    internal int TouchCount;

    /// <summary>The cursor mode game code asked for (device sources only turn the view while it is locked).</summary>
    public CursorMode CursorMode => _system.CursorMode;

    public void SetAxis(string name, float value)
    {
        if (!float.IsFinite(value)) return;
        int i = _system.ControlIndex(name, define: true);
        if (MathF.Abs(value) > MathF.Abs(Values[i])) Values[i] = value;
    }

    /// <summary>A button with an analog value (triggers): held if <paramref name="held"/>, value kept for axis reads.</summary>
    public void SetButton(string name, bool held, float value)
    {
        int i = _system.ControlIndex(name, define: true);
        if (held) Held[i] = true;
        if (float.IsFinite(value) && MathF.Abs(value) > MathF.Abs(Values[i])) Values[i] = value;
    }

    public void SetButton(string name, bool held) => SetButton(name, held, held ? 1f : 0f);

    public void SetKey(Key key, bool held)
    {
        if (held) Keys[(int)key] = true;
    }

    public void SetMouseButton(MouseButton button, bool held)
    {
        if (held) MouseButtons[(int)button] = true;
    }

    /// <summary>Where the pointer (mouse cursor) is, in window pixels with y down.</summary>
    public void SetPointer(Vector2 position)
    {
        if (float.IsFinite(position.X) && float.IsFinite(position.Y)) Pointer = position;
    }

    public void AddMouseMotion(Vector2 delta, float wheel)
    {
        if (float.IsFinite(delta.X) && float.IsFinite(delta.Y)) MouseDelta += delta;
        if (float.IsFinite(wheel)) Wheel += wheel;
    }

    /// <summary>A finger that is down this frame; phases and motion are derived from the previous frame by id.</summary>
    public void AddTouch(int id, Vector2 position)
    {
        if (TouchCount >= MaxTouches || !float.IsFinite(position.X) || !float.IsFinite(position.Y)) return;
        for (int i = 0; i < TouchCount; i++)
        {
            if (_touches[i].Id == id) return;
        }
        _touches[TouchCount++] = (id, position);
    }

    internal (int Id, Vector2 Position) TouchAt(int i) => _touches[i];

    internal void EnsureControls(int count)
    {
        if (Values.Length >= count) return;
        int size = Math.Max(count, Values.Length * 2);
        Array.Resize(ref Values, size);
        Array.Resize(ref Held, size);
    }

    internal void Clear()
    {
        Array.Clear(Values);
        Array.Clear(Held);
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        Pointer = null;
        MouseDelta = Vector2.Zero;
        Wheel = 0f;
        TouchCount = 0;
    }
}
