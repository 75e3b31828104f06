// Animals on their navigation agents: wandering on the ground, turning to where they go, fleeing along run points
// around water and rocks, lying still once dead.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.wildlife;

public class AnimalWalkingTests
{
    private static float Flat(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    [Fact]
    public void A_calm_animal_wanders_around_home_on_the_ground_facing_where_it_walks()
    {
        using var f = new WildField();
        f.World.DeclareWarning("found no hunt manager");   // a field without a hunt: the animal walks on its own
        var (deer, ai) = f.Animal("Roe Deer", 0, 0);
        Vector3 home = deer.Transform.Position;
        float farthest = 0f;
        int moving = 0, facing = 0;
        for (int i = 0; i < 60 * 50; i++)
        {
            f.World.Step();
            Vector3 p = deer.Transform.Position;
            Assert.Equal(f.Terrain.GroundY(p), p.Y, 2);
            Assert.True(f.Grid.IsWalkable(p));
            farthest = MathF.Max(farthest, Flat(p, home));
            Vector3 v = ai.agent!.Velocity with { Y = 0 };
            if (v.Length() > 0.5f)
            {
                moving++;
                if (Rotations.Angle(deer.Transform.Forward with { Y = 0 }, v) < 40f) facing++;
            }
        }
        Assert.False(ai.PlayerDetected);
        Assert.InRange(farthest, 3f, 25f * MathF.Sqrt(2f) + 2f);
        Assert.True(moving > 200, $"moving frames {moving}");
        Assert.True(facing > moving * 0.8f, $"facing {facing} of {moving}");
        Assert.Equal(ai.WalkSpeed, ai.agent!.Speed);
    }

    [Fact]
    public void Before_its_first_wander_pick_an_animal_stays_home()
    {
        using var f = new WildField();
        f.World.DeclareWarning("found no hunt manager");   // a field without a hunt: the animal walks on its own
        var (deer, ai) = f.Animal("Roe Deer", 120, 120);
        Vector3 home = deer.Transform.Position;
        f.World.StepSeconds(0.9f);
        Assert.True(Flat(deer.Transform.Position, home) < 0.1f);
        Assert.Equal(home, ai.destination);
    }

    [Fact]
    public void A_fleeing_animal_runs_from_run_point_to_run_point_while_the_hunter_follows()
    {
        using var f = new WildField();
        f.World.DeclareWarning("found no hunt manager");   // a field without a hunt: the animal walks on its own
        Transform[] points = [f.Point("Run A", 120, 0), f.Point("Run B", -100, 120), f.Point("Run C", -60, -130)];
        var (boar, ai) = f.Animal("Wild Boar", 0, 0, points);
        f.World.Step();
        var visited = new HashSet<Transform>();
        float fastest = 0f;
        for (int i = 0; i < 90 * 50; i++)
        {
            // The hunter keeps 40 m behind: close enough to start the flee and to keep it going.
            Vector3 p = boar.Transform.Position;
            f.Hunter.Position = p + new Vector3(40, 0, 0);
            f.World.Step();
            fastest = MathF.Max(fastest, ai.agent!.Velocity.Length());
            foreach (Transform t in points)
            {
                if (Flat(boar.Transform.Position, t.Position) < 3f) visited.Add(t);
            }
            Assert.Equal(f.Terrain.GroundY(boar.Transform.Position), boar.Transform.Position.Y, 2);
        }
        Assert.True(ai.Once);
        Assert.True(fastest > ai.RunSpeed * 0.8f, $"fastest {fastest}");
        Assert.True(visited.Count >= 2, $"visited {visited.Count} run points");
    }

    [Fact]
    public void The_way_to_a_run_point_beyond_a_lake_and_a_rock_goes_around_both()
    {
        using var f = new WildField(lake: true, rock: true);
        f.World.DeclareWarning("found no hunt manager");   // a field without a hunt: the animal walks on its own
        Transform across = f.Point("Across the lake", 120, 0);
        var (deer, ai) = f.Animal("Red Deer Stag", 0, 0, across);
        f.Hunter.Position = new Vector3(-30, 0, 0);
        bool arrived = false;
        for (int i = 0; i < 60 * 50 && !arrived; i++)
        {
            f.World.Step();
            Vector3 p = deer.Transform.Position;
            Assert.True(f.Grid.IsWalkable(p), $"on blocked ground at {p}");
            Assert.True(p.Y > WildField.Water, $"in the water at {p}");
            Assert.False(MathF.Abs(p.X - 30f) < 4f && MathF.Abs(p.Z) < 4f, $"inside the rock at {p}");
            arrived = Flat(p, across.Position) < 3f;
        }
        Assert.True(arrived);
    }

    [Fact]
    public void A_dead_animal_lies_where_it_fell()
    {
        using var f = new WildField();
        f.World.DeclareWarning("found no hunt manager");   // a field without a hunt: the animal walks on its own
        var (deer, ai) = f.Animal("Reindeer", 0, 0, f.Point("Run", 150, 0));
        f.Hunter.Position = new Vector3(-30, 0, 0);
        f.World.StepSeconds(3f);
        Assert.True(ai.agent!.Velocity.Length() > 1f);

        ai.AnimalHealth = 0;
        f.World.StepSeconds(0.1f);
        Vector3 fell = deer.Transform.Position;
        f.World.StepSeconds(10f);
        Assert.True(ai.AnimalDead);
        Assert.False(ai.agent.Enabled);
        Assert.Equal(fell, deer.Transform.Position);
    }
}
