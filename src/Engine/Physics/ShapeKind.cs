// The three solid cores a collider reduces to: a point, a segment or an oriented box (each with a radius).
namespace Fieldcraft.Engine;

internal enum ShapeKind : byte
{
    Point,
    Segment,
    Box,
}
