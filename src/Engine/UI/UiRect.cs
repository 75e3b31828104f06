// Where a widget sits inside its parent: anchors, pivot, position and size in reference units.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// All coordinates have y down and (0, 0) at the parent's top-left. The anchors pick a box in the
/// parent (fractions 0..1); <see cref="Size"/> is added to that box's size, and the pivot of the
/// result sits at the pivot point of the anchor box moved by <see cref="Position"/>. With equal
/// anchors the widget keeps a fixed size at a fixed offset from that anchor; with anchors (0,0) and
/// (1,1) and size zero it fills its parent. A grouping object without a rect takes its parent's
/// area; a widget added to an object without a rect gets one that fills the parent.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Area in the canvas' reference units at the last layout.</summary>
    public RectF Rect { get; internal set; }

    /// <summary>Area in window pixels at the last layout.</summary>
    public RectF ScreenRect { get; internal set; }

    /// <summary>A fixed-size widget whose pivot sits on one anchor point (e.g. (1,1) bottom-right).</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        Position = position;
        Size = size;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public UiRect Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Position = Vector2.Zero;
        Size = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>The rectangle inside <paramref name="parent"/> (same units).</summary>
    public RectF Resolve(RectF parent)
    {
        Vector2 boxMin = parent.Min + AnchorMin * parent.Size;
        Vector2 boxMax = parent.Min + AnchorMax * parent.Size;
        Vector2 size = Vector2.Max(boxMax - boxMin + Size, Vector2.Zero);
        Vector2 pivotPoint = boxMin + Pivot * (boxMax - boxMin) + Position;
        Vector2 min = pivotPoint - Pivot * size;
        return new RectF(min.X, min.Y, size.X, size.Y);
    }
}
