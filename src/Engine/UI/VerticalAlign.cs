// Vertical placement of text inside its rectangle.
namespace Fieldcraft.Engine;

public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}
