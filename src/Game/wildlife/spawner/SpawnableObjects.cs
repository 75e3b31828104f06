// The species lists of one biome, entry for entry beside the spawner's biome list.
namespace Fieldcraft.Game;

public sealed class SpawnableObjects
{
    public List<PellamObject?> WildlifeObjects = new();
    public List<PellamObject?> CreatureObjects = new();
    public List<PellamObject?> NPCObjects = new();
}
