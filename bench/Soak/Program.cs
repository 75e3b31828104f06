// Soak run: a hunt scene headless with N animals of its environment's species placed around the player;
// prints the game's report line (logic time per frame, allocations, live animals) at the end.
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fieldcraft.Bench.Soak;
using Fieldcraft.Desktop;
using Fieldcraft.Engine;
using Fieldcraft.Engine.Desktop;
using Fieldcraft.Game;
using Fieldcraft.Game.Content;

SoakOptions? options = SoakOptions.Parse(args, out string error);
if (options is null)
{
    Console.Error.WriteLine($"{error}\nusage: {SoakOptions.Usage}");
    return 2;
}

using var runtime = new Runtime(options.Seed, KeyValueStore.InMemory());
runtime.Log.ToConsole = false;
GameScenes.Register(runtime);
runtime.Store.SetInt(SavedKeyNames.LevelMode, options.Env);
if (!runtime.SceneDefinitions.Contains(options.Scene))
{
    Console.Error.WriteLine($"Scene '{options.Scene}' is not known.");
    return 2;
}
if (options.HuntPicture is not null && options.Screenshot is not null) return HuntPicture.Run(runtime, options.HuntPicture, options.Screenshot);
if (options.Screenshot is not null) return Screenshot(runtime, options);
if (options.CensusMinutes > 0) return HuntCensus.Run(runtime, options.Env, options.CensusMinutes);

// Offline, so the loading-ad panel (every 83 s) never pauses the hunt being measured.
runtime.App.ReachabilityOverride = NetworkReachability.NotReachable;
// Build time: the scene builder plus the first two frames, in which the hunt manager starts, puts
// the player at its start point and switches the environment on, and the walkable grid is baked.
long buildStart = Stopwatch.GetTimestamp();
runtime.LoadSceneNow(options.Scene);
double builderMs = Stopwatch.GetElapsedTime(buildStart).TotalMilliseconds;
runtime.Frame(1f / 60f);
runtime.Frame(1f / 60f);
double buildMs = Stopwatch.GetElapsedTime(buildStart).TotalMilliseconds;
Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{options.Scene} env {options.Env} built in {buildMs:0} ms (scene builder {builderMs:0} ms)"));
Vector3 centre = PlayerPosition(runtime);
SceneObject herd = new(runtime, "Soak Animals");
List<SceneObject> placed = WildlifePlacement.PlaceAround(runtime, options.Env, centre, options.Animals, 20f, 450f, herd.Transform);
if (placed.Count < options.Animals) Console.Error.WriteLine($"placed {placed.Count} of {options.Animals} animals (the rest found no walkable ground near their spot)");

// Processor time as well as the clock: on a shared machine the clock counts the waits for a core too.
TimeSpan cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
FrameTimings timings = GameLauncher.RunHeadless(runtime, options.Frames);
double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds;
Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"processor time {cpuMs / options.Frames:0.000} ms a frame over {options.Frames} frames"));
if (options.Report)
{
    Console.WriteLine(RunReport.Format(timings, FrameTimings.PeakMegabytes(), new HuntRunCounts(runtime), headless: true, runtime.Log));
}
return 0;

// The pictures come from the wildlife stage, drawn by the window host (the hunt scene draws no ground yet).
static int Screenshot(Runtime rt, SoakOptions o)
{
    WildlifeStage.Register(rt, o.Env, o.Stage);
    var host = new DesktopHost(rt, new DesktopHostOptions
    {
        Frames = (int)((WildlifeStage.SecondsBeforePicture + 1.5f) * 60f),
        FixedFrameTime = 1f / 60f,
        ScreenshotPath = o.Screenshot,
        Vsync = false,
    });
    return host.Run(WildlifeStage.SceneName);
}

static Vector3 PlayerPosition(Runtime rt)
{
    SceneObject? player = GameManager.Instance?.FPS_Player ?? rt.FindWithTag("Player");
    return player?.Transform.Position ?? Vector3.Zero;
}
