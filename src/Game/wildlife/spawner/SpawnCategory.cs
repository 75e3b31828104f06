// The three kinds of spawnable object a biome rolls for; each has its own lists and chosen species.
namespace Fieldcraft.Game;

public enum SpawnCategory
{
    Wildlife,
    Creature,
    NPC,
}
