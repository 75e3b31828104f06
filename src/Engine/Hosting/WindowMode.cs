// How the game's window sits on the screen.
namespace Fieldcraft.Engine;

public enum WindowMode
{
    Windowed,
    /// <summary>Exclusive full screen at the chosen resolution.</summary>
    Fullscreen,
    /// <summary>A window without borders that covers the whole monitor at its own resolution.</summary>
    Borderless,
}
