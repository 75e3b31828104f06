// Which keys and mouse buttons press which named buttons and axes: the rebindable half of the device mapping.
namespace Fieldcraft.Engine;

/// <summary>
/// Every frame, after the sources have reported their keys and mouse buttons, each entry whose
/// binding is held presses its button or pushes its axis; two directions of one axis cancel. A
/// mouse button counts only while the cursor is locked, so a click on a panel never fires. The
/// engine defines the standard names with their desktop defaults; a game adds its own entries
/// with <see cref="Define"/> and changes them with <see cref="Set"/>. Gamepads are mapped by their
/// source and are not part of this table.
/// </summary>
public sealed class BindingTable
{
    /// <summary>Look units per second of a look direction bound to a key (the right stick's rate).</summary>
    public const float KeyLookRate = 240f;

    private readonly List<BindingEntry> _entries = new();
    private readonly Dictionary<string, BindingEntry> _byId = new(StringComparer.Ordinal);
    private readonly List<string> _axes = new();
    private float[] _axisSum = new float[8];

    public BindingTable()
    {
        DefineAxis("Vertical", +1, Key.W, Key.Up);
        DefineAxis("Vertical", -1, Key.S, Key.Down);
        DefineAxis("Horizontal", -1, Key.A, Key.Left);
        DefineAxis("Horizontal", +1, Key.D, Key.Right);
        Define("Fire1", MouseButton.Left);
        Define("Aim", MouseButton.Right);
        Define("Jump", Key.Space);
        Define("Sprint", Key.LeftShift);
        Define("Crouch", Key.C);
        Define("Reload", Key.R);
        Define("Melee", Key.V);
        Define("ThrowGrenade", Key.G);
        Define("Inventory", Key.Tab);
        Define("Vehicle", Key.E);
        Define("Map", Key.M);
        DefineAxis("Mouse X", -1, default, default, KeyLookRate);
        DefineAxis("Mouse X", +1, default, default, KeyLookRate);
        DefineAxis("Mouse Y", +1, default, default, KeyLookRate);
        DefineAxis("Mouse Y", -1, default, default, KeyLookRate);
    }

    /// <summary>Raised by every change, so screens and hints can redraw.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<BindingEntry> Entries => _entries;

    /// <summary>Set by the input system, which defines each new control name.</summary>
    internal Action<string>? ControlDefined { get; set; }

    public BindingEntry? Find(string id) => _byId.TryGetValue(id, out BindingEntry? e) ? e : null;

    /// <summary>A button entry; defining an id again keeps the entry that is there.</summary>
    public BindingEntry Define(string button, InputBinding primary, InputBinding alternate = default) =>
        Add(button, button, 0, 0f, primary, alternate);

    /// <summary>One direction of an axis (id "NAME+" or "NAME-").</summary>
    public BindingEntry DefineAxis(string axis, int sign, InputBinding primary, InputBinding alternate = default, float perSecond = 0f) =>
        Add(axis + (sign > 0 ? "+" : "-"), axis, sign > 0 ? 1 : -1, perSecond, primary, alternate);

    /// <summary>Puts <paramref name="binding"/> into slot 0 (primary) or 1 (alternate) of an entry. False when there is no such entry.</summary>
    public bool Set(string id, int slot, InputBinding binding)
    {
        if (!_byId.TryGetValue(id, out BindingEntry? e) || slot is < 0 or > 1) return false;
        if (e[slot] == binding) return true;
        if (slot == 0) e.Primary = binding;
        else e.Alternate = binding;
        Version++;
        return true;
    }

    /// <summary>Every entry back to its defaults.</summary>
    public void ResetAll()
    {
        foreach (BindingEntry e in _entries)
        {
            if (e.IsDefault) continue;
            e.Primary = e.DefaultPrimary;
            e.Alternate = e.DefaultAlternate;
            Version++;
        }
    }

    /// <summary>How many entries other than <paramref name="except"/> use <paramref name="binding"/>; the first of them in <paramref name="first"/>.</summary>
    public int CountOthersUsing(InputBinding binding, BindingEntry except, out BindingEntry? first)
    {
        first = null;
        int n = 0;
        foreach (BindingEntry e in _entries)
        {
            if (ReferenceEquals(e, except) || !e.Uses(binding)) continue;
            first ??= e;
            n++;
        }
        return n;
    }

    private BindingEntry Add(string id, string control, int sign, float perSecond, InputBinding primary, InputBinding alternate)
    {
        if (_byId.TryGetValue(id, out BindingEntry? existing)) return existing;
        var e = new BindingEntry(id, control, sign, perSecond, primary, alternate);
        if (sign != 0)
        {
            int slot = _axes.IndexOf(control);
            if (slot < 0)
            {
                slot = _axes.Count;
                _axes.Add(control);
                if (_axisSum.Length < _axes.Count) Array.Resize(ref _axisSum, _axisSum.Length * 2);
            }
            e.AxisSlot = slot;
        }
        _entries.Add(e);
        _byId[id] = e;
        ControlDefined?.Invoke(control);
        Version++;
        return e;
    }

    internal void Apply(InputFrame frame, float realDelta)
    {
        bool mouse = frame.CursorMode == CursorMode.Locked;
        Array.Clear(_axisSum);
        for (int i = 0; i < _entries.Count; i++)
        {
            BindingEntry e = _entries[i];
            bool held = e.Primary.HeldIn(frame.Keys, frame.MouseButtons, mouse) || e.Alternate.HeldIn(frame.Keys, frame.MouseButtons, mouse);
            if (!held) continue;
            if (e.Sign == 0) frame.SetButton(e.Control, true);
            else _axisSum[e.AxisSlot] += e.Sign * (e.PerSecond > 0f ? e.PerSecond * realDelta : 1f);
        }
        for (int a = 0; a < _axes.Count; a++)
        {
            if (_axisSum[a] != 0f) frame.SetAxis(_axes[a], _axisSum[a]);
        }
    }
}
