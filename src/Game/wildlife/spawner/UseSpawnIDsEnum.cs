// Whether the spawn-by-identifier menu is available.
namespace Fieldcraft.Game;

public enum UseSpawnIDsEnum
{
    Yes = 0,
    No = 1,
}
