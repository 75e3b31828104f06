// An on-screen button: holds a named button (and optionally a key) while a finger is on it.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Packages.TouchInput;

public sealed class OnScreenButton : OnScreenControl
{
    public string ButtonName { get; set; } = "Fire1";

    /// <summary>A key held with the button (e.g. Escape for an on-screen back button); None for none.</summary>
    public Key Key { get; set; } = Key.None;

    protected internal override void Press(Vector2 position) { }

    protected internal override void Drag(Vector2 position) { }

    protected internal override void Release() { }

    protected internal override void Write(InputFrame frame)
    {
        if (!IsPressed) return;
        if (ButtonName.Length > 0) frame.SetButton(ButtonName, true);
        if (Key != Key.None) frame.SetKey(Key, true);
    }
}
