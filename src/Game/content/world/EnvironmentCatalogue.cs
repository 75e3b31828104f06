// The three hunting environments: grass (0), sand (1) and snow (2).
using System.Numerics;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Holds the settings from which a hunting environment is built: ground layers, colours, sky,
/// particles and scenery amounts. Each definition is created once, when the class is initialised,
/// and every caller gets that same instance. ByIndex turns a stored number into a definition
/// through All, so a definition's Index, its place in All and Count have to agree.
/// EnvironmentBuilder then reads the chosen definition for land, sky and structures, and
/// AmbientEffects reads its Particles.
/// </summary>
public static class EnvironmentCatalogue
{
    /// <summary>
    /// The bound ByIndex checks before it indexes All, so it must equal the length of All. Set to 4
    /// with three entries, ByIndex(3) would throw; with a fourth entry but Count still 3, that
    /// entry would come back as Grass. The cast to uint lets one comparison cover negatives too: -1
    /// becomes 4294967295, which is not below 3.
    /// </summary>
    public const int Count = 3;

    /// <summary>
    /// Meadows is the one style for which EnvironmentBuilder draws a water ribbon along the
    /// channels. TowardsSun need not have length 1 (here it is about 0.84), since the builder
    /// normalises it and turns it round to aim the sunlight. Rate and Lifetime also set the
    /// particle cap: 18 * 7 * 1.2 gives 151, plus 8 makes 159.
    /// </summary>
    public static EnvironmentDefinition Grass { get; } = new()
    {
        Index = 0,
        Name = "Grass",
        Seed = 0x6A55_0001UL,
        Style = TerrainStyle.Meadows,
        Layers =
        [
            new("Grass", GroundRole.Base, 0x6C8A40, 0x7C9848, 0.45f),
            new("Meadow", GroundRole.Patches, 0x849E4A, 0x94A853, 0.5f),
            new("ForestFloor", GroundRole.Forest, 0x50602E, 0x5E5734, 0.4f),
            new("Dirt", GroundRole.Dirt, 0x8A6F4C, 0x7B6243, 0.3f),
            new("Rock", GroundRole.Rock, 0x8E8C86, 0x797770, 0.25f),
            new("Shore", GroundRole.Shore, 0xC8B98C, 0xB5A67B, 0.3f),
        ],
        Palette = new()
        {
            TrunkHex = 0x5E4530, BarkLightHex = 0xE8E4D8,
            FoliageHex = [0x3F6B34, 0x4C7A37, 0x5F8A3A, 0x6E9A44],
            RockHex = 0x8F8D87, RockDarkHex = 0x6F6D68,
            WoodHex = 0x9A7048, WoodDarkHex = 0x6E4E32, RoofHex = 0x7A3F2E,
            WaterHex = 0x3F7E9C,
        },
        Sky = new()
        {
            ZenithHex = 0x5B8ED2, HorizonHex = 0xCFE1EC, GroundHex = 0x8C9A7A, SunHex = 0xFFF3D2,
            TowardsSun = new Vector3(0.45f, 0.62f, 0.35f),
            FogHex = 0xC9DAE3, FogStart = 220f, FogEnd = 1350f,
            AmbientSkyHex = 0x8CA2B8, AmbientGroundHex = 0x626048, SunIntensity = 0.8f,
        },
        Particles = new()
        {
            Name = "Pollen", ColorHex = 0xF6F0C0, Alpha = 0.85f, Rate = 18f, Lifetime = 7f, Size = 0.05f,
            StartSpeed = 0.25f, Gravity = new Vector3(0.05f, -0.02f, 0.03f), SpawnBox = new Vector3(14f, 3f, 14f), Height = 2.5f,
        },
        Footsteps = FootstepSurface.Grass,
        Trees = [(SceneryKind.Pine, 0.6f), (SceneryKind.Birch, 0.4f)],
        OpenTrees = [(SceneryKind.Birch, 0.6f), (SceneryKind.Pine, 0.4f)],
        ForestTrees = 3600,
        ScatteredTrees = 160,
        Rocks = 260,
        Bushes = 320,
        Towers = 3,
        Lodge = SceneryKind.Cabin,
        ForestCover = 0.34f,
    };

