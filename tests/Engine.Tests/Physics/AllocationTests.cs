// The per-frame paths allocate nothing once warm: rays, overlaps, moves, steps with bodies, paths and steering.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.Physics;

public class AllocationTests
{
    // Warm-up runs let lists reach their size. The JIT can allocate on this thread while it
    // swaps in optimised code, at moments that depend on the machine's load, so the count is the
    // least of three windows: an allocation of ours shows in every one of them.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static long Allocated(Action a, int times)
    {
        for (int i = 0; i < 100; i++) a();
        long least = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < times; i++) a();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    [Fact]
    public void Queries_moves_steps_paths_and_steering_do_not_allocate_once_warm()
    {
        using var f = new PhysicsFixture(frameTime: 0.02f);
        f.Ground(TerrainGenerator.Hills(4, 129, new Vector3(256, 40, 256), 80f));
        var rng = new RandomGenerator(2);
        for (int i = 0; i < 200; i++) f.Sphere(new Vector3(rng.Range(10f, 246f), 20f, rng.Range(10f, 246f)), 0.5f, Layers.Scenery, name: "Tree");
        f.Box(new Vector3(128, 10, 128), new Vector3(30, 30, 30), Layers.Water, trigger: true, name: "Pond");
        // Bodies drifting through a trigger volume above the hills, one of them swept: every step
        // runs the forces, the sweeps and the trigger pairs. (New contacts make the physics library
        // allocate a little of its own; that is measured in the benchmarks, not here.)
        f.Box(new Vector3(128, 60, 100), new Vector3(200, 10, 10), trigger: true, name: "Cloud");
        PhysicsBody? fast = null;
        for (int i = 0; i < 6; i++)
        {
            SceneObject o = f.W.Object("Ball");
            o.Transform.Position = new Vector3(30 + i * 3, 60, 100);
            o.AddComponent<SphereCollider>(c => c.Radius = 0.4f);
            PhysicsBody b = o.AddComponent<PhysicsBody>(b => { b.UseGravity = false; b.Continuous = i == 0; b.Drag = 0.01f; });
            b.Velocity = new Vector3(i == 0 ? 40f : 0.5f, 0, 0);
            b.AddForce(new Vector3(0, 0, 1));
            fast ??= b;
        }
        CharacterMover mover = f.Mover(new Vector3(60, 40, 60));
        f.Runtime.Navigation.Bake(new NavSettings { CellSize = 1f });
        var agents = new List<NavAgent>();
        for (int i = 0; i < 20; i++)
        {
            SceneObject o = f.W.Object("Agent");
            o.Transform.Position = new Vector3(20 + i * 2, 0, 30);
            agents.Add(o.AddComponent<NavAgent>());
            agents[^1].Destination = new Vector3(220 - i * 2, 0, 220);
        }
        f.W.Step(200);     // bodies land and bounce, tiles and lists reach their size

        var hits = new List<RayHit>();
        var found = new List<Collider>();
        var corners = new List<Vector3>();
        int k = 0;
        Assert.Equal(0, Allocated(() => f.Physics.Raycast(new Vector3(5, 30, 5 + (k++ % 50)), new Vector3(1, -0.1f, 1), out _, 300f, LayerMask.Everything), 500));
        Assert.Equal(0, Allocated(() => f.Physics.RaycastAll(new Vector3(5, 30, 5), new Vector3(1, -0.1f, 1), 300f, LayerMask.Everything, hits), 100));
        Assert.Equal(0, Allocated(() => f.Physics.OverlapSphere(new Vector3(128, 20, 128 + (k++ % 30)), 5f, found, LayerMask.Everything), 500));
        Assert.Equal(0, Allocated(() => mover.Move(new Vector3(0.1f, -0.2f, 0.12f)), 500));
        Assert.Equal(0, Allocated(() => f.Runtime.Navigation.FindPath(new Vector3(10, 0, 10), new Vector3(240, 0, 200), corners), 20));
        Assert.Equal(0, Allocated(() => f.Runtime.Navigation.AfterUpdate(0.02f), 100));
        // A herd's zones walking from cell to cell (half of them deferred and taken along by their
        // owner now and then) reuse the cells' arrays.
        var zones = new List<BoxCollider>();
        for (int i = 0; i < 40; i++)
        {
            BoxCollider z = f.Box(new Vector3(100 + i % 8, 5, 150 + i / 8), Vector3.One, Layers.HitBox, trigger: true, name: "Zone");
            z.DeferredReach = i % 2 == 0 ? 3f : 0f;
            zones.Add(z);
        }
        int t = 0;
        Assert.Equal(0, Allocated(() =>
        {
            float x = 20f * MathF.Sin(++t * 0.05f);
            for (int i = 0; i < zones.Count; i++)
            {
                zones[i].Transform.Position = new Vector3(100 + x + i % 8, 5, 150 + i / 8 + x);
                if (t % 10 == 0) zones[i].Resync();
            }
            f.Physics.Raycast(new Vector3(70, 5, 150), Vector3.UnitX, out _, 60f, LayerMask.Everything);
        }, 400));
        // A collider that leaves the world inside a volume ends its pairs (and comes back next step).
        CharacterMover wader = f.Mover(new Vector3(128, 12, 128));
        ExitCounter exits = wader.Object.AddComponent<ExitCounter>();
        f.W.Step();
        Assert.Equal(0, Allocated(() =>
        {
            wader.Enabled = false;
            wader.Enabled = true;
            f.Physics.PhysicsStep(0.02f);
        }, 200));
        Assert.True(exits.Count >= 700, $"{exits.Count} exits from the pond");
        // The swept ball flies the same 40 m again and again, beside the others (it met them at the
        // start): broad-phase cells it reaches for the first time get their small list once, which is
        // not a per-step cost. It flies free (the library holds it without shapes) and is handed back
        // to the library while it passes a post near where it starts.
        f.Sphere(new Vector3(30, 59, 104.5f), 0.5f, Layers.Scenery, name: "Post");
        int steps = 0;
        bool flewFree = false, handedBack = false;
        Assert.Equal(0, Allocated(() =>
        {
            if (++steps % 50 == 0)
            {
                fast!.Transform.Position = new Vector3(30, 60, 103);
                fast.Velocity = new Vector3(40, 0, 0);
            }
            f.Physics.PhysicsStep(0.02f);
            flewFree |= fast!.Parked;
            handedBack |= flewFree && !fast.Parked;
        }, 200));
        Assert.True(flewFree && handedBack);
    }

    private sealed class ExitCounter : Component
    {
        public int Count;

        protected internal override void OnTriggerExit(Collider other) => Count++;
    }
}
