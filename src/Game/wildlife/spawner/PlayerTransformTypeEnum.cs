// How the spawner finds the player it fills the world around.
namespace Fieldcraft.Game;

public enum PlayerTransformTypeEnum
{
    /// <summary>The player is assigned in the scene.</summary>
    Stardard = 1,
    /// <summary>The player is found by name once the hunt has built it.</summary>
    Instantiated = 2,
}
