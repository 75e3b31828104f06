// A few stock icons the game's panels share (disc, coin, check, cross, pause, play, crosshair).
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// Builds stock icons by chaining shapes onto a new VectorIcon. Coordinates are fractions of a unit
/// square with y growing downwards, which is why the check mark's corner sits at y = 0.76. Each
/// call returns a fresh icon, so a caller may add shapes to it without changing another's, and one
/// that draws often should keep the result.
/// </summary>
public static class VectorIcons
{
    private static readonly ColorRgba Gold = new(232, 184, 64);
    private static readonly ColorRgba DarkGold = new(176, 128, 32);

    /// <summary>A plain white disc: round gauges (radial fill) and dots.</summary>
    public static VectorIcon Disc() => new VectorIcon("disc").Circle(new Vector2(0.5f, 0.5f), 0.5f, ColorRgba.White);

    /// <summary>
    /// Order matters: the gold disc covers the dark one except for a rim 0.48 − 0.40 = 0.08 wide,
    /// and the ring and bar go on top.
    /// </summary>
    public static VectorIcon Coin() => new VectorIcon("coin")
        .Circle(new Vector2(0.5f, 0.5f), 0.48f, DarkGold)
        .Circle(new Vector2(0.5f, 0.5f), 0.40f, Gold)
        .Ring(new Vector2(0.5f, 0.5f), 0.30f, 0.05f, DarkGold)
        .RoundedRect(new Vector2(0.44f, 0.30f), new Vector2(0.56f, 0.70f), 0.04f, DarkGold);

    /// <summary>
    /// The second stroke starts at x = 0.36, left of the first one's end at 0.40, so the two
    /// overlap at the corner.
    /// </summary>
    public static VectorIcon Check() => new VectorIcon("check")
        .Line(new Vector2(0.16f, 0.52f), new Vector2(0.40f, 0.76f), 0.14f, ColorRgba.White)
        .Line(new Vector2(0.36f, 0.76f), new Vector2(0.86f, 0.24f), 0.14f, ColorRgba.White);

    public static VectorIcon Cross() => new VectorIcon("cross")
        .Line(new Vector2(0.2f, 0.2f), new Vector2(0.8f, 0.8f), 0.14f, ColorRgba.White)
        .Line(new Vector2(0.8f, 0.2f), new Vector2(0.2f, 0.8f), 0.14f, ColorRgba.White);

    public static VectorIcon Pause() => new VectorIcon("pause")
        .RoundedRect(new Vector2(0.22f, 0.16f), new Vector2(0.42f, 0.84f), 0.05f, ColorRgba.White)
        .RoundedRect(new Vector2(0.58f, 0.16f), new Vector2(0.78f, 0.84f), 0.05f, ColorRgba.White);

    public static VectorIcon Play() => new VectorIcon("play")
        .Triangle(new Vector2(0.26f, 0.14f), new Vector2(0.26f, 0.86f), new Vector2(0.86f, 0.5f), ColorRgba.White);

    /// <summary>
    /// The arms stop 0.28 from the centre, clear of the ring's radius of 0.22.
    /// </summary>
    public static VectorIcon Crosshair() => new VectorIcon("crosshair")
        .Ring(new Vector2(0.5f, 0.5f), 0.22f, 0.05f, ColorRgba.White)
        .Line(new Vector2(0.5f, 0.0f), new Vector2(0.5f, 0.22f), 0.05f, ColorRgba.White)
        .Line(new Vector2(0.5f, 0.78f), new Vector2(0.5f, 1.0f), 0.05f, ColorRgba.White)
        .Line(new Vector2(0.0f, 0.5f), new Vector2(0.22f, 0.5f), 0.05f, ColorRgba.White)
        .Line(new Vector2(0.78f, 0.5f), new Vector2(1.0f, 0.5f), 0.05f, ColorRgba.White);
}
