// The creature attempt: picks a creature species for the biome and places its group at the accepted point.
namespace Fieldcraft.Game;

public static class CreatureSpawning
{
    public static void AttemptCreatureSpawn(int i) => SpawnAttempt.Attempt(i, SpawnCategory.Creature);
}
