// One line of the settings screen: a label and its control, which the keyboard and pad can reach.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Rows are built in place by their subclasses; <see cref="Refresh"/> shows the saved state,
/// <see cref="Step"/> is left/right, <see cref="Activate"/> is Enter or the pad's A.
/// </summary>
public abstract class SettingsRow
{
    protected static readonly ColorRgba FocusColor = new(255, 255, 255, 22);

    private readonly UiPanel _back;

    protected SettingsRow(SceneObject parent, string name, string label, Vector2 position, Vector2 size, float labelWidth = 300f)
    {
        Root = UiKit.Panel(parent, name, UiKit.TopLeft, position, size, ColorRgba.Clear, 8f);
        _back = Root.GetComponent<UiPanel>()!;
        Size = size;
        Label = UiKit.Label(Root, "Label", label, 20f, UiKit.TopLeft, new Vector2(14f, 0f), new Vector2(labelWidth, size.Y), HorizontalAlign.Left, UiKit.TextColor);
    }

    public SceneObject Root { get; }
    public UiText Label { get; }
    protected Vector2 Size { get; }

    /// <summary>A line the player would call what it is about (for the status line).</summary>
    public virtual string Status => "";

    public virtual void SetFocus(bool focused)
    {
        _back.Color = focused ? FocusColor : ColorRgba.Clear;
        _back.BorderColor = focused ? UiKit.Accent : ColorRgba.Clear;
        _back.BorderWidth = focused ? 2f : 0f;
    }

    public abstract void Refresh();

    public virtual void Step(int direction) { }

    public virtual void Activate() => Step(1);
}
