// The ground a footstep set sounds like.
namespace Fieldcraft.Game.Content;

public enum FootstepSurface
{
    Grass,
    Sand,
    Snow,
    Water,
}
