// The primitives a vector icon is made of.
namespace Fieldcraft.Engine;

public enum IconShapeKind
{
    Circle,
    Ring,
    Rect,
    RoundedRect,
    Triangle,
    Line,
}
