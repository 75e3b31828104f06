// Navigation on the hunt world: 300 m and 2 km paths on a 2 m grid, and 1,000 agents steering for one frame.
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Bench;

/// <summary>
/// Times path searches and agent steering on a grid baked once from the hunt world. Setup draws
/// start and end pairs that are known to connect, then places 1,000 agents and runs one frame. The
/// path benchmarks cycle through the pairs with their own pathfinder, while the steering benchmark
/// calls the navigation system directly, without the rest of the frame.
/// </summary>
[Config(typeof(PhysicsBenchConfig))]
[InvocationCount(256)]
public class NavBenchmarks
{
    private PhysicsHuntWorld _world = null!;
    private NavigationSystem _nav = null!;
    private NavPathfinder _finder = null!;
    private readonly List<Vector3> _corners = new();
    private readonly List<(Vector3 From, Vector3 To)> _short = new();
    private readonly List<(Vector3 From, Vector3 To)> _long = new();
    private readonly List<NavAgent> _agents = new();
    private readonly List<Vector3> _agentStarts = new();
    private int _i;

    [GlobalSetup]
    public void Setup()
    {
        _world = new PhysicsHuntWorld();
        _nav = _world.Runtime.Navigation;
        NavGrid grid = _nav.Bake(new NavSettings { CellSize = 2f, MaxSlope = 40f })!;
        _finder = new NavPathfinder(grid);
        var rng = new RandomGenerator(12);
        while (_short.Count < 64)
        {
            Vector3 a = _world.OnGround(rng.Range(300f, 1748f), rng.Range(300f, 1748f));
            float yaw = rng.Range(0f, MathF.PI * 2f);
            // Starts keep 300 m from each edge, so the end point stays within 0 to 2048 whatever
            // the yaw.
            Vector3 b = _world.OnGround(a.X + MathF.Sin(yaw) * 300f, a.Z + MathF.Cos(yaw) * 300f);
            if (Reachable(grid, a, b)) _short.Add((a, b));
        }
        while (_long.Count < 16)
        {
            // Starts lie in a strip at low X and ends in one at high X, so a pair is at least
            // 1,648 m apart.
            Vector3 a = _world.OnGround(rng.Range(40f, 200f), rng.Range(40f, 2008f));
            Vector3 b = _world.OnGround(rng.Range(1848f, 2008f), rng.Range(40f, 2008f));
            if (Reachable(grid, a, b)) _long.Add((a, b));
        }
        for (int i = 0; i < 1000; i++)
        {
            SceneObject o = new(_world.Runtime, "Agent");
            Vector3 p = _world.OnGround(rng.Range(300f, 1748f), rng.Range(300f, 1748f));
            o.Transform.Position = p;
            NavAgent a = o.AddComponent<NavAgent>(a => a.Speed = 3f);
            a.Destination = _world.OnGround(p.X + rng.Range(-150f, 150f), p.Z + rng.Range(-150f, 150f));
            _agents.Add(a);
            _agentStarts.Add(p);
        }
        // Lifts the per-frame search limit before the frame below, because ResetAgents works from
        // the agents' corners.
        _nav.ExpansionsPerFrame = int.MaxValue;
        _world.Runtime.Frame(1f / 60f);
    }

    private static bool Reachable(NavGrid g, Vector3 a, Vector3 b)
    {
        g.ToCell(a, out int ax, out int az);
        g.ToCell(b, out int bx, out int bz);
        // Two walkable cells can still lie in separate regions with no route between them, so the
        // regions must match too.
        return g.IsWalkable(ax, az) && g.IsWalkable(bx, bz) && g.RegionOf(ax, az) == g.RegionOf(bx, bz);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "300 m path, 2 m grid")]
    public int Path300m()
    {
        // The mask wraps the counter over the 64 pairs, so 65 reads pair 1, and it must change if
        // the list size does. The 256 invocations of an iteration make four full passes.
        var (from, to) = _short[_i++ & 63];
        _finder.FindPath(from, to, _corners);
        return _corners.Count;
    }

    [Benchmark(Description = "2 km cross-map path, 2 m grid")]
    public int Path2km()
    {
        var (from, to) = _long[_i++ & 15];
        _finder.FindPath(from, to, _corners);
        return _corners.Count;
    }

    // Agents are put back at their starts each iteration so they are walking, not standing, while measured.
    [IterationSetup(Target = nameof(Steer1000))]
    public void ResetAgents()
    {
        for (int i = 0; i < _agents.Count; i++)
        {
            _agents[i].NextPosition = _agentStarts[i];
            // Aims at corner 1 when there are two or more, at 0 when there is one, and gives -1
            // when there are none.
            _agents[i].CornerIndex = Math.Min(1, _agents[i].Corners.Count - 1);
            _agents[i].Velocity = Vector3.Zero;
        }
    }

    [Benchmark(Description = "1,000 agents steering, one frame")]
    public void Steer1000() => _nav.AfterUpdate(1f / 60f);
}
