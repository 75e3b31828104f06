// Registers the game's scenes that are built in code: the splash, the menu and the hunt.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class GameScenes
{
    public const string Splash = SplashSceneBuilder.SceneName;
    public const string Menu = MenuSceneBuilder.SceneName;
    public const string MainScene = "MainScene";

    /// <summary>Registers the scenes and puts the saved key bindings and window settings in place.</summary>
    public static void Register(Runtime runtime)
    {
        ControlBindings.Load(runtime);
        GameSettings.ApplyDisplay(runtime);
        runtime.SceneDefinitions.Register(Splash, SplashSceneBuilder.Build);
        runtime.SceneDefinitions.Register(Menu, MenuSceneBuilder.Build);
        runtime.SceneDefinitions.Register(MainScene, MainSceneBuilder.Build);
        // The frame-rate counter comes with the first scene and lives on through every later one.
        runtime.SceneLoaded += _ => FrameRateCounter.Ensure(runtime);
    }
}
