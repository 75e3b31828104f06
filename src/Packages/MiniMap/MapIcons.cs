// Stock map marks: the target arrow, the north mark, a vehicle, a tower, a camp.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Packages.MiniMap;

public static class MapIcons
{
    private static readonly ColorRgba Outline = new(20, 22, 24);

    /// <summary>An arrow pointing up the icon (the heading), with a dark outline so it reads on any ground.</summary>
    public static VectorIcon Arrow(ColorRgba colour) => new VectorIcon("map arrow")
        .Triangle(new Vector2(0.5f, 0.0f), new Vector2(0.95f, 0.98f), new Vector2(0.05f, 0.98f), Outline)
        .Triangle(new Vector2(0.5f, 0.14f), new Vector2(0.82f, 0.86f), new Vector2(0.18f, 0.86f), colour)
        .Triangle(new Vector2(0.5f, 0.62f), new Vector2(0.82f, 0.86f), new Vector2(0.18f, 0.86f), Outline);

    public static readonly VectorIcon North = new VectorIcon("north")
        .Triangle(new Vector2(0.5f, 0.0f), new Vector2(0.9f, 0.9f), new Vector2(0.1f, 0.9f), new ColorRgba(220, 70, 60))
        .Line(new Vector2(0.35f, 0.85f), new Vector2(0.65f, 0.85f), 0.1f, Outline);

    /// <summary>A parked vehicle seen from above, nose up.</summary>
    public static VectorIcon Vehicle(ColorRgba colour) => new VectorIcon("map vehicle")
        .Rect(new Vector2(0.22f, 0.04f), new Vector2(0.78f, 0.96f), Outline)
        .Rect(new Vector2(0.3f, 0.12f), new Vector2(0.7f, 0.88f), colour)
        .Rect(new Vector2(0.34f, 0.2f), new Vector2(0.66f, 0.36f), Outline);

    /// <summary>A hunting tower: a square platform on a dark frame.</summary>
    public static VectorIcon Tower(ColorRgba colour) => new VectorIcon("map tower")
        .Rect(new Vector2(0.1f, 0.1f), new Vector2(0.9f, 0.9f), Outline)
        .Rect(new Vector2(0.22f, 0.22f), new Vector2(0.78f, 0.78f), colour)
        .Line(new Vector2(0.22f, 0.22f), new Vector2(0.78f, 0.78f), 0.1f, Outline)
        .Line(new Vector2(0.78f, 0.22f), new Vector2(0.22f, 0.78f), 0.1f, Outline);

    /// <summary>The camp or lodge: a little house.</summary>
    public static VectorIcon Camp(ColorRgba colour) => new VectorIcon("map camp")
        .Triangle(new Vector2(0.5f, 0.02f), new Vector2(1.0f, 0.5f), new Vector2(0.0f, 0.5f), Outline)
        .Rect(new Vector2(0.12f, 0.45f), new Vector2(0.88f, 0.98f), Outline)
        .Triangle(new Vector2(0.5f, 0.14f), new Vector2(0.84f, 0.48f), new Vector2(0.16f, 0.48f), colour)
        .Rect(new Vector2(0.22f, 0.48f), new Vector2(0.78f, 0.88f), colour)
        .Rect(new Vector2(0.42f, 0.62f), new Vector2(0.58f, 0.88f), Outline);
}
