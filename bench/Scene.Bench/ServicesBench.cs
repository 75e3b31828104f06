// What the run's services (remote settings, the two ad networks, analytics, the house-ad screen) add to a frame.
using BenchmarkDotNet.Attributes;
using Fieldcraft.Engine;
using Fieldcraft.Game;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Scene.Bench;

[MemoryDiagnoser]
public class ServicesBench
{
    private Runtime _rt = null!;
    private HeadlessHost _host = null!;

    /// <summary>None: no services; Idle: built and switched on; Banner: a banner strip on screen.</summary>
    [Params("None", "Idle", "Banner")]
    public string State { get; set; } = "None";

    [GlobalSetup]
    public void SetUp()
    {
        _rt = new Runtime(1, KeyValueStore.InMemory(), new DebugLog { ToConsole = false });
        _rt.App.ReachabilityOverride = NetworkReachability.NotReachable;
        if (State != "None") ServiceObjects.Build(_rt, new ServiceSettings { AppKey = "bench" });
        _ = new SceneObject(_rt, "Root");
        _host = new HeadlessHost(_rt, 1f / 60f);
        _host.Step(600);   // settings in, networks initialised, the first ads loaded
        if (State == "Banner") RemoteValues.Instance!.ShowBanner();
        _host.Step(60);
    }

    /// <summary>One frame of an otherwise empty scene.</summary>
    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void CleanUp() => _rt.Dispose();
}
