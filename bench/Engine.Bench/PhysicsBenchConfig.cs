// Job settings shared by the physics, ray, mover and navigation suites: a short fixed run with the memory column.
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;

namespace Fieldcraft.Engine.Bench;

public sealed class PhysicsBenchConfig : ManualConfig
{
    public PhysicsBenchConfig()
    {
        AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(15));
        AddDiagnoser(MemoryDiagnoser.Default);
    }
}
