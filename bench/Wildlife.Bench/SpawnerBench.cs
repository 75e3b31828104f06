// The spawner in the real grass hunt: one spawn cycle (point, ground sample, biome rolls, a group from the warm pool,
// then the group handed back) and the despawn sweep over a full population.
using BenchmarkDotNet.Attributes;
using Fieldcraft.Engine;
using Fieldcraft.Game;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Wildlife.Bench;

[MemoryDiagnoser]
public class SpawnerBench
{
    private Runtime _runtime = null!;
    private PellamSystem _spawner = null!;
    private int _keep;

    [GlobalSetup(Target = nameof(SpawnCycle))]
    public void BelowTheCap()
    {
        Build();
        // Room under the cap, so every cycle samples a point.
        while (_spawner.m_SpawnedObjects.Count > _spawner.m_MaxObjectsToSpawn - 8) _spawner.DespawnObject(_spawner.m_SpawnedObjects[^1]);
        _keep = _spawner.m_SpawnedObjects.Count;
        for (int i = 0; i < 400; i++) Cycle();
    }

    [GlobalSetup(Target = nameof(SweepAtTheCap))]
    public void AtTheCap()
    {
        Build();
        while (_spawner.m_CurrentSpawnedObjects < _spawner.m_MaxObjectsToSpawn) _spawner.Create();
    }

    private void Build()
    {
        _runtime = new Runtime(42, KeyValueStore.InMemory(), new DebugLog { ToConsole = false });
        GameScenes.Register(_runtime);
        _runtime.App.ReachabilityOverride = NetworkReachability.NotReachable;
        _runtime.LoadSceneNow(GameScenes.MainScene);
        var host = new HeadlessHost(_runtime, 1f / 30f);
        // The first burst and a minute of ticks: the ring is full and every species has copies in the pool.
        host.StepSeconds(60f);
        _spawner = PellamSystem.Instance!;
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>One cycle; what it placed goes straight back, so the next cycle finds the same room.</summary>
    [Benchmark]
    public void SpawnCycle() => Cycle();

    /// <summary>At the cap no point is sampled: the cycle is the sweep over every live animal.</summary>
    [Benchmark]
    public void SweepAtTheCap() => _spawner.Create();

    private void Cycle()
    {
        _spawner.Create();
        List<SceneObject> live = _spawner.m_SpawnedObjects;
        while (live.Count > _keep) _spawner.DespawnObject(live[^1]);
    }
}
