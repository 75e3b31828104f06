// A key-bindings line: the control's name and its two slots; a slot shared with another control shows red.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Shows one control's two bindings and asks for a new one, but never changes a binding itself: a
/// click or Activate passes this row and a slot number to the capture callback. Refresh reads the
/// entry and the shared table again and redraws captions and colours. Since a clash depends on
/// other controls too, a changed binding calls for a Refresh of the other rows as well as its own.
/// Step and SelectSlot move the slot that Activate will use.
/// </summary>
public sealed class BindingRow : SettingsRow
{
    private static readonly ColorRgba SlotColor = new(52, 60, 68);
    private static readonly ColorRgba SlotHover = new(70, 80, 90);
    private static readonly ColorRgba ConflictColor = new(168, 62, 50);
    private static readonly ColorRgba ConflictHover = new(190, 80, 66);
    private static readonly ColorRgba SelectedColor = new(120, 92, 40);

    private readonly BindingTable _table;
    private readonly Action<BindingRow, int> _capture;
    private readonly UiText[] _captions = new UiText[2];
    private bool _focused;

    public BindingRow(SceneObject parent, BindingEntry entry, string label, Vector2 position, Vector2 size, BindingTable table, Action<BindingRow, int> capture)
        : base(parent, "Binding" + entry.Id, label, position, size, size.X - 270f)
    {
        Entry = entry;
        _table = table;
        _capture = capture;
        Label.FontSize = 18f;
        Slots = new UiButton[2];
        for (int s = 0; s < 2; s++)
        {
            // The lambda needs its own copy: the loop variable is shared, so without it both
            // buttons would report slot 2.
            int slot = s;
            // Slot 0 sits at -138 and slot 1 at -8 from the right; each is 124 wide, which leaves
            // a gap of 6.
            Slots[s] = UiKit.Button(Root, s == 0 ? "Primary" : "Alternate", "", UiKit.TopRight, new Vector2(-8f - (1 - s) * 130f, 3f), new Vector2(124f, size.Y - 6f),
                () => _capture(this, slot), 17f);
            // The button's own caption is empty; this label carries the text so that Refresh can
            // also mute its colour when the slot is unbound.
            _captions[s] = UiKit.Label(Slots[s].Object, "Label", "", 17f, UiKit.Center, Vector2.Zero, new Vector2(120f, size.Y - 6f));
        }
        // A helper's own key has one slot.
        if (ControlBindings.IsSingleKey(entry)) Slots[1].Object.SetActive(false);
    }

    public BindingEntry Entry { get; }
    public UiButton[] Slots { get; }

    /// <summary>The slot that left/right moved to and Enter rebinds.</summary>
    public int Slot { get; private set; }

    /// <summary>
    /// A slot clashes when another entry holds the same binding or when the catalogue keeps that
    /// binding for a fixed job.
    /// </summary>
    public bool HasConflict(int slot) => _table.CountOthersUsing(Entry[slot], Entry, out _) > 0 || SettingsCatalogue.FixedJob(Entry[slot]) is not null;

    public override string Status
    {
        // The first clash found is the one reported, so a clash in the selected slot hides one in
        // the other.
        get
        {
            // The slot in hand first, then the other.
            foreach (int s in (int[])[Slot, 1 - Slot])
            {
                if (_table.CountOthersUsing(Entry[s], Entry, out BindingEntry? other) > 0)
                {
                    return $"{Entry[s].Label} also does {ControlBindings.Label(other!)}: choose another key for one of them.";
                }
                if (SettingsCatalogue.FixedJob(Entry[s]) is { } job) return $"{Entry[s].Label} is kept for {job}: choose another key.";
            }
            return "Enter or click a slot, then press the new key or mouse button.";
        }
    }

    public override void SetFocus(bool focused)
    {
        // Stored before Refresh runs, because the slot colours depend on it.
        _focused = focused;
        base.SetFocus(focused);
        Refresh();
    }

    public override void Refresh()
    {
        for (int s = 0; s < 2; s++)
        {
            bool conflict = HasConflict(s);
            _captions[s].Text = Entry[s].Label;
            _captions[s].Color = Entry[s].IsNone ? UiKit.MutedText : UiKit.TextColor;
            // Focus wins over conflict at rest, but the hover colour ignores focus, so a selected
            // slot that clashes still turns red under the pointer.
            Slots[s].NormalColor = _focused && s == Slot ? SelectedColor : conflict ? ConflictColor : SlotColor;
            Slots[s].HoverColor = conflict ? ConflictHover : SlotHover;
        }
    }

    /// <summary>
    /// Only the sign counts and there is no wrapping: right stays on slot 1, left on slot 0.
    /// </summary>
    public override void Step(int direction) => SelectSlot(direction > 0 ? 1 : 0);

    public void SelectSlot(int slot)
    {
        // A hidden second slot falls back to 0, so Activate cannot ask for a key for a slot that
        // is not on screen.
        Slot = slot == 1 && Slots[1].Object.ActiveSelf ? 1 : 0;
        Refresh();
    }

    public override void Activate() => _capture(this, Slot);
}
