// Baking the walkable grid of the hunt world (2 km, 2 m cells: a million cells), as a scene load does once.
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Bench;

[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 5)]
public class NavBakeBenchmarks
{
    private PhysicsHuntWorld _world = null!;

    [GlobalSetup]
    public void Setup() => _world = new PhysicsHuntWorld();

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "bake 2 km walkable grid, 2 m cells")]
    public int Bake() => _world.Runtime.Navigation.Bake(new NavSettings { CellSize = 2f, MaxSlope = 40f })!.WalkableCount;
}
