// Whether spawned objects are placed loose or grouped under a spawn node.
namespace Fieldcraft.Game;

public enum SpawnTypeEnum
{
    Stardard = 0,
    Node = 1,
}
