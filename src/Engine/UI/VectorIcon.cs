// An icon drawn from a few vector primitives, crisp at every size.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>Shapes draw in the order added; their colours are tinted by the image colour.</summary>
public sealed class VectorIcon
{
    /// <summary>
    /// Shapes hands out this same list as a read-only view, so shapes added later show up through a
    /// reference taken earlier.
    /// </summary>
    private readonly List<IconShape> _shapes = new();

    public VectorIcon(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<IconShape> Shapes => _shapes;

    /// <summary>
    /// The kinds share one record of three points, radius and thickness. A circle fills the first
    /// point and the radius and leaves the rest at zero.
    /// </summary>
    public VectorIcon Circle(Vector2 centre, float radius, ColorRgba color) =>
        Add(new IconShape(IconShapeKind.Circle, centre, default, default, radius, 0f, color));

    public VectorIcon Ring(Vector2 centre, float radius, float thickness, ColorRgba color) =>
        Add(new IconShape(IconShapeKind.Ring, centre, default, default, radius, thickness, color));

    public VectorIcon Rect(Vector2 min, Vector2 max, ColorRgba color) =>
        Add(new IconShape(IconShapeKind.Rect, min, max, default, 0f, 0f, color));

    public VectorIcon RoundedRect(Vector2 min, Vector2 max, float radius, ColorRgba color) =>
        Add(new IconShape(IconShapeKind.RoundedRect, min, max, default, radius, 0f, color));

    public VectorIcon Triangle(Vector2 a, Vector2 b, Vector2 c, ColorRgba color) =>
        Add(new IconShape(IconShapeKind.Triangle, a, b, c, 0f, 0f, color));

    /// <summary>
    /// The width goes into the thickness slot, as for a ring, and the radius stays 0.
    /// </summary>
    public VectorIcon Line(Vector2 a, Vector2 b, float thickness, ColorRgba color) =>
        Add(new IconShape(IconShapeKind.Line, a, b, default, 0f, thickness, color));

    /// <summary>
    /// Changes this icon and returns it, so chained calls build up one object and their order is
    /// the paint order.
    /// </summary>
    private VectorIcon Add(IconShape s)
    {
        _shapes.Add(s);
        return this;
    }
}
