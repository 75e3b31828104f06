// What each graphics quality level (0 low, 1 medium, 2 high) draws.
namespace Fieldcraft.Engine;

public readonly record struct QualityLevel(
    /// <summary>Nothing beyond this many metres is drawn (cameras' far planes are capped to it).</summary>
    float DrawDistance,
    /// <summary>Beyond this, objects with a far mesh draw that simpler mesh.</summary>
    float DetailDistance,
    /// <summary>Share of each emitter's particles that is drawn.</summary>
    float ParticleShare)
{
    public static readonly QualityLevel[] Levels =
    {
        new(900f, 110f, 0.35f),
        new(1400f, 180f, 0.7f),
        new(2200f, 320f, 1f),
    };
}

/// <summary>The graphics quality of the current runtime, for game code.</summary>
public static class Quality
{
    public static int Level
    {
        get => Runtime.Current.Rendering.QualityIndex;
        set => Runtime.Current.Rendering.QualityIndex = value;
    }
}
