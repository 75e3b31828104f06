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
    }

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
}
