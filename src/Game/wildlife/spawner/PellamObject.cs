// One spawnable species: what is placed, how many, in which groups, at which heights. Shared by every biome that lists it.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public sealed class PellamObject
{
    /// <summary>Name given to every spawned copy.</summary>
    public string ObjectName = "New Object";
    /// <summary>Authoring icon only.</summary>
    public object? PellamObjectIcon;
    public Template? ObjectToSpawn;
    /// <summary>Identifier for population bookkeeping and spawn-by-identifier.</summary>
    public string SpawnID = "";
    /// <summary>Added to the ground height when placing.</summary>
    public float SpawnYOffset;
    /// <summary>Extra height range for species that do not live on the ground.</summary>
    public int MinSpawnHeight;
    public int MaxSpawnHeight = 1;
    public int GroupSpawnRadius = 50;
    /// <summary>Group size range, both ends inclusive.</summary>
    public int MinGroupAmount = 1;
    public int MaxGroupAmount = 3;
    /// <summary>Live copies counted against this record, across every biome that lists it.</summary>
    public int CurrentPopulation;
    // The spawner's count-down this record was last counted in, so a record listed several times is counted down once.
    internal int CountedDownIn;
    public int MaxPopulation = 5;
    /// <summary>Allowed ground height range, both ends inclusive.</summary>
    public int MinSpawnElevation;
    public int MaxSpawnElevation = 1000;
    public YesNoEnum GroupSpawning = YesNoEnum.No;
    /// <summary>Authoring only.</summary>
    public YesNoEnum UsePellamObjectIcon = YesNoEnum.No;
    public RarityEnum Rarity = RarityEnum.Common;
    public HeightTypeEnum HeightType = HeightTypeEnum.Land;

    public override string ToString() => ObjectName;
}
