// The rows of the weapon wheel, in wheel order.
namespace Fieldcraft.Game.Content;

public enum GunRow
{
    Rifles,
    Shotguns,
    Handguns,
    Bows,
}
