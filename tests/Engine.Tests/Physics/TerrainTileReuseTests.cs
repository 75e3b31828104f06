// Bodies meet the terrain through tiles built around them; tiles dropped after a while are reused.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.Physics;

public class TerrainTileReuseTests
{
    private static readonly Vector3 Size = new(512, 60, 512);

    // A ball that hovers (no gravity) keeps the tiles under it alive without touching them.
    private static PhysicsBody Hover(PhysicsFixture f, Terrain ground, Vector3 at)
    {
        SceneObject o = f.W.Object("Hover");
        at.Y = ground.GroundY(at) + 0.6f;
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        return o.AddComponent<PhysicsBody>(b => b.UseGravity = false);
    }

    private static PhysicsBody Drop(PhysicsFixture f, Terrain ground, Vector3 at)
    {
        SceneObject o = f.W.Object("Crate");
        at.Y = ground.GroundY(at) + 1.5f;
        o.Transform.Position = at;
        o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f);
        o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 0.4f, 0.9f));
        return o.AddComponent<PhysicsBody>(b => b.Mass = 5f);
    }

    // The tiles a hovering body kept are dropped once it has been elsewhere for over half a minute.
    private static void WearOutTilesAround(PhysicsFixture f, Terrain ground, Vector3 first, Vector3 elsewhere)
    {
        PhysicsBody hover = Hover(f, ground, first);
        f.W.Step(5);
        Vector3 away = elsewhere;
        away.Y = ground.GroundY(away) + 0.6f;
        hover.Transform.Position = away;
        f.W.Step(1600);
    }

    [Fact]
    public void A_box_tumbling_onto_reused_tiles_comes_to_rest_exactly_as_on_new_ones()
    {
        var spot = new Vector3(300.3f, 0, 211.7f);
        using var fresh = new PhysicsFixture();
        Terrain freshGround = fresh.Ground(TerrainGenerator.Hills(3, 129, Size, 120f));
        PhysicsBody freshBox = Drop(fresh, freshGround, spot);
        fresh.W.Step(150);

        using var reused = new PhysicsFixture();
        Terrain reusedGround = reused.Ground(TerrainGenerator.Hills(3, 129, Size, 120f));
        WearOutTilesAround(reused, reusedGround, new Vector3(100, 0, 100), new Vector3(450, 0, 450));
        PhysicsBody reusedBox = Drop(reused, reusedGround, spot);
        reused.W.Step(150);

        // Bodies and shapes are numbered in another order there, which moves the solver's sums
        // in the last digits; ground left at the tile's old heights or slopes would be metres off.
        Assert.True(Vector3.Distance(freshBox.Transform.Position, reusedBox.Transform.Position) < 0.01f,
            $"fresh {freshBox.Transform.Position}, reused {reusedBox.Transform.Position}");
        Assert.True(Quaternion.Dot(freshBox.Transform.Rotation, reusedBox.Transform.Rotation) > 0.9999f,
            $"fresh {freshBox.Transform.Rotation}, reused {reusedBox.Transform.Rotation}");
        Vector3 p = reusedBox.Transform.Position;
        Assert.InRange(p.Y - reusedGround.GroundY(p), 0.1f, 0.6f);
    }

    [Fact]
    public void Bodies_travelling_to_new_ground_reuse_dropped_tiles_without_allocating()
    {
        using var f = new PhysicsFixture();
        Terrain ground = f.Ground(TerrainGenerator.Hills(3, 257, Size, 120f));
        // Four bodies that hop to new ground every 40 steps, over a grid of places three times
        // (tiles last half a minute, 1,500 steps, so the later rounds find the early tiles dropped).
        var bodies = new PhysicsBody[4];
        for (int i = 0; i < bodies.Length; i++) bodies[i] = Hover(f, ground, new Vector3(40 + i * 100, 0, 40));
        int step = 0;
        void Hop()
        {
            if (step % 40 == 0)
            {
                int place = step / 40 % 60;
                for (int i = 0; i < bodies.Length; i++)
                {
                    var at = new Vector3(20 + place % 10 * 47f, 0, 20 + i * 120 + place / 10 * 17f);
                    at.Y = ground.GroundY(at) + 0.6f;
                    bodies[i].Transform.Position = at;
                }
            }
            step++;
            f.Physics.PhysicsStep(0.02f);
        }
        for (int i = 0; i < 4800; i++) Hop();
        // The least of three windows: the JIT may allocate on this thread while it swaps in
        // optimised code, but a tile built anew shows in every window (each builds dozens).
        long least = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 800; i++) Hop();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.InRange(f.Physics.TerrainTileCount, 1, 400);
    }
}