    /// <summary>
    /// The Camp lodge makes the builder use a lower collider, add a campfire, hang lanterns at a
    /// fixed spot and put the base marker at 6 instead of 9. A Bush that the plan lists among its
    /// trees gets a trunk collider of radius 0.24, while one listed among its bushes gets none.
    /// Height 1 puts the dust box 0.75 below the followed view (1 - 1.75), so the dust hangs low.
    /// </summary>
    public static EnvironmentDefinition Sand { get; } = new()
    {
        Index = 1,
        Name = "Sand",
        Seed = 0x5A4D_0002UL,
        Style = TerrainStyle.Dunes,
        Layers =
        [
            new("Sand", GroundRole.Base, 0xC9A76E, 0xB8975E, 0.4f),
            new("DryGrass", GroundRole.Patches, 0xA9994F, 0x978746, 0.55f),
            new("Scrub", GroundRole.Forest, 0xA39656, 0x8F8A4E, 0.45f),
            new("Gravel", GroundRole.Dirt, 0xAE9273, 0x9C8062, 0.5f),
            new("Sandstone", GroundRole.Rock, 0xA86E52, 0x935E47, 0.25f),
            new("Mud", GroundRole.Shore, 0x7E6A4C, 0x6E5C42, 0.3f),
            new("Riverbed", GroundRole.Riverbed, 0xBFA585, 0xAD9171, 0.55f),
        ],
        Palette = new()
        {
            TrunkHex = 0x6A5038, BarkLightHex = 0x8C7458,
            FoliageHex = [0x6F7F3A, 0x7E8C40, 0x8C9448, 0x5F7436],
            RockHex = 0xB07656, RockDarkHex = 0x8E5A42,
            WoodHex = 0xA07C52, WoodDarkHex = 0x75583A, RoofHex = 0xDCCCA4,
            WaterHex = 0x4C7E86,
        },
        Sky = new()
        {
            ZenithHex = 0x4C86CA, HorizonHex = 0xEEDDBC, GroundHex = 0xB39A72, SunHex = 0xFFF0C8,
            TowardsSun = new Vector3(-0.35f, 0.75f, 0.4f), SunSize = 1.9f,
            FogHex = 0xE6D6B6, FogStart = 260f, FogEnd = 1400f,
            AmbientSkyHex = 0x8494A6, AmbientGroundHex = 0x6A5A44, SunIntensity = 0.78f,
        },
        Particles = new()
        {
            Name = "Dust", ColorHex = 0xD8C49A, Alpha = 0.5f, Rate = 14f, Lifetime = 5f, Size = 0.12f,
            StartSpeed = 0.6f, Gravity = new Vector3(0.6f, 0.01f, 0.2f), SpawnBox = new Vector3(16f, 1.5f, 16f), Height = 1f,
        },
        Footsteps = FootstepSurface.Sand,
        Trees = [(SceneryKind.Acacia, 0.7f), (SceneryKind.Bush, 0.3f)],
        OpenTrees = [(SceneryKind.Acacia, 0.55f), (SceneryKind.Cactus, 0.45f)],
        ForestTrees = 900,
        ScatteredTrees = 420,
        Rocks = 300,
        Bushes = 420,
        Towers = 2,
        Lodge = SceneryKind.Camp,
        ForestCover = 0.22f,
    };

    /// <summary>
    /// SnowCaps is set only here, and FoliageHex has three colours instead of four, so code that
    /// picks a foliage colour must go by the array's length. The snowfall box sits 6.25 above the
    /// view (8 - 1.75) and gravity pulls the flakes down through it. Its high rate needs the
    /// largest particle cap: 90 * 6 * 1.2 + 8 = 656.
    /// </summary>
    public static EnvironmentDefinition Snow { get; } = new()
    {
        Index = 2,
        Name = "Snow",
        Seed = 0x5E0_0003UL,
        Style = TerrainStyle.Snowfields,
        Layers =
        [
            new("Snow", GroundRole.Base, 0xE4EAF0, 0xCDD8E4, 0.4f),
            new("Tundra", GroundRole.Patches, 0xB3BBA6, 0x9EA892, 0.5f),
            new("SnowyForestFloor", GroundRole.Forest, 0xCBD3D2, 0xA9B2AE, 0.45f),
            new("Gravel", GroundRole.Dirt, 0x9A9690, 0x86827C, 0.5f),
            new("Rock", GroundRole.Rock, 0x6E7076, 0x5C5E64, 0.25f),
            new("IceShore", GroundRole.Shore, 0xC9D8E4, 0xB6C8D6, 0.3f),
        ],
        Palette = new()
        {
            TrunkHex = 0x4E3D30, BarkLightHex = 0x7A6A5C,
            FoliageHex = [0x2F5442, 0x3A5E4A, 0x456B52],
            RockHex = 0x74767C, RockDarkHex = 0x5A5C62,
            WoodHex = 0x7E5D40, WoodDarkHex = 0x5A412C, RoofHex = 0x5A4636,
            WaterHex = 0x3D6C84,
            SnowCaps = true,
        },
        Sky = new()
        {
            ZenithHex = 0x7C9BBB, HorizonHex = 0xDCE4EB, GroundHex = 0xBFC8D0, SunHex = 0xFFF7E8,
            TowardsSun = new Vector3(0.3f, 0.42f, -0.5f), SunSize = 1.4f,
            FogHex = 0xD6DEE5, FogStart = 140f, FogEnd = 1100f,
            AmbientSkyHex = 0x8A9AAE, AmbientGroundHex = 0x7A8290, SunIntensity = 0.62f,
        },
        Particles = new()
        {
            Name = "Snowfall", ColorHex = 0xFFFFFF, Alpha = 0.9f, Rate = 90f, Lifetime = 6f, Size = 0.06f,
            StartSpeed = 0.2f, Gravity = new Vector3(0.15f, -1.1f, 0.05f), SpawnBox = new Vector3(18f, 2f, 18f), Height = 8f,
        },
        Footsteps = FootstepSurface.Snow,
        Trees = [(SceneryKind.SnowPine, 0.85f), (SceneryKind.BareTree, 0.15f)],
        OpenTrees = [(SceneryKind.SnowPine, 0.6f), (SceneryKind.BareTree, 0.4f)],
        ForestTrees = 3000,
        ScatteredTrees = 140,
        Rocks = 320,
        Bushes = 120,
        Towers = 2,
        Lodge = SceneryKind.Cabin,
        ForestCover = 0.3f,
    };

    /// <summary>
    /// Must stay below the three definitions: static initialisers run in textual order, so placed
    /// above them this list would capture nulls. The order is the lookup order of ByIndex and
    /// matches each Index.
    /// </summary>
    public static IReadOnlyList<EnvironmentDefinition> All { get; } = [Grass, Sand, Snow];

    /// <summary>The environment of a "LevelMode" value; values outside 0–2 fall back to grass.</summary>
    public static EnvironmentDefinition ByIndex(int index) => (uint)index < Count ? All[index] : Grass;
}
