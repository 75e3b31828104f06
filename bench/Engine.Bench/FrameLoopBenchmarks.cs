// The cost of one frame with many live components whose per-frame hook is empty.
using BenchmarkDotNet.Attributes;

namespace Fieldcraft.Engine.Bench;

[MemoryDiagnoser]
[MedianColumn]
public class FrameLoopBenchmarks
{
    private Runtime _runtime = null!;

    [Params(1000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = BenchRuntime.Create();
        for (int i = 0; i < Components; i++) new SceneObject(_runtime, "Updater").AddComponent<EmptyUpdater>();
        _runtime.Frame(BenchRuntime.FrameTime);   // their OnStart
        _runtime.Frame(BenchRuntime.FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame() => _runtime.Frame(BenchRuntime.FrameTime);
}
