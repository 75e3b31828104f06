// Wires the runtime, the store, the log and a host together for one run of the game.
using System.Diagnostics;
using Fieldcraft.Engine;
using Fieldcraft.Engine.Desktop;
using Fieldcraft.Game;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Desktop;

public static class GameLauncher
{
    /// <param name="counts">Where the report line's animal, shot, hit and kill counts come from (null: zeros).</param>
    public static int Run(Options options, Func<Runtime, IRunCounts>? counts = null)
    {
        // Everything the command line names is checked before anything touches the disk.
        string scene = options.Scene ?? GameScenes.Splash;
        if (!IsKnownScene(scene))
        {
            Console.Error.WriteLine($"fieldcraft: there is no scene '{scene}'");
            return 2;
        }
        GunEntry? loadout = options.Loadout is null ? null : GunCatalogue.Find(options.Loadout);
        if (options.Loadout is not null && loadout is null)
        {
            Console.Error.WriteLine($"fieldcraft: there is no gun '{options.Loadout}' (Gun1 … Gun{GunCatalogue.Count})");
            return 2;
        }
        if (!DataFolder.TryPrepare(options.DataDir, out string dataDir, out string problem))
        {
            Console.Error.WriteLine($"fieldcraft: {problem}");
            return 2;
        }

        var log = new DebugLog();
        log.OpenFile(Path.Combine(dataDir, "fieldcraft.log"));
        // Compiling ahead, on another core while the scene builds, keeps first-time events from stalling a frame.
        Thread warmer = CodeWarmer.Start([.. CodeWarmer.EngineAssemblies, typeof(GameScenes).Assembly, typeof(Fieldcraft.Packages.TouchInput.OnScreenControls).Assembly], log);
        KeyValueStore store = KeyValueStore.Open(Path.Combine(dataDir, "saved-keys.bin"), log);
        using var runtime = new Runtime(options.Seed ?? (ulong)Environment.TickCount64, store, log);
        // The first scene after the splash (the menu, or a hunt started straight away) waits at the
        // end of its load for the warm-up, if it is still running: otherwise the first frames would
        // compile what it had not reached yet, and race it (a headless run would not repeat exactly).
        void WaitForWarmUp(string loaded)
        {
            if (loaded == GameScenes.Splash) return;
            runtime.SceneLoaded -= WaitForWarmUp;
            warmer.Join();
        }
        runtime.SceneLoaded += WaitForWarmUp;
        runtime.App.LaunchBrowser = true;
        RegisterScenes(runtime);
        // Remote settings, the ad networks and analytics live for the whole run, across scenes. On the
        // splash they are made once its first frame is up (the quick start is what the player sees;
        // the splash lasts long enough for the settings to arrive); a menu or hunt started straight
        // away needs them from its first frame (the hunt reports its start to analytics then).
        ServiceSettings services = ServiceSettingsFile.Load(Path.Combine(AppContext.BaseDirectory, "settings.json"), dataDir, options, log);
        if (scene == GameScenes.Splash) StartAfterFirstFrame.Attach(runtime, rt => ServiceObjects.Build(rt, services));
        else ServiceObjects.Build(runtime, services);
        MenuSceneBuilder.Links = MenuLinksFile.Load(Path.Combine(AppContext.BaseDirectory, "settings.json"), log);
        // The demo player walks by itself and, once it holds a gun, stalks and shoots the nearest animal.
        if (options.Autoplay)
        {
            ScriptedInputSource demo = AutoplayPilot.Attach(runtime).Source;
            HuntAutoplay.Attach(runtime, demo);
            // With a vehicle parked it first drives a round in it.
            DriveAutoplay.Attach(runtime, demo);
            // From the splash or the menu it plays the whole loop: menu, hunt, trophies, back.
            if (scene is GameScenes.Splash or GameScenes.Menu) LoopAutoplay.Attach(runtime, demo);
        }
        // A hunt started from the command line takes its environment the way the menu hands it over.
        if (options.Env is int env) store.SetInt(SavedKeyNames.LevelMode, env);
        // Likewise the vehicle, the way the garage leaves it after a purchase.
        if (options.Vehicle is int vehicle)
        {
            store.SetInt(VehicleCatalogue.ByIndex(vehicle).Name, 1);
            store.SetInt(SavedKeyNames.Selectedcar, vehicle);
        }
        // A fresh install is not silent even when a hunt is started straight from the command line.
        FirstRunDefaults.Apply(store);
        // The primary slot, written the way the gun shop equips a gun (so it stays the saved loadout).
        if (loadout is not null) store.SetInt(SavedKeyNames.Weapon1, loadout.Number);

        if (options.Headless)
        {
            runtime.LoadSceneNow(scene);
            FrameTimings headlessTimings = RunHeadless(runtime, options.Frames ?? 600);
            if (options.Report) Console.WriteLine(RunReport.Format(headlessTimings, FrameTimings.PeakMegabytes(), Counts(runtime, counts), headless: true, runtime.Log));
            return 0;
        }

        // The saved window settings (put in place with the scenes), with the command line over them.
        var host = new DesktopHost(runtime, new DesktopHostOptions
        {
            Display = options.Display(runtime.Display.Requested),
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
        });
        int code = host.Run(scene);
        if (code == 0 && options.Report) Console.WriteLine(RunReport.Format(host.Timings, FrameTimings.PeakMegabytes(), Counts(runtime, counts), headless: false, runtime.Log));
        return code;
    }

    /// <summary>The headless frame loop with a fixed frame time, timing each frame for the report.</summary>
    public static FrameTimings RunHeadless(Runtime runtime, int frames)
    {
        var host = new HeadlessHost(runtime, 1f / 60f);
        var timings = new FrameTimings(Math.Clamp(frames, 1, 100_000));
        int warmup = Math.Min(30, frames / 4);
        int ran = 0;
        while (ran < frames && !runtime.App.QuitRequested)
        {
            if (ran == warmup) timings.BeginMeasuring();
            long start = Stopwatch.GetTimestamp();
            host.Step();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            timings.Record(ms, ms, 0, 0, ran >= warmup);
            ran++;
        }
        runtime.ApplicationQuit();
        return timings;
    }

    private static void RegisterScenes(Runtime runtime)
    {
        GameScenes.Register(runtime);
    }

    // Scenes are registered on a runtime; a throwaway one in memory answers without a data folder.
    private static bool IsKnownScene(string scene)
    {
        using var probe = new Runtime(1, KeyValueStore.InMemory(), new DebugLog { ToConsole = false });
        RegisterScenes(probe);
        return probe.SceneDefinitions.Contains(scene);
    }

    private static IRunCounts Counts(Runtime runtime, Func<Runtime, IRunCounts>? counts) =>
        counts?.Invoke(runtime) ?? NoRunCounts.Instance;
}
