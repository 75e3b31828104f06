// Noise masks shared by the ground painter and the scenery planner, so trees stand on forest floor.
namespace Fieldcraft.Game.Content;

public static class LandMasks
{
    /// <summary>Forest density at world (x, z) in [0, 1]; about <see cref="EnvironmentDefinition.ForestCover"/> of the map is above 0.5.</summary>
    public static float Forest(EnvironmentDefinition env, float x, float z)
    {
        float n = Noise.Fbm(env.Seed ^ 0xF0E57UL, x / 330f, z / 330f, 4);
        // fbm is roughly normal around 0 with a spread of about 0.35: map the cover share to a threshold.
        float threshold = (0.5f - env.ForestCover) * 0.75f;
        return Noise.SmoothStep(threshold - 0.06f, threshold + 0.06f, n);
    }

    /// <summary>Patches of the second open ground (meadow, dry grass, tundra) in [0, 1].</summary>
    public static float Patches(EnvironmentDefinition env, float x, float z)
    {
        float n = Noise.Fbm(env.Seed ^ 0x9A7C4UL, x / 180f, z / 180f, 3);
        return Noise.SmoothStep(0.05f, 0.25f, n);
    }

    /// <summary>Fine mottling in [-1, 1] that breaks up the edges between layers.</summary>
    public static float Detail(EnvironmentDefinition env, float x, float z) =>
        Noise.Fbm(env.Seed ^ 0xDE7A1UL, x / 24f, z / 24f, 2);
}
