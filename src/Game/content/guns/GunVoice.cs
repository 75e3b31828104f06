// The shot sound families of the guns.
namespace Fieldcraft.Game.Content;

public enum GunVoice
{
    Rifle,
    Magnum,
    Shotgun,
    Revolver,
    Carbine,
    Bow,
}
