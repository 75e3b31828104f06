// The NPC attempt: picks an NPC species for the biome and places its group at the accepted point.
namespace Fieldcraft.Game;

public static class NPCSpawning
{
    public static void AttemptNPCSpawn(int i) => SpawnAttempt.Attempt(i, SpawnCategory.NPC);
}
