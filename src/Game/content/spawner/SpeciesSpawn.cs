// How one species turns up: group size and scatter, population cap and the ground heights it accepts.
namespace Fieldcraft.Game.Content;

/// <param name="Species">Catalogue name of the species.</param>
/// <param name="MinGroup">Smallest group, inclusive (1 with <paramref name="MaxGroup"/> 1 means it comes alone).</param>
/// <param name="MaxGroup">Largest group, inclusive.</param>
/// <param name="GroupRadius">Members scatter between half of this and this far from the group's point.</param>
/// <param name="MaxPopulation">Live animals of the species around the hunter at most.</param>
public sealed record SpeciesSpawn(string Species, int MinGroup, int MaxGroup, int GroupRadius, int MaxPopulation,
    int MinElevation = 0, int MaxElevation = 1000)
{
    /// <summary>The identifier of the species for the spawner's bookkeeping and spawn-by-identifier: its name without spaces.</summary>
    public string SpawnId => Species.Replace(" ", "", StringComparison.Ordinal);
}
