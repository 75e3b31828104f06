// The capsule mover's Move at sprint speed over the hunt world's terrain among its trees and rocks.
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Bench;

[Config(typeof(PhysicsBenchConfig))]
public class MoverBenchmarks
{
    private PhysicsHuntWorld _world = null!;
    private CharacterMover _mover = null!;
    private float _yaw;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = new PhysicsHuntWorld();
        SceneObject player = new(_world.Runtime, "Player") { Layer = Layers.Player };
        player.Transform.Position = _world.OnGround(1024f, 1024f) + new Vector3(0, 0.1f, 0);
        _mover = player.AddComponent<CharacterMover>(m => m.SlopeLimit = 50f);
        _world.Runtime.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "mover Move, sprint with gravity")]
    public MoverHits Move()
    {
        // Wander in a slow circle around the map centre so the ground and the obstacles keep changing.
        if ((++_frame & 63) == 0) _yaw += 0.3f;
        Vector3 p = _mover.Transform.Position;
        if (MathF.Abs(p.X - 1024f) > 600f || MathF.Abs(p.Z - 1024f) > 600f) _yaw = MathF.Atan2(1024f - p.X, 1024f - p.Z);
        var v = new Vector3(MathF.Sin(_yaw) * 9f, -2f, MathF.Cos(_yaw) * 9f);
        return _mover.Move(v / 60f);
    }
}
