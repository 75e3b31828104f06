// Two hundred arrows in flight at once over the hunt world: what one physics step of them costs.
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fieldcraft.Engine;
using Fieldcraft.Game;
using Fieldcraft.Game.Content;

using Fieldcraft.Engine.Bench;

namespace Fieldcraft.Hunter.Bench;

/// <summary>
/// Each invocation is one frame of 0.02 s, which holds exactly one physics step: the arrows'
/// thrust and path tests, the library's step with continuous collision, the sweeps and the
/// contact and trigger passes. Nothing else in this world has per-frame work, so the frame is
/// the physics step. The arrows are launched again before every iteration, low over open
/// ground among trees and rocks, so they are all flying for the whole iteration (a few meet a
/// tree or the ground before its end). <see cref="FreeFlight"/> off runs the same arrows with
/// every body in the physics library, as an A/B in the same run. Forty warm-up iterations:
/// the arrows are made anew for every iteration, and with three the step's code was still being
/// compiled to its optimised form while it was measured (the figure fell from 2 to 0.6 ms along
/// the measured iterations).
/// </summary>
[Config(typeof(PhysicsBenchConfig))]
[InvocationCount(50)]
[WarmupCount(40)]
public class ArrowFlightBenchmarks
{
    public const int Arrows = 200;

    private PhysicsHuntWorld _world = null!;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<(Vector3 At, Quaternion Rot)> _starts = new();
    private Template _arrow = null!;

    [Params(true, false)]
    public bool FreeFlight { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new PhysicsHuntWorld();
        _world.Runtime.Physics.FreeFlight = FreeFlight;
        _arrow = ArrowTemplates.Arrow(60f, 50f);
        var rng = new RandomGenerator(3);
        for (int i = 0; i < Arrows; i++)
        {
            Vector3 p = _world.OnGround(300f + (i % 20) * 70f, 300f + (i / 20) * 120f) + new Vector3(0f, 12f + rng.Range(0f, 3f), 0f);
            Quaternion r = Rotations.Euler(-4f, rng.Range(0f, 360f), 0f);
            _starts.Add((p, r));
        }
        Launch();
        for (int i = 0; i < 50; i++) _world.Runtime.Frame(0.02f);
    }

    [IterationSetup]
    public void Launch()
    {
        foreach (PhysicsBody b in _bodies)
        {
            if (b.Object.Exists) _world.Runtime.Destroy(b.Object);
        }
        _bodies.Clear();
        foreach ((Vector3 at, Quaternion rot) in _starts)
        {
            SceneObject o = _world.Runtime.Instantiate(_arrow, at, rot, null);
            PhysicsBody body = o.GetComponent<PhysicsBody>()!;
            body.Velocity = Vector3.Transform(Vector3.UnitZ, rot) * 60f;
            _bodies.Add(body);
        }
        _world.Runtime.Frame(0f);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "physics step with 200 arrows in flight, hunt world")]
    public void Step() => _world.Runtime.Frame(0.02f);

    /// <summary>How many are still flying (183 of 200 at the end of an iteration: the others met a tree or the ground on the way).</summary>
    public int Flying()
    {
        int n = 0;
        foreach (PhysicsBody b in _bodies) if (b.Object.Exists && b.Object.GetComponent<arrow>() is { Stuck: false }) n++;
        return n;
    }
}
