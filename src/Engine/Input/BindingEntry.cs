// One rebindable line of the key bindings: a named button, or one direction of a named axis, with two slots.
namespace Fieldcraft.Engine;

public sealed class BindingEntry
{
    internal BindingEntry(string id, string control, int sign, float perSecond, InputBinding primary, InputBinding alternate)
    {
        Id = id;
        Control = control;
        Sign = sign;
        PerSecond = perSecond;
        DefaultPrimary = Primary = primary;
        DefaultAlternate = Alternate = alternate;
    }

    /// <summary>The entry's own name: the button's name, or the axis name with "+" or "-".</summary>
    public string Id { get; }

    /// <summary>The input name the entry drives.</summary>
    public string Control { get; }

    /// <summary>0 for a button; +1 or -1 for a direction of an axis.</summary>
    public int Sign { get; }

    /// <summary>For look axes: units per second while held (like a stick); 0 gives a plain ±1.</summary>
    public float PerSecond { get; }

    public InputBinding Primary { get; internal set; }
    public InputBinding Alternate { get; internal set; }
    public InputBinding DefaultPrimary { get; }
    public InputBinding DefaultAlternate { get; }

    public bool IsAxis => Sign != 0;

    public InputBinding this[int slot] => slot == 0 ? Primary : Alternate;

    public bool IsDefault => Primary == DefaultPrimary && Alternate == DefaultAlternate;

    public bool Uses(InputBinding b) => !b.IsNone && (Primary == b || Alternate == b);

    internal int AxisSlot { get; set; } = -1;
}
