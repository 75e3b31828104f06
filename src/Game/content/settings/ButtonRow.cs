// A settings line that is one button (reset the bindings); Enter presses it.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Fits a plain action into the list of settings rows: a click and Activate run the same callback,
/// while Refresh and Step do nothing because the row has no value to show or change.
/// </summary>
public sealed class ButtonRow : SettingsRow
{
    private readonly Action _press;

    public ButtonRow(SceneObject parent, string name, string caption, Vector2 position, Vector2 size, Action press)
        : base(parent, name, "", position, size, 0f)
    {
        _press = press;
        Button = UiKit.Button(Root, name + "Button", caption, UiKit.Center, Vector2.Zero, size - new Vector2(8f, 8f), press, 19f);
    }

    public UiButton Button { get; }

    public override void Refresh() { }

    public override void Step(int direction) { }

    public override void Activate() => _press();
}
