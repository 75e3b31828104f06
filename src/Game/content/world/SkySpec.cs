// Sky, sun, fog and ambient light of an environment (colours 0xRRGGBB).
using System.Numerics;

namespace Fieldcraft.Game.Content;

public sealed record SkySpec
{
    public required uint ZenithHex { get; init; }
    public required uint HorizonHex { get; init; }
    public required uint GroundHex { get; init; }
    public required uint SunHex { get; init; }
    /// <summary>Direction towards the sun (normalised by users).</summary>
    public required Vector3 TowardsSun { get; init; }
    public float SunSize { get; init; } = 1.6f;
    public required uint FogHex { get; init; }
    public required float FogStart { get; init; }
    public required float FogEnd { get; init; }
    public required uint AmbientSkyHex { get; init; }
    public required uint AmbientGroundHex { get; init; }
    /// <summary>Brightness of the sun light (ambient adds to it on lit faces, so lit ground stays near 1.2).</summary>
    public float SunIntensity { get; init; } = 0.8f;
}
