// Named axes and buttons, keys, mouse, touches and cursor mode, merged from every source once per frame.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// Sources are sampled in <see cref="BeginFrame"/>, so a press is seen by every hook of that frame
/// and by nothing after the next frame begins. Smoothing runs in real time, so menus answer while
/// the game is paused. Reading a name nobody defined logs one error and reads as zero. After the
/// sources, <see cref="Bindings"/> turns held keys and mouse buttons into named buttons and axes.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    /// <summary>The names the game reads; sources may add more.</summary>
    public static readonly string[] StandardNames =
    {
        "Horizontal", "Vertical", "Mouse X", "Mouse Y", "Jump", "Sprint", "Crouch", "Fire1", "Aim",
        "Reload", "Melee", "ThrowGrenade", "Inventory",
    };

    /// <summary>
    /// A panel's "back" from a gamepad (its B button while the cursor is free). Escape stays the
    /// keyboard's back key; a separate name keeps one press from meaning back twice.
    /// </summary>
    public const string Cancel = "Cancel";

    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();
    private readonly List<IInputSource> _sources = new();
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    private readonly int _keyCount = Enum.GetValues<Key>().Length;
    private readonly int _mouseButtonCount = Enum.GetValues<MouseButton>().Length;
    private InputFrame _frame = null!;
    private float[] _raw = new float[16];
    private float[] _smoothed = new float[16];
    private bool[] _held = new bool[16];
    private bool[] _wasHeld = new bool[16];
    private AxisSmoothing[] _smoothing = new AxisSmoothing[16];
    private bool[] _keys = null!, _keysBefore = null!, _swallowed = null!;
    private bool[] _mouse = null!, _mouseBefore = null!;
    private readonly Touch[] _touches = new Touch[InputFrame.MaxTouches * 2];
    private readonly Touch[] _previousTouches = new Touch[InputFrame.MaxTouches * 2];
    private int _touchCount, _previousTouchCount;

    public override int Order => -1000;

    protected internal override void OnAttached()
    {
        _frame = new InputFrame(this);
        _keys = new bool[_keyCount];
        _keysBefore = new bool[_keyCount];
        _swallowed = new bool[_keyCount];
        _mouse = new bool[_mouseButtonCount];
        _mouseBefore = new bool[_mouseButtonCount];
        foreach (string n in StandardNames) ControlIndex(n, define: true);
        ControlIndex(Cancel, define: true);
        Bindings = new BindingTable { ControlDefined = n => ControlIndex(n, define: true) };
        // The table's own defaults name controls too (the vehicle and map keys): they read as defined from the start.
        foreach (BindingEntry e in Bindings.Entries) ControlIndex(e.Control, define: true);
        SetSmoothing("Horizontal", AxisSmoothing.Keyboard);
        SetSmoothing("Vertical", AxisSmoothing.Keyboard);
    }

    /// <summary>Keys and mouse buttons of the named controls (defaults: the desktop layout).</summary>
    public BindingTable Bindings { get; private set; } = null!;

    public CursorMode CursorMode { get; set; } = CursorMode.Free;
    public bool CursorVisible { get; set; } = true;

    /// <summary>Pointer in window pixels (y down), or null when no source reported one this frame.</summary>
    public Vector2? PointerPosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float MouseWheel { get; private set; }
    public int TouchCount => _touchCount;
    public Touch GetTouch(int index) => (uint)index < (uint)_touchCount ? _touches[index] : default;

    public void AddSource(IInputSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    public void RemoveSource(IInputSource source) => _sources.Remove(source);

    /// <summary>Defines an input name (packages with controls of their own); defining a known name does nothing.</summary>
    public void Define(string name) => ControlIndex(name, define: true);

    /// <summary>How the smoothed value of an axis follows its raw value.</summary>
    public void SetSmoothing(string name, AxisSmoothing smoothing) => _smoothing[ControlIndex(name, define: true)] = smoothing;

    // ---- reads ----

    /// <summary>Smoothed value (keyboard axes ease in and out; others read as raw).</summary>
    public float Axis(string name) => Find(name) is var i && i >= 0 ? _smoothed[i] : 0f;
    public float AxisRaw(string name) => Find(name) is var i && i >= 0 ? _raw[i] : 0f;
    public bool Held(string name) => Find(name) is var i && i >= 0 && _held[i];
    public bool Pressed(string name) => Find(name) is var i && i >= 0 && _held[i] && !_wasHeld[i];
    public bool Released(string name) => Find(name) is var i && i >= 0 && !_held[i] && _wasHeld[i];

    public bool KeyHeld(Key key) => _keys[(int)key];
    public bool KeyPressed(Key key) => _keys[(int)key] && !_keysBefore[(int)key];
    public bool KeyReleased(Key key) => !_keys[(int)key] && _keysBefore[(int)key];

    /// <summary>
    /// Takes a key away from everyone else: it reads as up from now until it is let go and pressed
    /// again (an ad on screen answers Escape, and the hunt under it must not see the press).
    /// </summary>
    public void ConsumeKey(Key key)
    {
        _keys[(int)key] = false;
        _keysBefore[(int)key] = false;
        _swallowed[(int)key] = true;
    }

    public bool MouseHeld(MouseButton b) => _mouse[(int)b];
    public bool MousePressed(MouseButton b) => _mouse[(int)b] && !_mouseBefore[(int)b];
    public bool MouseReleased(MouseButton b) => !_mouse[(int)b] && _mouseBefore[(int)b];

    // ---- the frame ----

    protected internal override void BeginFrame()
    {
        _frame.EnsureControls(_names.Count);
        _frame.Clear();
        for (int s = 0; s < _sources.Count; s++)
        {
            try
            {
                _sources[s].Sample(_frame);
            }
            catch (Exception e)
            {
                Runtime.Log.Error($"Input source {_sources[s].GetType().Name} failed: {e.Message}");
            }
        }
        for (int k = 0; k < _keyCount; k++)
        {
            // A consumed key stays up, for bindings too, until it is let go.
            if (!_swallowed[k]) continue;
            if (_frame.Keys[k]) _frame.Keys[k] = false;
            else _swallowed[k] = false;
        }
        Bindings.Apply(_frame, Runtime.Time.RealDelta);
        Merge(Runtime.Time.RealDelta);
    }

    private void Merge(float dt)
    {
        for (int i = 0; i < _names.Count; i++)
        {
            _wasHeld[i] = _held[i];
            _held[i] = _frame.Held[i];
            _raw[i] = _frame.Values[i];
            _smoothed[i] = _smoothing[i].Follow(_smoothed[i], _raw[i], dt);
        }
        (_keysBefore, _keys) = (_keys, _keysBefore);
        Array.Copy(_frame.Keys, _keys, _keyCount);
        (_mouseBefore, _mouse) = (_mouse, _mouseBefore);
        Array.Copy(_frame.MouseButtons, _mouse, _mouseButtonCount);
        PointerPosition = _frame.Pointer;
        MouseDelta = _frame.MouseDelta;
        MouseWheel = _frame.Wheel;
        MergeTouches();
    }

    private void MergeTouches()
    {
        Array.Copy(_touches, _previousTouches, _touchCount);
        _previousTouchCount = _touchCount;
        _touchCount = 0;
        for (int i = 0; i < _frame.TouchCount; i++)
        {
            (int id, Vector2 pos) = _frame.TouchAt(i);
            int prev = FindPreviousTouch(id);
            if (prev < 0)
            {
                _touches[_touchCount++] = new Touch(id, pos, Vector2.Zero, TouchPhase.Began);
            }
            else
            {
                Vector2 d = pos - _previousTouches[prev].Position;
                _touches[_touchCount++] = new Touch(id, pos, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            }
        }
        // A finger that lifted is reported once more, as ended, where it was last seen.
        for (int p = 0; p < _previousTouchCount; p++)
        {
            Touch old = _previousTouches[p];
            if (old.Phase == TouchPhase.Ended || IsTouchDown(old.Id)) continue;
            _touches[_touchCount++] = old with { Delta = Vector2.Zero, Phase = TouchPhase.Ended };
        }
    }

    private int FindPreviousTouch(int id)
    {
        for (int p = 0; p < _previousTouchCount; p++)
        {
            if (_previousTouches[p].Id == id && _previousTouches[p].Phase != TouchPhase.Ended) return p;
        }
        return -1;
    }

    private bool IsTouchDown(int id)
    {
        for (int i = 0; i < _frame.TouchCount; i++)
        {
            if (_frame.TouchAt(i).Id == id) return true;
        }
        return false;
    }

    // ---- names ----

    private int Find(string name)
    {
        if (_index.TryGetValue(name, out int i)) return i;
        if (_reportedUnknown.Add(name)) Runtime.Log.Error($"Input name '{name}' is not defined; it reads as zero.");
        return -1;
    }

    internal int ControlIndex(string name, bool define)
    {
        if (_index.TryGetValue(name, out int i)) return i;
        if (!define) return -1;
        i = _names.Count;
        _names.Add(name);
        _index[name] = i;
        if (i >= _raw.Length)
        {
            int size = _raw.Length * 2;
            Array.Resize(ref _raw, size);
            Array.Resize(ref _smoothed, size);
            Array.Resize(ref _held, size);
            Array.Resize(ref _wasHeld, size);
            Array.Resize(ref _smoothing, size);
        }
        _smoothing[i] = AxisSmoothing.None;
        _frame?.EnsureControls(_names.Count);
        return i;
    }
}
