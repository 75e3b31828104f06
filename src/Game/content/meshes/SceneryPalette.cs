// Colours of an environment's scenery (0xRRGGBB), so one set of mesh builders suits every environment.
namespace Fieldcraft.Game.Content;

public sealed record SceneryPalette
{
    public required uint TrunkHex { get; init; }
    public required uint BarkLightHex { get; init; }
    public required uint[] FoliageHex { get; init; }
    public required uint RockHex { get; init; }
    public required uint RockDarkHex { get; init; }
    public required uint WoodHex { get; init; }
    public required uint WoodDarkHex { get; init; }
    public required uint RoofHex { get; init; }
    public required uint WaterHex { get; init; }
    /// <summary>Snow on tree tops, rocks and roofs.</summary>
    public bool SnowCaps { get; init; }
    public uint SnowHex { get; init; } = 0xF2F5F8;
}
