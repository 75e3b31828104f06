// The cost of a frame in which many routines resume (each yields null, so all resume every frame).
using BenchmarkDotNet.Attributes;

namespace Fieldcraft.Engine.Bench;

[MemoryDiagnoser]
[MedianColumn]
public class RoutineBenchmarks
{
    private Runtime _runtime = null!;

    [Params(1000)]
    public int Routines { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = BenchRuntime.Create();
        for (int i = 0; i < Routines; i++)
        {
            RoutineOwner owner = new SceneObject(_runtime, "Routine").AddComponent<RoutineOwner>();
            owner.StartRoutine(owner.EveryFrame());
        }
        _runtime.Frame(BenchRuntime.FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame() => _runtime.Frame(BenchRuntime.FrameTime);
}
