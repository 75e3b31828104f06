// Takes the docs' screenshots of the hunt's bows and helpers: builds "MainScene" in a window, stages a moment, saves the frame.
// Usage: dotnet run --project tools/HuntShots -- RECIPE OUT.png [FRAMES]   (recipes: bow-drawn, crossbow, arrow-stuck, replay, fps, campfire,
// hunt-replay). hunt-replay lets the demo hunter hunt with the bow; without FRAMES it stops at its first zone hit and prints the
// frame to pass as FRAMES (runs are repeatable), with FRAMES it replays that shot and saves the picture part-way through the replay.
using Fieldcraft.Engine;
using Fieldcraft.Engine.Desktop;
using Fieldcraft.Game;
using Fieldcraft.Game.Content;
using Fieldcraft.HuntShots;

int? frames = args.Length == 3 && int.TryParse(args[2], out int n) && n > 0 ? n : null;
if (args.Length is < 2 or > 3 || !Stages.All.TryGetValue(args[0], out Stage? stage) || (args.Length == 3 && frames is null))
{
    Console.Error.WriteLine($"usage: HuntShots RECIPE OUT.png [FRAMES]   (recipes: {string.Join(", ", Stages.All.Keys)})");
    return 2;
}
if (frames is not null) stage = stage with { Frames = frames.Value };

using var runtime = new Runtime(11, KeyValueStore.InMemory(), new DebugLog { ToConsole = true });
GameScenes.Register(runtime);
FirstRunDefaults.Apply(runtime.Store);
runtime.Store.SetInt(SavedKeyNames.LevelMode, stage.Environment);
runtime.Store.SetInt(SavedKeyNames.Weapon1, stage.Gun);
// Offline: no loading-ad panel comes up over the picture.
runtime.App.ReachabilityOverride = NetworkReachability.NotReachable;
var director = new Director(runtime, stage);
if (stage.Autoplay) HuntAutoplay.Attach(runtime, AutoplayPilot.Attach(runtime).Source);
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
