// The look state of a button or slider, resolved from the pointer each frame.
namespace Fieldcraft.Engine;

public enum WidgetState
{
    Normal,
    Hovered,
    Pressed,
    Disabled,
}
