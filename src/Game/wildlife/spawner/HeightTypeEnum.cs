// Where a spawned species lives: on the ground, in the air or on the water.
namespace Fieldcraft.Game;

public enum HeightTypeEnum
{
    Land = 1,
    Air = 2,
    Water = 3,
}
