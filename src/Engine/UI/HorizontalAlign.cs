// Horizontal placement of text inside its rectangle.
namespace Fieldcraft.Engine;

public enum HorizontalAlign
{
    Left,
    Center,
    Right,
}
