// Which sides of the character mover touched something during its last move.
namespace Fieldcraft.Engine;

[Flags]
public enum MoverHits
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}
