// One monkey run over the hunt in every environment: the game's scenes, an in-memory store, a fixed frame time.
using Fieldcraft.Engine;
using Fieldcraft.Game;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Bench.Monkey;

public static class MonkeyRun
{
    public const float FrameTime = 1f / 60f;
    public const int MaxFramesAway = 1800;

    /// <summary>
    /// Runs <paramref name="frames"/> frames. Every <paramref name="framesPerEnvironment"/> frames the next
    /// environment is chosen and a hunt is loaded in it (between those loads the monkey's own clicks
    /// restart, pause, leave for the menu and start hunts from there). Memory is sampled after a full
    /// collection every <paramref name="memoryEvery"/> frames (0: at the start and the end only).
    /// </summary>
    /// <param name="oddSaves">Before each of those loads, odd values are written into a third of the saved keys.</param>
    public static MonkeyFigures Run(int seed, long frames, int framesPerEnvironment, long memoryEvery = 0, Action<MonkeyFigures>? progress = null, bool oddSaves = false)
    {
        var log = new DebugLog { ToConsole = false };
        using var runtime = new Runtime((ulong)seed, KeyValueStore.InMemory(), log);
        GameScenes.Register(runtime);
        // The run's services too (as the launcher makes them), so ads come up and the monkey meets them.
        ServiceObjects.Build(runtime, new ServiceSettings { AppKey = "monkey" });
        // Online, so the loading-ad panel comes up too.
        runtime.App.ReachabilityOverride = NetworkReachability.Reachable;
        var monkey = new Monkey(runtime, seed);
        MonkeyFigures figures = monkey.Figures;

        var spoiler = new Random(seed + 1);
        int env = 0;
        runtime.Store.SetInt(SavedKeyNames.LevelMode, env);
        runtime.LoadSceneNow(GameScenes.MainScene);
        figures.SceneLoads[GameScenes.MainScene] = figures.SceneLoads.GetValueOrDefault(GameScenes.MainScene);
        long awaySince = -1;
        for (long f = 0; f < frames; f++)
        {
            // The menu is visited, but the hunt is what is under test: after half a minute elsewhere, back to it.
            if (runtime.ActiveSceneName != GameScenes.MainScene) awaySince = awaySince < 0 ? f : awaySince;
            else awaySince = -1;
            bool longAway = awaySince >= 0 && f - awaySince > MaxFramesAway;
            if (longAway || (f > 0 && f % framesPerEnvironment == 0))
            {
                awaySince = -1;
                env = (env + 1) % SavedReads.EnvironmentCount;
                if (oddSaves) OddSaves.Spoil(runtime.Store, spoiler);
                runtime.Store.SetInt(SavedKeyNames.LevelMode, env);
                runtime.Time.Scale = 1f;
                runtime.LoadScene(GameScenes.MainScene);
            }
            if (f == 600 || (memoryEvery > 0 && f > 0 && f % memoryEvery == 0))
            {
                figures.SampleMemory();
                progress?.Invoke(figures);
            }
            monkey.Step(FrameTime);
        }
        figures.SampleMemory();
        // The game's singletons are per thread: a test run next on this thread must not reach this run's services through them.
        GameManager.Instance = null;
        MenuManager.Instance = null;
        RemoteValues.Instance = null;
        GoogleAdsManager.Instance = null;
        AdsManager.Instance = null;
        analytics_custom.instance = null;
        return figures;
    }
}
