// The model families of the guns: what the model builder draws and which parts the clips move.
namespace Fieldcraft.Game.Content;

public enum GunShape
{
    BoltRifle,
    DoubleBarrel,
    Revolver,
    LeverRifle,
    Bow,
    Crossbow,
    Carbine,
    PumpShotgun,
    DoubleRifle,
    MagnumRifle,
    MachineGun,
    SlugGun,
}
