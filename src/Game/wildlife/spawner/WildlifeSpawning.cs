// The wildlife attempt: picks a wildlife species for the biome and places its group at the accepted point.
namespace Fieldcraft.Game;

public static class WildlifeSpawning
{
    public static void AttemptWildlifeSpawn(int i) => SpawnAttempt.Attempt(i, SpawnCategory.Wildlife);
}
