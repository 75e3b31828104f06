// Registers the game's scenes that are built in code.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class GameScenes
{
    public const string MainScene = "MainScene";

    public static void Register(Runtime runtime)
    {
        runtime.SceneDefinitions.Register(MainScene, MainSceneBuilder.Build);
    }
}
