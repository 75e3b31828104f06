// An axis-aligned rectangle in window pixels or reference units, y down.
using System.Numerics;

namespace Fieldcraft.Engine;

public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public float Right => X + Width;
    public float Bottom => Y + Height;

    /// <summary>Inclusive of the top-left edge, exclusive of the bottom-right one, so neighbours never both contain a point.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;

    public RectF Scaled(float s) => new(X * s, Y * s, Width * s, Height * s);

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}
