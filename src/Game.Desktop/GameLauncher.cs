// Wires the runtime, the store, the log and a host together for one run of the game.
using Fieldcraft.Engine;
using Fieldcraft.Game;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Desktop;

public static class GameLauncher
{
    public static int Run(Options options)
    {
        string dataDir = DataFolder.Resolve(options.DataDir);
        var log = new DebugLog();
        log.OpenFile(Path.Combine(dataDir, "fieldcraft.log"));
        KeyValueStore store = KeyValueStore.Open(Path.Combine(dataDir, "saved-keys.bin"), log);
        using var runtime = new Runtime(options.Seed ?? (ulong)Environment.TickCount64, store, log);
        runtime.App.LaunchBrowser = true;
        DemoScenes.Register(runtime);
        GameScenes.Register(runtime);
        // A hunt started from the command line takes its environment the way the menu hands it over.
        if (options.Env is int env) store.SetInt(SavedKeyNames.LevelMode, env);
        string scene = options.Scene ?? DemoScenes.Empty;
        if (!runtime.SceneDefinitions.Contains(scene))
        {
            log.Error($"Scene '{scene}' is not known.");
            return 2;
        }

        if (options.Headless)
        {
            runtime.LoadSceneNow(scene);
            var host = new HeadlessHost(runtime, 1f / 60f);
            host.Run(options.Frames ?? 600);
            return 0;
        }

        log.Error("The window is not available in this build yet; run with --headless.");
        return 1;
    }
}
