// Rays and sphere overlaps against the full hunt world (terrain, 2,000 trees, 300 rocks, 50 animals of 5 hit boxes).
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Bench;

/// <summary>
/// Times queries against the hunt world using 1,024 origins and directions drawn once from a fixed
/// seed. The first two benchmarks run the whole set per invocation, and OperationsPerInvoke divides
/// the time back to one query. The third moves the animals first, so its single ray meets changed
/// colliders.
/// </summary>
[Config(typeof(PhysicsBenchConfig))]
public class RayBenchmarks
{
    /// <summary>
    /// Must stay a power of two, because Rays - 1 serves as an index mask.
    /// </summary>
    private const int Rays = 1024;
    private PhysicsHuntWorld _world = null!;
    private PhysicsWorld _physics = null!;
    private readonly Vector3[] _origins = new Vector3[Rays];
    private readonly Vector3[] _dirs = new Vector3[Rays];
    private readonly List<Collider> _found = new();
    private int _hits;

    [GlobalSetup]
    public void Setup()
    {
        _world = new PhysicsHuntWorld();
        _physics = _world.Runtime.Physics;
        var rng = new RandomGenerator(3);
        for (int i = 0; i < Rays; i++)
        {
            // From eye height somewhere on the map, level-ish, as shots and look-rays go.
            _origins[i] = _world.OnGround(rng.Range(200f, 1848f), rng.Range(200f, 1848f)) + new Vector3(0, 1.7f, 0);
            float yaw = rng.Range(0f, MathF.PI * 2f);
            // Before normalising, the horizontal part has length 1, so over 300 m a ray drops at
            // most about 24 m or climbs about 9 m.
            _dirs[i] = Vector3.Normalize(new Vector3(MathF.Sin(yaw), rng.Range(-0.08f, 0.03f), MathF.Cos(yaw)));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(OperationsPerInvoke = Rays, Description = "300 m ray, hunt world")]
    public int Ray300m()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
        {
            if (_physics.Raycast(_origins[i], _dirs[i], out _, 300f, LayerMask.DefaultLayers)) hits++;
        }
        _hits = hits;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays, Description = "3 m sphere overlap, hunt world")]
    public int Overlap3m()
    {
        int found = 0;
        for (int i = 0; i < Rays; i++) found += _physics.OverlapSphere(_origins[i], 3f, _found, LayerMask.DefaultLayers);
        return found;
    }

    [Benchmark(Description = "50 animals moved, then one 300 m ray")]
    public bool RayAfterAnimalsMoved()
    {
        var animals = _world.Animals;
        // The shifts add up: 1,000 invocations carry each animal 10 m along X, with even and odd
        // ones parting along Z.
        for (int i = 0; i < animals.Count; i++) animals[i].Transform.Position += new Vector3(0.01f, 0f, (i & 1) == 0 ? 0.01f : -0.01f);
        // The mask keeps the last hit count within the array; while it is still 0, origin 0 is
        // used.
        return _physics.Raycast(_origins[_hits & (Rays - 1)], _dirs[0], out _, 300f, LayerMask.DefaultLayers);
    }
}
