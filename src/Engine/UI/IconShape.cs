// One primitive of a vector icon, in the icon's unit box (0..1, y down).
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// Circle/Ring: centre A, radius Size (ring thickness Thickness). Rect/RoundedRect: corners A and B
/// (corner radius Size). Triangle: A, B, C. Line: A to B, width Thickness. Lengths are fractions
/// of the icon's shorter side.
/// </summary>
public readonly record struct IconShape(IconShapeKind Kind, Vector2 A, Vector2 B, Vector2 C, float Size, float Thickness, ColorRgba Color);
