// A settings line with an On/Off button for one saved toggle.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Shows a yes/no setting as a button that reads On or Off. The row keeps no state of its own:
/// clicks, Enter and left/right all end in Set, which writes through the owner's callback and then
/// redraws from what the read callback returns.
/// </summary>
public sealed class ToggleRow : SettingsRow
{
    private static readonly ColorRgba OnColor = new(58, 110, 84);
    private static readonly ColorRgba OffColor = new(70, 76, 82);

    private readonly Func<bool> _read;
    private readonly Action<bool> _write;
    private readonly UiText _caption;

    public ToggleRow(SceneObject parent, string name, string label, Vector2 position, Vector2 size, Func<bool> read, Action<bool> write)
        : base(parent, name, label, position, size, size.X - 160f)
    {
        _read = read;
        _write = write;
        Button = UiKit.Button(Root, name + "Toggle", "Off", UiKit.TopRight, new Vector2(-12f, (size.Y - 40f) / 2f), new Vector2(120f, 40f), Activate, 19f);
        // Relies on UiKit.Button naming its text child "Label"; under another name this lookup
        // fails while the screen is being built.
        _caption = Button.Object.Transform.Find("Label")!.Object.GetComponent<UiText>()!;
    }

    public UiButton Button { get; }

    public bool IsOn => _read();

    public override void Refresh()
    {
        bool on = _read();
        _caption.Text = on ? "On" : "Off";
        Button.NormalColor = on ? OnColor : OffColor;
        Button.HoverColor = on ? new ColorRgba(74, 136, 104) : new ColorRgba(88, 94, 100);
    }

    /// <summary>
    /// Right means on and left means off, whatever the present state.
    /// </summary>
    public override void Step(int direction) => Set(direction > 0);

    /// <summary>
    /// Overrides the base version, whose Step(1) could only switch the setting on.
    /// </summary>
    public override void Activate() => Set(!_read());

    private void Set(bool on)
    {
        // Writes only on a real change, so pressing right on a setting that is already on does not
        // run the owner's callback.
        if (on != _read()) _write(on);
        Refresh();
    }
}
