// One thing a player can press for a named control: a keyboard key or a mouse button (or nothing).
namespace Fieldcraft.Engine;

/// <summary>
/// Written to saved settings by <see cref="ToString"/> ("Space", "LeftShift", "MouseLeft", "" for
/// none) and read back with <see cref="TryParse"/>; <see cref="Label"/> is what a player reads.
/// </summary>
public readonly record struct InputBinding
{
    private const string MousePrefix = "Mouse";

    private InputBinding(Key key, MouseButton? mouse)
    {
        Key = key;
        Mouse = mouse;
    }

    public static InputBinding None => default;

    /// <summary>The key, or <see cref="Engine.Key.None"/> for a mouse button or nothing.</summary>
    public Key Key { get; }

    /// <summary>The mouse button, or null for a key or nothing.</summary>
    public MouseButton? Mouse { get; }

    public bool IsNone => Key == Key.None && Mouse is null;

    public static InputBinding Of(Key key) => new(key, null);

    public static InputBinding Of(MouseButton button) => new(Key.None, button);

    public static implicit operator InputBinding(Key key) => Of(key);

    public static implicit operator InputBinding(MouseButton button) => Of(button);

    public override string ToString() =>
        Mouse is { } m ? MousePrefix + m : Key == Key.None ? "" : Key.ToString();

    /// <summary>Reads a saved name; the empty string is <see cref="None"/>. Numbers and unknown names fail.</summary>
    public static bool TryParse(string? text, out InputBinding binding)
    {
        binding = None;
        if (text is null) return false;
        text = text.Trim();
        if (text.Length == 0) return true;
        if (text.Length > 32 || char.IsDigit(text[0]) || text[0] == '-') return false;   // enum parsing would take "3" or "-1"
        if (text.StartsWith(MousePrefix, StringComparison.Ordinal)
            && Enum.TryParse(text.AsSpan(MousePrefix.Length), ignoreCase: false, out MouseButton m) && Enum.IsDefined(m))
        {
            binding = Of(m);
            return true;
        }
        if (Enum.TryParse(text, ignoreCase: false, out Key k) && Enum.IsDefined(k) && k != Key.None)
        {
            binding = Of(k);
            return true;
        }
        return false;
    }

    /// <summary>How the binding reads on screen: "Space", "Left Shift", "Left mouse", "7", "—" for none.</summary>
    public string Label
    {
        get
        {
            if (Mouse is { } m) return m + " mouse";
            return Key switch
            {
                Key.None => "—",
                >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (Key - Key.Digit0))).ToString(),
                Key.LeftShift => "Left Shift",
                Key.RightShift => "Right Shift",
                Key.LeftControl => "Left Ctrl",
                Key.RightControl => "Right Ctrl",
                Key.LeftAlt => "Left Alt",
                Key.RightAlt => "Right Alt",
                Key.Escape => "Esc",
                _ => Key.ToString(),
            };
        }
    }

    /// <summary>Held in this frame's merged device state.</summary>
    internal bool HeldIn(bool[] keys, bool[] mouseButtons, bool mouseAllowed) =>
        Mouse is { } m ? mouseAllowed && mouseButtons[(int)m] : Key != Key.None && keys[(int)Key];
}
