// One physics step of the hunt world with 20 awake bodies bouncing on the terrain.
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Bench;

[Config(typeof(PhysicsBenchConfig))]
[InvocationCount(100)]
public class PhysicsStepBenchmarks
{
    private PhysicsHuntWorld _world = null!;
    private PhysicsWorld _physics = null!;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<Vector3> _starts = new();

    [GlobalSetup]
    public void Setup()
    {
        _world = new PhysicsHuntWorld();
        _physics = _world.Runtime.Physics;
        var rng = new RandomGenerator(8);
        for (int i = 0; i < 20; i++)
        {
            SceneObject o = new(_world.Runtime, "Crate");
            Vector3 p = _world.OnGround(1000f + (i % 5) * 3f, 1000f + (i / 5) * 3f) + new Vector3(0, 3f + rng.Range(0f, 2f), 0);
            o.Transform.Position = p;
            if (i % 2 == 0) o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.6f); c.Bounciness = 0.7f; });
            else o.AddComponent<SphereCollider>(c => { c.Radius = 0.3f; c.Bounciness = 0.8f; });
            _bodies.Add(o.AddComponent<PhysicsBody>(b => b.Mass = 5f));
            _starts.Add(p);
        }
        _world.Runtime.Frame(0.02f);
        // The bodies roll about a little each drop; let them build the ground tiles they reach
        // first, so the step is measured with the tiles in place (their building is measured apart).
        for (int round = 0; round < 20; round++)
        {
            Drop();
            for (int i = 0; i < 100; i++) _physics.PhysicsStep(0.02f);
        }
        _tileCollider = _world.Terrain.Object.GetComponent<TerrainCollider>()!;
    }

    private TerrainCollider _tileCollider = null!;
    private int _tile;

    // Every iteration drops the bodies again, so all 20 are awake and moving through it.
    [IterationSetup]
    public void Drop()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Transform.Position = _starts[i];
            _bodies[i].Velocity = new Vector3(0.5f, 0f, -0.3f);
            _bodies[i].WakeUp();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "physics step, 20 awake bodies, hunt world")]
    public void Step() => _physics.PhysicsStep(0.02f);

    // What a body reaching ground without a tile costs once: one 8 × 8-cell triangle tile built (and dropped again).
    [Benchmark(Description = "terrain tile built for a body")]
    public int BuildTile()
    {
        var tiles = _physics.Native.Tiles;
        tiles.DropAll(_tileCollider);
        var p = new Vector3(100f + (_tile++ & 31) * 40f, 0f, 300f);
        p.Y = _world.Terrain.GroundY(p);
        tiles.Ensure(_tileCollider, _world.Terrain, p - Vector3.One, p + Vector3.One);
        return tiles.Count;
    }
}
