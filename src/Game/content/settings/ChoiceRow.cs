// A settings line that steps through a list: "<  value  >", or a row of option buttons with a check on the one in use.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// With <paramref name="asButtons"/> every option is a button (quality, window mode); otherwise
/// arrows step through the options (resolutions, frame caps), wrapping at the ends.
/// </summary>
public sealed class ChoiceRow : SettingsRow
{
    /// <summary>
    /// The list and the current index are fetched anew on each Refresh and Step, so the row keeps
    /// no copy of the choice. Option buttons are made only once, however, so in that form the list
    /// must keep its length.
    /// </summary>
    private readonly Func<IReadOnlyList<string>> _options;
    private readonly Func<int> _current;
    private readonly Action<int> _choose;
    /// <summary>
    /// Set only in the arrow form, while _checks is filled only in the button form; Refresh and
    /// Step tell the two apart by these fields.
    /// </summary>
    private readonly UiText? _value;
    private readonly UiImage[] _checks = [];

    public ChoiceRow(SceneObject parent, string name, string label, Vector2 position, Vector2 size,
        Func<IReadOnlyList<string>> options, Func<int> current, Action<int> choose, bool asButtons = false)
        : base(parent, name, label, position, size)
    {
        _options = options;
        _current = current;
        _choose = choose;
        float right = size.X - 12f, width = size.X - 330f;
        if (asButtons)
        {
            IReadOnlyList<string> names = options();
            // Gaps of 10 are taken off before dividing: a row 950 wide leaves 620, so three
            // options get (620 - 20) / 3 = 200 each.
            float w = (width - 10f * (names.Count - 1)) / names.Count;
            _checks = new UiImage[names.Count];
            Buttons = new UiButton[names.Count];
            for (int i = 0; i < names.Count; i++)
            {
                // Each lambda needs its own copy, or every button would choose the loop's final
                // value, one past the last option.
                int option = i;
                Vector2 at = new(right - width + i * (w + 10f), (size.Y - 40f) / 2f);
                UiButton b = UiKit.Button(Root, name + names[i].Replace(" ", "", StringComparison.Ordinal), names[i], UiKit.TopLeft, at, new Vector2(w, 40f), () => Choose(option), 18f);
                Buttons[i] = b;
                _checks[i] = UiKit.Icon(b.Object, "Check", VectorIcons.Check(), UiKit.TopRight, new Vector2(6f, -8f), new Vector2(22f, 22f), UiKit.Accent);
            }
            return;
        }
        UiButton prev = UiKit.Button(Root, name + "Previous", "<", UiKit.TopLeft, new Vector2(right - width, (size.Y - 40f) / 2f), new Vector2(44f, 40f), () => Step(-1), 22f);
        UiButton next = UiKit.Button(Root, name + "Next", ">", UiKit.TopLeft, new Vector2(right - 44f, (size.Y - 40f) / 2f), new Vector2(44f, 40f), () => Step(1), 22f);
        Buttons = [prev, next];
        // Starting 50 in and 100 narrower than the whole, the label clears each 44-wide arrow by
        // 6.
        _value = UiKit.Label(Root, "Value", "", 20f, UiKit.TopLeft, new Vector2(right - width + 50f, 0f), new Vector2(width - 100f, size.Y), HorizontalAlign.Center, UiKit.Accent);
    }

    public UiButton[] Buttons { get; } = [];

    /// <summary>The check marks of a row of option buttons (only the one in use shows).</summary>
    public UiImage[] Checks => _checks;

    public override void Refresh()
    {
        IReadOnlyList<string> names = _options();
        int current = _current();
        // The cast turns a negative index into a huge number, so one comparison rejects both -1
        // and an index past the end, and the dash shows instead.
        if (_value is not null) _value.Text = (uint)current < (uint)names.Count ? names[current] : "—";
        for (int i = 0; i < _checks.Length; i++)
        {
            _checks[i].Object.SetActive(i == current);
            Buttons[i].NormalColor = i == current ? new ColorRgba(176, 128, 48) : new ColorRgba(52, 60, 68);
            Buttons[i].HoverColor = i == current ? new ColorRgba(204, 152, 62) : new ColorRgba(70, 80, 90);
        }
    }

    public override void Step(int direction)
    {
        int count = _options().Count;
        if (count == 0) return;
        int current = _current();
        // The remainder keeps the sign in C#, hence the added count: with 5 options, stepping back
        // from 0 gives -1, then 4. An unknown current value starts at the first option.
        int next = current < 0 ? 0 : ((current + direction) % count + count) % count;
        // Option buttons stop at the ends instead of wrapping, so this replaces the result above;
        // stepping back from 0 stays at 0.
        if (_checks.Length > 0) next = Math.Clamp(current + direction, 0, count - 1);
        Choose(next);
    }

    /// <summary>
    /// The callback must come first: Refresh then reads the index back, so the row shows the
    /// setting now in force rather than the one asked for.
    /// </summary>
    private void Choose(int option)
    {
        _choose(option);
        Refresh();
    }
}
