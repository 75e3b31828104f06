// One hunting environment as data: land style, ground layers, scenery mix, sky, particles and footsteps.
namespace Fieldcraft.Game.Content;

public sealed record EnvironmentDefinition
{
    /// <summary>The "LevelMode" value of this environment (0 grass, 1 sand, 2 snow).</summary>
    public required int Index { get; init; }
    public required string Name { get; init; }
    public required ulong Seed { get; init; }
    public required TerrainStyle Style { get; init; }
    /// <summary>Painted ground layers, in terrain layer order; at least five.</summary>
    public required GroundLayerSpec[] Layers { get; init; }
    public required SceneryPalette Palette { get; init; }
    public required SkySpec Sky { get; init; }
    public required AmbientParticleSpec Particles { get; init; }
    public required FootstepSurface Footsteps { get; init; }

    /// <summary>Trees of the forest patches and their shares.</summary>
    public required (SceneryKind Kind, float Share)[] Trees { get; init; }
    /// <summary>Trees scattered over open ground (a few, for the look of the land).</summary>
    public required (SceneryKind Kind, float Share)[] OpenTrees { get; init; }
    public required int ForestTrees { get; init; }
    public required int ScatteredTrees { get; init; }
    public required int Rocks { get; init; }
    public required int Bushes { get; init; }
    public required int Towers { get; init; }
    /// <summary>The main building: a cabin, or a camp with a lantern.</summary>
    public required SceneryKind Lodge { get; init; }
    /// <summary>Share of the map that is forest, about 0 … 0.5.</summary>
    public required float ForestCover { get; init; }

    /// <summary>Index of the first layer with this role, or 0 (the base) when the environment has none.</summary>
    public int LayerOf(GroundRole role)
    {
        for (int i = 0; i < Layers.Length; i++)
        {
            if (Layers[i].Role == role) return i;
        }
        return 0;
    }
}
