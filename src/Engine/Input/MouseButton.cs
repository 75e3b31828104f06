// The mouse buttons the engine tracks.
namespace Fieldcraft.Engine;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
