// What a species carries on its head (or in its mouth), for the procedural model.
namespace Fieldcraft.Game.Content;

public enum HeadGear
{
    None,
    SmallAntlers,
    Antlers,
    Palmate,
    SpiralHorns,
    StraightHorns,
    Tusks,
    Mane,
}
