// Headless soak run of a hunt: builds the scene, runs it frame by frame and prints the --report line.
using System.Diagnostics;
using System.Globalization;
using Fieldcraft.Desktop;
using Fieldcraft.Engine;
using Fieldcraft.Engine.Desktop;
using Fieldcraft.Game;
using Fieldcraft.Game.Content;
using Fieldcraft.Soak;

SoakOptions? options = SoakOptions.Parse(args, out string? error);
if (options is null)
{
    Console.Error.WriteLine($"soak: {error}");
    Console.Error.WriteLine(SoakOptions.Usage);
    return 2;
}

var log = new DebugLog { ToConsole = false };
using var runtime = new Runtime(options.Seed, KeyValueStore.InMemory(), log);
GameScenes.Register(runtime);
if (!runtime.SceneDefinitions.Contains(options.Scene))
{
    Console.Error.WriteLine($"soak: scene '{options.Scene}' is not known");
    return 2;
}
runtime.Store.SetInt(SavedKeyNames.LevelMode, options.Env);
// Offline, so the loading-ad panel (every 83 s) never pauses the hunt being measured.
runtime.App.ReachabilityOverride = NetworkReachability.NotReachable;

// Build time: the scene builder plus the first two frames, in which the hunt switches the
// environment on and the walkable grid is baked over it.
long start = Stopwatch.GetTimestamp();
runtime.LoadSceneNow(options.Scene);
double loadMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
var warm = new HeadlessHost(runtime, 1f / 60f);
warm.Step(2);
double buildMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

// Animals come from the spawner once it exists; until then the request is reported and none are placed.
int animalsNow = new SceneCounts(runtime).Animals;
Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"soak: {options.Scene} env {options.Env} built in {buildMs:0} ms (builder {loadMs:0} ms); animals requested {options.Animals}, live {animalsNow}"));

FrameTimings timings = GameLauncher.RunHeadless(runtime, options.Frames);
Console.WriteLine(RunReport.Format(timings, FrameTimings.PeakMegabytes(), new SceneCounts(runtime), headless: true));
return 0;
