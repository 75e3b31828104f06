// How often a species turns up in the rarity pick.
namespace Fieldcraft.Game;

public enum RarityEnum
{
    Common = 0,
    Uncommon = 1,
    Rare = 2,
    UltraRare = 3,
}
