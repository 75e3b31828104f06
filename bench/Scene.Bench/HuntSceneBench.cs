// How long a hunt scene takes to build (land, paint, scenery, colliders, navigation) and what one hunt frame costs.
using BenchmarkDotNet.Attributes;
using Fieldcraft.Engine;
using Fieldcraft.Game;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Scene.Bench;

[MemoryDiagnoser]
public class HuntSceneBench
{
    private Runtime? _frameRuntime;
    private HeadlessHost? _frameHost;

    [Params(0, 1, 2)]
    public int Env { get; set; }

    /// <summary>The land alone: shaping, painting the alphamap and planning the scenery.</summary>
    [Benchmark]
    public SceneryPlan Land()
    {
        ShapedLand land = TerrainShaper.Shape(EnvironmentCatalogue.ByIndex(Env));
        AlphamapPainter.Paint(land);
        return SceneryPlanner.Plan(land);
    }

    /// <summary>The whole scene: the builder, then the two frames that switch the environment on and bake navigation.</summary>
    [Benchmark]
    public int BuildScene()
    {
        using var rt = NewRuntime(Env);
        rt.LoadSceneNow(GameScenes.MainScene);
        new HeadlessHost(rt, 1f / 60f).Step(2);
        return rt.ObjectCount;
    }

    [GlobalSetup(Target = nameof(HuntFrame))]
    public void SetUpFrame()
    {
        _frameRuntime = NewRuntime(Env);
        _frameRuntime.LoadSceneNow(GameScenes.MainScene);
        _frameHost = new HeadlessHost(_frameRuntime, 1f / 60f);
        _frameHost.Step(2);
        // Without animals: the few the scene places by hand near the start are taken away again.
        foreach (AICharacterControl animal in _frameRuntime.FindAllOfType<AICharacterControl>()) _frameRuntime.Destroy(animal.Object);
        _frameHost.Step(120);
    }

    /// <summary>One frame of a hunt without animals.</summary>
    [Benchmark]
    public void HuntFrame() => _frameHost!.Step();

    [GlobalCleanup(Target = nameof(HuntFrame))]
    public void CleanUpFrame() => _frameRuntime?.Dispose();

    private static Runtime NewRuntime(int env)
    {
        var rt = new Runtime(1, KeyValueStore.InMemory(), new DebugLog { ToConsole = false });
        GameScenes.Register(rt);
        rt.Store.SetInt(SavedKeyNames.LevelMode, env);
        // Offline, so the loading-ad panel never pauses the hunt (a paused frame costs next to nothing).
        rt.App.ReachabilityOverride = NetworkReachability.NotReachable;
        return rt;
    }
}
