// One mark a map paints: a vector icon (or a plain dot when it has none) at a picture position, size, turn and tint.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Packages.MiniMap;

/// <summary>
/// Maps list their marks first and paint them after, so a frame whose marks and view are the same
/// as the last one's leaves the picture (and its upload) alone. <see cref="Size"/> is the icon's
/// size in pixels, or the dot's radius.
/// </summary>
public readonly record struct IconDraw(VectorIcon? Icon, Vector2 At, float Size, float Turn, ColorRgba Color)
{
    public void Paint(MapPainter painter)
    {
        if (Icon is not null) painter.PaintIcon(Icon, At, Size, Turn, Color);
        else painter.PaintDot(At, Size, Color);
    }

    public static bool Same(List<IconDraw> a, List<IconDraw> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
        {
            if (!a[i].Equals(b[i])) return false;
        }
        return true;
    }
}
