// How often a species turns up; prices scale with it.
namespace Fieldcraft.Game.Content;

public enum SpeciesRarity
{
    Common,
    Uncommon,
    Rare,
    UltraRare,
}
