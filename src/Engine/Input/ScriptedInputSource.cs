// An input source driven by code: tests, autoplay and on-screen controls set axes, buttons, keys and pointer.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// Values persist until changed. <see cref="Script"/>, if set, runs at the start of each frame
/// (with the frame number) before the values are reported, so a whole scripted session can live
/// in one function. <see cref="Tap"/> holds a button for exactly one frame.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    // Sized for every control a script drives, so the first press of each makes no table.
    private readonly Dictionary<string, float> _axes = new(ControlRoom, StringComparer.Ordinal);
    private readonly Dictionary<string, (bool Held, float Value)> _buttons = new(ControlRoom, StringComparer.Ordinal);
    private readonly List<string> _tapped = new(ControlRoom);
    private const int ControlRoom = 32;
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<MouseButton> _mouseButtons = new();
    private readonly Dictionary<int, Vector2> _touches = new();
    private Vector2 _mouseDelta;
    private float _wheel;

    public bool Enabled { get; set; } = true;

    /// <summary>Called at the start of every frame with the runtime's frame number.</summary>
    public Action<ScriptedInputSource, long>? Script { get; set; }

    /// <summary>Pointer position in window pixels (y down); null reports no pointer.</summary>
    public Vector2? Pointer { get; set; }

    public void SetAxis(string name, float value) => _axes[name] = value;

    /// <summary>Holds or releases a button; an analog value (a trigger) may be reported without holding it.</summary>
    public void SetButton(string name, bool held, float? value = null)
    {
        float v = value ?? (held ? 1f : 0f);
        if (held || v != 0f) _buttons[name] = (held, v);
        else _buttons.Remove(name);
    }

    /// <summary>Holds the button for the next frame only.</summary>
    public void Tap(string name)
    {
        _buttons[name] = (true, 1f);
        _tapped.Add(name);
    }

    public void SetKey(Key key, bool held)
    {
        if (held) _keys.Add(key);
        else _keys.Remove(key);
    }

    public void SetMouseButton(MouseButton button, bool held)
    {
        if (held) _mouseButtons.Add(button);
        else _mouseButtons.Remove(button);
    }

    /// <summary>Mouse motion and wheel reported once, in the next frame.</summary>
    public void MoveMouse(Vector2 delta, float wheel = 0f)
    {
        _mouseDelta += delta;
        _wheel += wheel;
    }

    public void SetTouch(int id, Vector2 position) => _touches[id] = position;
    public void ReleaseTouch(int id) => _touches.Remove(id);

    public void Clear()
    {
        _axes.Clear();
        _buttons.Clear();
        _tapped.Clear();
        _keys.Clear();
        _mouseButtons.Clear();
        _touches.Clear();
        _mouseDelta = Vector2.Zero;
        _wheel = 0f;
        Pointer = null;
    }

    public void Sample(InputFrame frame)
    {
        if (!Enabled) return;
        if (Script is not null && Runtime.HasCurrent) Script(this, Runtime.Current.Time.Frame);
        foreach (KeyValuePair<string, float> a in _axes) frame.SetAxis(a.Key, a.Value);
        foreach (KeyValuePair<string, (bool Held, float Value)> b in _buttons) frame.SetButton(b.Key, b.Value.Held, b.Value.Value);
        foreach (Key k in _keys) frame.SetKey(k, true);
        foreach (MouseButton m in _mouseButtons) frame.SetMouseButton(m, true);
        foreach (KeyValuePair<int, Vector2> t in _touches) frame.AddTouch(t.Key, t.Value);
        if (Pointer is { } p) frame.SetPointer(p);
        frame.AddMouseMotion(_mouseDelta, _wheel);
        _mouseDelta = Vector2.Zero;
        _wheel = 0f;
        foreach (string name in _tapped) _buttons.Remove(name);
        _tapped.Clear();
    }
}
