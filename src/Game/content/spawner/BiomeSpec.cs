// One biome of an environment: the painted ground layers it covers and the species found there.
namespace Fieldcraft.Game.Content;

/// <param name="Name">The biome's name: the ground layer it is named after.</param>
/// <param name="Layers">Names of the environment's ground layers that belong to the biome.</param>
/// <param name="Wildlife">Huntable species living there (catalogue names).</param>
/// <param name="Creatures">Small game that lives there on the lighter agent (catalogue names).</param>
public sealed record BiomeSpec(string Name, string[] Layers, string[] Wildlife, string[] Creatures);
