// Draws a vector icon's primitives into a square fitted inside a rectangle.
using System.Numerics;
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

/// <summary>
/// Maps an icon's shapes from unit coordinates to pixels and draws them in list order, so later
/// shapes cover earlier ones. It draws into whatever target is active; ShapeCache and IconTextures
/// each begin their texture mode first. ShapeCache.TryIcon works out the same square, origin and
/// reach to size the box it copies, so a geometry change here must be matched there or kept icons
/// get cropped.
/// </summary>
internal static class IconPainter
{
    public static void Draw(VectorIcon icon, RectF area, ColorRgba tint)
    {
        float side = MathF.Min(area.Width, area.Height);
        if (side <= 0.5f) return;
        // Centres the square: a 40 by 20 area at (0, 0) gives side 20 and origin (10, 0).
        var origin = new Vector2(area.X + (area.Width - side) * 0.5f, area.Y + (area.Height - side) * 0.5f);
        IReadOnlyList<IconShape> shapes = icon.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            IconShape s = shapes[i];
            Color c = UiPainter.ToColor(s.Color * tint);
            Vector2 a = origin + s.A * side, b = origin + s.B * side;
            switch (s.Kind)
            {
                case IconShapeKind.Circle:
                    Raylib.DrawCircleV(a, s.Size * side, c);
                    break;
                case IconShapeKind.Ring:
                    // The stroke straddles the radius: size 0.4 and thickness 0.1 at side 100 give
                    // radii 35 to 45.
                    float half = s.Thickness * side * 0.5f;
                    Raylib.DrawRing(a, MathF.Max(0f, s.Size * side - half), s.Size * side + half, 0f, 360f, 48, c);
                    break;
                case IconShapeKind.Rect:
                    Raylib.DrawRectangleRec(Rect(a, b), c);
                    break;
                case IconShapeKind.RoundedRect:
                    UiPainter.RoundedRect(Rect(a, b), s.Size * side, c, keep: false);
                    break;
                case IconShapeKind.Triangle:
                    UiPainter.Triangle(a, b, origin + s.C * side, c);
                    break;
                case IconShapeKind.Line:
                    float w = s.Thickness * side;
                    UiPainter.Line(a, b, w, c);
                    Raylib.DrawCircleV(a, w * 0.5f, c);   // round caps, so joined strokes look like one
                    Raylib.DrawCircleV(b, w * 0.5f, c);
                    break;
            }
        }
    }

    /// <summary>
    /// Takes opposite corners in either order, so width and height never come out negative.
    /// </summary>
    private static Rectangle Rect(Vector2 a, Vector2 b)
    {
        Vector2 min = Vector2.Min(a, b), max = Vector2.Max(a, b);
        return new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
