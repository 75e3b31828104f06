// Runs the physics, ray, mover and navigation suites in process (the bench assembly is named apart from its project file).
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Fieldcraft.Engine.Bench;

public sealed class PhysicsBenchConfig : ManualConfig
{
    public PhysicsBenchConfig()
    {
        AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithWarmupCount(3).WithIterationCount(15));
        AddDiagnoser(MemoryDiagnoser.Default);
    }
}
