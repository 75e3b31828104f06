// The cost of a frame with 10,000 pending delayed calls: none due, or 100 due every frame.
using BenchmarkDotNet.Attributes;

namespace Fieldcraft.Engine.Bench;

/// <summary>
/// Times Runtime.Frame while 10,000 calls wait on 100 CallTarget components. Each benchmark is tied
/// by Target to its own setup, which builds a fresh runtime, fills the queue and runs one frame
/// before anything is measured. Only the one-shot benchmark schedules while it is being timed, so
/// only its setup keeps the targets in a field.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DelayedCallBenchmarks
{
    private const int Pending = 10_000;
    private const int DuePerFrame = 100;
    private Runtime _runtime = null!;
    private CallTarget[] _targets = [];

    [GlobalSetup(Target = nameof(FrameNoneDue))]
    public void SetupNoneDue()
    {
        _runtime = BenchRuntime.Create();
        var targets = Targets();
        // The wait starts at 1e9 seconds, so nothing falls due during a run. Floats that large are
        // 64 apart, so neighbouring calls round to the same due time.
        for (int i = 0; i < Pending; i++) targets[i % targets.Length].ScheduleCall(nameof(CallTarget.Tick), 1e9f + i);
        _runtime.Frame(BenchRuntime.FrameTime);
    }

    // Repeating calls whose period is 100 frames, spread so that exactly 100 fall due in every frame.
    [GlobalSetup(Target = nameof(FrameHundredDue))]
    public void SetupHundredDue()
    {
        _runtime = BenchRuntime.Create();
        var targets = Targets();
        int frames = Pending / DuePerFrame;
        float period = frames * BenchRuntime.FrameTime;
        for (int i = 0; i < Pending; i++)
        {
            // Delays run from 1 to 100 frames, and each value occurs 100 times: i = 0, 100, ...
            // 9900 all wait one frame.
            float first = (i % frames + 1) * BenchRuntime.FrameTime;
            targets[i % targets.Length].ScheduleRepeating(nameof(CallTarget.Tick), first, period);
        }
        _runtime.Frame(BenchRuntime.FrameTime);
    }

    // One-shot calls: each frame 100 fall due and 100 new ones are scheduled 100 frames ahead.
    [GlobalSetup(Target = nameof(FrameHundredOneShotDue))]
    public void SetupHundredOneShotDue()
    {
        _runtime = BenchRuntime.Create();
        _targets = Targets();
        int frames = Pending / DuePerFrame;
        for (int i = 0; i < Pending; i++)
        {
            _targets[i % _targets.Length].ScheduleCall(nameof(CallTarget.Tick), (i % frames + 1) * BenchRuntime.FrameTime);
        }
        _runtime.Frame(BenchRuntime.FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void FrameNoneDue() => _runtime.Frame(BenchRuntime.FrameTime);

    [Benchmark]
    public void FrameHundredDue() => _runtime.Frame(BenchRuntime.FrameTime);

    [Benchmark]
    public void FrameHundredOneShotDue()
    {
        const float ahead = Pending / DuePerFrame * BenchRuntime.FrameTime;
        // Replaces the 100 calls this frame uses up, keeping the queue at 10,000. DuePerFrame
        // indexes the array directly, so it must not exceed the 100 targets.
        for (int i = 0; i < DuePerFrame; i++) _targets[i].ScheduleCall(nameof(CallTarget.Tick), ahead);
        _runtime.Frame(BenchRuntime.FrameTime);
    }

    private CallTarget[] Targets()
    {
        var targets = new CallTarget[100];
        for (int i = 0; i < targets.Length; i++) targets[i] = new SceneObject(_runtime, "Caller").AddComponent<CallTarget>();
        return targets;
    }
}
