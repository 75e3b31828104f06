// Takes the docs' screenshots of the hunt's bows and helpers: builds "MainScene" in a window, stages a moment, saves the frame.
// Usage: dotnet run --project tools/HuntShots -- RECIPE OUT.png   (recipes: bow-drawn, crossbow, arrow-stuck, replay, fps, campfire)
using Fieldcraft.Engine;
using Fieldcraft.Engine.Desktop;
using Fieldcraft.Game;
using Fieldcraft.Game.Content;
using Fieldcraft.HuntShots;

if (args.Length != 2 || !Stages.All.TryGetValue(args[0], out Stage? stage))
{
    Console.Error.WriteLine($"usage: HuntShots RECIPE OUT.png   (recipes: {string.Join(", ", Stages.All.Keys)})");
    return 2;
}

using var runtime = new Runtime(11, KeyValueStore.InMemory(), new DebugLog { ToConsole = true });
GameScenes.Register(runtime);
FirstRunDefaults.Apply(runtime.Store);
runtime.Store.SetInt(SavedKeyNames.LevelMode, stage.Environment);
runtime.Store.SetInt(SavedKeyNames.Weapon1, stage.Gun);
// Offline: no loading-ad panel comes up over the picture.
runtime.App.ReachabilityOverride = NetworkReachability.NotReachable;
var director = new Director(runtime, stage);
var host = new DesktopHost(runtime, new DesktopHostOptions
{
    Width = 1280,
    Height = 720,
    Vsync = false,
    Frames = stage.Frames,
    FixedFrameTime = 1f / 60f,
    ScreenshotPath = args[1],
});
host.AfterDraw = h => director.Frame(h.FramesRun);
return host.Run(GameScenes.MainScene);
