// Navigation: paths avoid water, rocks and cliffs, report unreachable goals, stay straight in the open; agents.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Engine.Tests.Physics;

namespace Fieldcraft.Engine.Tests.Navigation;

/// <summary>
/// Ground and obstacles are placed in a PhysicsFixture and baked into a grid of walkable cells.
/// Some tests then call FindPath directly; others give a NavAgent a destination and step frames,
/// during which its request is searched and the agent moves. Where a test bakes by hand, it does so
/// after placing the ground and obstacles, because the grid is made from what is there at that
/// moment.
/// </summary>
public class NavigationTests
{
    private static readonly NavSettings Fine = new() { CellSize = 1f, AgentRadius = 0.5f };

    // A 256 m level map with a 100 × 100 m lake in the middle (as a water volume or below the water level).
    private static PhysicsFixture Lake(bool byLevel)
    {
        var f = new PhysicsFixture();
        var data = new TerrainData(257, new Vector3(256, 40, 256));
        TerrainGenerator.Shape(data, (x, z) => byLevel && MathF.Abs(x - 128f) < 50f && MathF.Abs(z - 128f) < 50f ? 2f : 10f);
        f.Ground(data);
        if (!byLevel) f.Box(new Vector3(128, 10, 128), new Vector3(100, 2, 100), Layers.Water, trigger: true, name: "Lake");
        f.Runtime.Navigation.Bake(Fine with { WaterLevel = byLevel ? 5f : float.NaN });
        return f;
    }

    /// <summary>
    /// Height is ignored, and a point exactly on the shoreline does not count as inside.
    /// </summary>
    private static bool InLake(Vector3 p) => MathF.Abs(p.X - 128f) < 50f && MathF.Abs(p.Z - 128f) < 50f;

    /// <summary>
    /// Samples the segments between corners, since a path may have good corners and still cut
    /// through an obstacle between them. A 1 m segment with the default step gives five points, at
    /// 0, 0.25, 0.5, 0.75 and 1 m.
    /// </summary>
    private static IEnumerable<Vector3> Along(List<Vector3> corners, float step = 0.25f)
    {
        for (int i = 0; i + 1 < corners.Count; i++)
        {
            float len = Vector3.Distance(corners[i], corners[i + 1]);
            for (float t = 0; t <= len; t += step) yield return Vector3.Lerp(corners[i], corners[i + 1], t / len);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_path_across_a_lake_goes_around_it(bool byLevel)
    {
        using PhysicsFixture f = Lake(byLevel);
        var corners = new List<Vector3>();
        // The straight line would cross the lake from x = 78 to x = 178 at z between about 124 and
        // 136. Both points are given at height 0, so the later check for 10 shows that the end is
        // put on the ground.
        NavPathStatus s = f.Runtime.Navigation.FindPath(new Vector3(40, 0, 120), new Vector3(216, 0, 140), corners);
        Assert.Equal(NavPathStatus.Complete, s);
        Assert.DoesNotContain(Along(corners), InLake);
        Assert.Equal(216f, corners[^1].X, 3);
        Assert.Equal(10f, corners[^1].Y, 3);                  // on the ground
        Assert.InRange(corners.Count, 3, 6);                  // around one side, straight in between
    }

    [Fact]
    public void A_point_that_cannot_be_reached_is_reported_and_the_path_ends_near_it()
    {
        using var f = new PhysicsFixture();
        f.FlatGround(size: 128f, height: 5f, resolution: 129);
        // A closed ring of rocks around (64, 64).
        for (int i = 0; i < 64; i++)
        {
            // The circle is about 126 m round, so 64 rocks stand about 2 m apart. Each is 3 m
            // wide, so neighbours overlap and leave no gap.
            float a = i * MathF.PI * 2f / 64f;
            f.Box(new Vector3(64 + 20 * MathF.Cos(a), 6, 64 + 20 * MathF.Sin(a)), new Vector3(3, 2, 3), Layers.Scenery, name: "Rock");
        }
        f.Runtime.Navigation.Bake(Fine);
        var corners = new List<Vector3>();
        Assert.Equal(NavPathStatus.Partial, f.Runtime.Navigation.FindPath(new Vector3(5, 0, 64), new Vector3(64, 0, 64), corners));
        // The outer face of the rocks is 21.5 m from the centre and the agent radius adds 0.5 m,
        // so the nearest reachable ground starts at about 22 m. Height is zeroed because the
        // ground lies at 5 m and the goal is given at 0.
        Assert.InRange(Vector3.Distance(corners[^1] with { Y = 0 }, new Vector3(64, 0, 64)), 20f, 24f);
        // This goal lies behind the ring on the same line, so it can be reached, but only by going
        // round.
        Assert.Equal(NavPathStatus.Complete, f.Runtime.Navigation.FindPath(new Vector3(5, 0, 64), new Vector3(120, 0, 64), corners));
        Assert.DoesNotContain(Along(corners), p => MathF.Abs(Vector3.Distance(p with { Y = 0 }, new Vector3(64, 0, 64)) - 20f) < 2f);
    }

    // The bake reads the ground through per-row and per-column tables; on rough hills with a cell
    // size that does not line up with the height grid, every cell must still follow the slope and
    // water rule as the terrain's own height lookup gives it.
    [Fact]
    public void Walkable_ground_follows_the_slope_and_water_rule_cell_for_cell()
    {
        using var f = new PhysicsFixture();
        TerrainData data = TerrainGenerator.Hills(9, 129, new Vector3(300f, 60f, 300f), featureSize: 60f);
        f.Ground(data);
        var settings = new NavSettings { CellSize = 1.7f, MaxSlope = 25f, WaterLevel = 18f };
        NavGrid grid = f.Runtime.Navigation.Bake(settings)!;
        // The slope limit as rise per metre, tan 25° ≈ 0.466, and half a cell, 0.85 m, as the
        // distance over which the rise is measured.
        float maxRise = MathF.Tan(25f * MathF.PI / 180f), half = 1.7f * 0.5f;
        int steep = 0, wet = 0;
        for (int z = 0; z < grid.CellsZ; z++)
        {
            for (int x = 0; x < grid.CellsX; x++)
            {
                float lx = (x + 0.5f) * 1.7f, lz = (z + 0.5f) * 1.7f, h = data.HeightAtLocal(lx, lz);
                // Takes the largest height difference from the cell centre to the middle of its
                // four edges and divides it by half a cell. A difference of 0.5 m gives 0.5 / 0.85
                // ≈ 0.59, which is over 0.466 and therefore steep.
                float rise = MathF.Max(
                    MathF.Max(MathF.Abs(data.HeightAtLocal(lx + half, lz) - h), MathF.Abs(data.HeightAtLocal(lx - half, lz) - h)),
                    MathF.Max(MathF.Abs(data.HeightAtLocal(lx, lz + half) - h), MathF.Abs(data.HeightAtLocal(lx, lz - half) - h))) / half;
                bool isSteep = rise > maxRise, isWet = h < 18f;
                steep += isSteep ? 1 : 0;
                wet += isWet ? 1 : 0;
                // Equality catches errors both ways: a walkable cell that should be blocked and a
                // blocked one that should be free.
                Assert.True(grid.IsWalkable(x, z) == !(isSteep || isWet), $"cell {x},{z}");
            }
        }
        // Without enough cells of both kinds the loop could pass without testing the rules.
        Assert.True(steep > 100 && wet > 100, $"{steep} steep and {wet} wet cells: the hills should have both");
    }

    // Cells blocked along the diagonal touch only at their corners; a step between the two sides would
    // cut a blocked corner, so they are apart unless one cell of the wall is left out.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_one_cell_wall_on_the_diagonal_parts_the_ground_unless_it_has_a_gap(bool gap)
    {
        using var f = new PhysicsFixture();
        f.FlatGround(size: 32f, height: 5f, resolution: 33);
        for (int i = 0; i < 32; i++)
        {
            // Leaving out post 16 frees cell (16, 16), which shares full edges with (17, 16) on
            // one side and (16, 17) on the other, so the sides connect without cutting a corner.
            if (gap && i == 16) continue;
            // The post sits in the middle of its cell. Its half width of 0.1 plus the agent radius
            // of 0.3 stays under the 0.5 m to the cell edge, so just that cell is blocked.
            f.Box(new Vector3(i + 0.5f, 5.5f, i + 0.5f), new Vector3(0.2f, 1f, 0.2f), Layers.Scenery, name: "Post");
        }
        NavGrid grid = f.Runtime.Navigation.Bake(new NavSettings { CellSize = 1f, AgentRadius = 0.3f })!;
        Assert.False(grid.IsWalkable(10, 10));
        Assert.True(grid.IsWalkable(11, 10));
        // Cells (20, 5) and (5, 20) lie on opposite sides of the wall, so they share a region
        // exactly when there is a gap. The path search below has to agree with that.
        Assert.Equal(gap, grid.RegionOf(20, 5) == grid.RegionOf(5, 20));
        var corners = new List<Vector3>();
        NavPathStatus s = f.Runtime.Navigation.FindPath(new Vector3(20.5f, 0, 5.5f), new Vector3(5.5f, 0, 20.5f), corners);
        Assert.Equal(gap ? NavPathStatus.Complete : NavPathStatus.Partial, s);
    }

    [Fact]
    public void Open_ground_gives_a_straight_path_and_cliffs_are_walked_around()
    {
        using var f = new PhysicsFixture();
        var data = new TerrainData(257, new Vector3(256, 80, 256));
        // A plateau 30 m high with sheer sides in the middle of level ground.
        TerrainGenerator.Shape(data, (x, z) => MathF.Abs(x - 128f) < 30f && MathF.Abs(z - 128f) < 30f ? 40f : 10f);
        f.Ground(data);
        f.Runtime.Navigation.Bake(Fine);
        var corners = new List<Vector3>();
        // At the plateau's x range this line runs at z between about 35 and 46, far from the
        // plateau's edge at z = 98, so nothing should bend it.
        Vector3 from = new(10, 10, 20), to = new(240, 10, 60);
        Assert.Equal(NavPathStatus.Complete, f.Runtime.Navigation.FindPath(from, to, corners));
        float length = 0f;
        for (int i = 0; i + 1 < corners.Count; i++) length += Vector3.Distance(corners[i], corners[i + 1]);
        Assert.Equal(Vector3.Distance(from, to), length, 2);   // one straight line (long lines may carry extra corners on it)
        // Here the straight line leads through the middle of the plateau. Heights that stay at 10
        // along the whole path prove that it went round and never climbed.
        Assert.Equal(NavPathStatus.Complete, f.Runtime.Navigation.FindPath(new Vector3(60, 0, 128), new Vector3(200, 0, 128), corners));
        Assert.All(Along(corners), p => Assert.Equal(10f, p.Y, 1));
    }

    [Fact]
    public void An_agent_walks_to_its_destination_on_the_ground_and_stops_short_by_its_stopping_distance()
    {
        using PhysicsFixture f = Lake(byLevel: false);
        SceneObject deer = f.W.Object("Deer");
        deer.Transform.Position = new Vector3(40, 10, 120);
        NavAgent a = deer.AddComponent<NavAgent>(a => { a.Speed = 6f; a.StoppingDistance = 2f; });
        f.Runtime.Navigation.ExpansionsPerFrame = 100_000;   // the long way round the lake, answered in one frame
        a.Destination = new Vector3(216, 10, 140);
        f.W.Step();
        Assert.False(a.PathPending);
        Assert.Equal(NavPathStatus.Complete, a.Status);
        float first = a.RemainingDistance;
        // A distance longer than the straight line shows that the agent measures along the path
        // round the lake.
        Assert.True(first > Vector3.Distance(new Vector3(40, 10, 120), new Vector3(216, 10, 140)));
        bool steered = false;
        // Ends when the agent is within its stopping distance and almost at rest. The limit of
        // 3000 frames turns a stuck agent into a failed check instead of an endless loop.
        for (int i = 0; i < 3000 && !(a.RemainingDistance <= a.StoppingDistance && a.Velocity.Length() < 0.05f); i++)
        {
            f.W.Step();
            Assert.False(InLake(deer.Transform.Position));
            Assert.Equal(10f, deer.Transform.Position.Y, 3);
            // Collected over the whole walk, because the wanted speed need not be near the full 6
            // in every frame, such as when slowing down to stop.
            steered |= a.DesiredVelocity.Length() > 5.9f;
        }
        Assert.True(steered);
        // The range lies around the stopping distance of 2 m and leaves some room for braking.
        Assert.InRange(Vector3.Distance(deer.Transform.Position, new Vector3(216, 10, 140)), 1.5f, 2.6f);
        // The object faces the way it walked.
        Assert.True(Vector3.Dot(deer.Transform.Forward, Vector3.Normalize(new Vector3(216, 10, 140) - new Vector3(178, 10, 178))) > 0.3f);
    }

    [Fact]
    public void A_moved_destination_replans_and_long_searches_spread_over_frames()
    {
        using PhysicsFixture f = Lake(byLevel: false);
        // A small budget per frame, so that the long route round the lake cannot be found in a
        // single frame.
        f.Runtime.Navigation.ExpansionsPerFrame = 500;
        SceneObject deer = f.W.Object("Deer");
        deer.Transform.Position = new Vector3(20, 10, 20);
        // The agent still plans and advances its own NextPosition but leaves the object's
        // transform alone, which the last two checks rely on.
        NavAgent a = deer.AddComponent<NavAgent>(a => a.UpdatePosition = false);
        a.Destination = new Vector3(236, 10, 236);
        int pendingFrames = 0;
        while (a.PathPending && pendingFrames < 1000) { f.W.Step(); pendingFrames++; }
        // At least 3 frames proves that the search was spread out, and under 1000 that it finished
        // before the loop gave up.
        Assert.InRange(pendingFrames, 3, 999);
        Assert.Equal(NavPathStatus.Complete, a.Status);
        a.Destination = new Vector3(236, 10, 236.2f);          // a small nudge keeps the path
        Assert.False(a.PathPending);
        a.Destination = new Vector3(20, 10, 236);             // a real move asks again
        // The request is marked as pending by the assignment itself, before any frame has run.
        Assert.True(a.PathPending);
        f.Runtime.Navigation.ExpansionsPerFrame = 100_000;
        f.W.Step();
        Assert.False(a.PathPending);
        Assert.Equal(new Vector3(20, 10, 236), a.Corners[^1]);
        f.W.Step(30);
        Assert.Equal(new Vector3(20, 10, 20), deer.Transform.Position);   // position updates off
        Assert.True(a.NextPosition.Z > 21f);
    }

    [Fact]
    public void A_destination_that_creeps_in_small_steps_is_replanned_once_it_has_moved_far_enough()
    {
        using var f = new PhysicsFixture();
        f.FlatGround(size: 128f, height: 5f, resolution: 129);
        f.Runtime.Navigation.Bake(Fine);
        SceneObject deer = f.W.Object("Deer");
        deer.Transform.Position = new Vector3(20, 5, 20);
        NavAgent a = deer.AddComponent<NavAgent>(a => a.UpdatePosition = false);
        a.Destination = new Vector3(100, 5, 20);
        f.W.Step();
        Assert.Equal(new Vector3(100, 5, 20), a.Corners[^1]);

        // Each nudge is under the replan distance, but together they carry the goal 2 m away.
        for (int i = 1; i <= 5; i++)
        {
            // The goal moves through z = 20.4, 20.8, 21.2, 21.6 and 22. Replanning has to compare
            // with the goal of the last planned path; compared with the previous destination, each
            // 0.4 m step would look too small for ever.
            a.Destination = new Vector3(100, 5, 20 + 0.4f * i);
            f.W.Step();
        }
        // The path's end may trail the destination, but by no more than ReplanDistance.
        Assert.True(Vector3.Distance(a.Corners[^1], a.Destination) <= a.ReplanDistance, $"path still ends at {a.Corners[^1]}");
    }

    [Fact]
    public void An_agent_moved_by_code_goes_on_from_where_it_was_put()
    {
        using PhysicsFixture f = Lake(byLevel: false);
        SceneObject deer = f.W.Object("Deer");
        deer.Transform.Position = new Vector3(20, 10, 20);
        NavAgent a = deer.AddComponent<NavAgent>(a => a.Speed = 5f);
        a.Destination = new Vector3(20, 10, 60);
        f.W.Step(30);
        deer.Transform.Position = new Vector3(230, 10, 20);     // a spawner putting it elsewhere
        f.W.Step(2);
        // The agent has to take the changed transform as its new position. If it kept its own, it
        // would drag the object back towards x = 20.
        Assert.True(deer.Transform.Position.X > 225f, $"pulled back to {deer.Transform.Position}");
        f.W.Step(2500);                                       // 210 m along the lake's south shore
        Assert.True(Vector3.Distance(deer.Transform.Position, new Vector3(20, 10, 60)) < 1f, $"ended at {deer.Transform.Position}");
    }

    [Theory]
    [InlineData(false)]   // its request still waiting in the queue
    [InlineData(true)]    // its search under way, spread over frames
    public void An_agent_kept_across_a_scene_load_gets_paths_in_the_new_scene(bool searching)
    {
        // This test never calls Bake, neither here nor for the next scene, so the paths rely on
        // navigation getting its grid from the terrain that is loaded.
        using var f = new PhysicsFixture();
        f.FlatGround(size: 128f, height: 5f, resolution: 129);
        f.Runtime.SceneDefinitions.Register("Next", rt =>
        {
            var ground = new SceneObject(rt, "Terrain") { Layer = Layers.Terrain };
            ground.AddComponent<Terrain>(t => t.Data = TerrainGenerator.Flat(129, new Vector3(128, 50, 128), 5f));
            ground.AddComponent<TerrainCollider>();
        });
        SceneObject dog = f.W.Object("Dog");
        dog.Transform.Position = new Vector3(10, 5, 10);
        f.Runtime.KeepOnSceneLoad(dog);
        NavAgent a = dog.AddComponent<NavAgent>(a => a.UpdatePosition = false);
        // Ten expansions cannot cover the long diagonal in one frame, so after the step the search
        // is still open. In the other case no frame runs, and the request has not been started
        // when the scene changes.
        if (searching)
        {
            f.Runtime.Navigation.ExpansionsPerFrame = 10;
            a.Destination = new Vector3(120, 5, 120);
            f.W.Step();
            Assert.True(a.PathPending);
        }
        else
        {
            a.Destination = new Vector3(120, 5, 120);
        }

        f.Runtime.LoadSceneNow("Next");
        Assert.False(a.PathPending);                          // that request went with the old scene
        f.Runtime.Navigation.ExpansionsPerFrame = 100_000;
        // This goal differs from the old one at (120, 120), so a path ending here cannot be a
        // leftover of the dropped search.
        a.Destination = new Vector3(100, 5, 20);
        Assert.True(a.PathPending);
        f.W.Step();
        Assert.False(a.PathPending);
        Assert.Equal(NavPathStatus.Complete, a.Status);
        Assert.Equal(new Vector3(100, 5, 20), a.Corners[^1]);
    }

    [Fact]
    public void Fifty_agents_sent_through_one_gap_never_overlap()
    {
        using var f = new PhysicsFixture();
        f.FlatGround(size: 128f, height: 0f, resolution: 129);
        // A wall across z = 64 with one 4 m gap at x = 64.
        f.Box(new Vector3(31, 1, 64), new Vector3(62, 2, 1), name: "WallWest");
        // The walls cover x from 0 to 62 and from 66 to 128, which leaves the gap between 62 and
        // 66.
        f.Box(new Vector3(97, 1, 64), new Vector3(62, 2, 1), name: "WallEast");
        f.Runtime.Navigation.Bake(Fine);
        var agents = new List<NavAgent>();
        for (int i = 0; i < 50; i++)
        {
            SceneObject o = f.W.Object("Boar" + i);
            // Five rows of ten, 2.4 m apart, so with a radius of 0.5 no two agents touch at the
            // start.
            o.Transform.Position = new Vector3(52 + (i % 10) * 2.4f, 0, 30 + (i / 10) * 2.4f);
            agents.Add(o.AddComponent<NavAgent>(a => { a.Radius = 0.5f; a.Speed = 4f; a.Acceleration = 10f; }));
        }
        foreach (NavAgent a in agents) a.Destination = new Vector3(64, 0, 100);
        // Holds the smallest distance between two agents over all pairs and frames; starting at
        // the largest float lets the first pair set it.
        float worst = float.MaxValue;
        for (int frame = 0; frame < 1500; frame++)
        {
            f.W.Step();
            for (int i = 0; i < agents.Count; i++)
            {
                Vector3 p = agents[i].Transform.Position;
                // The wall is 0.5 m thick to each side of z = 64 and the agent radius adds 0.5 m,
                // so beside the gap no centre may come closer than 1 m.
                Assert.False(MathF.Abs(p.Z - 64f) < 1f && MathF.Abs(p.X - 64f) > 2f, $"{agents[i].Name} in the wall at {p}");
                // Starting at i + 1 measures each pair once, 1225 pairs per frame for 50 agents.
                for (int j = i + 1; j < agents.Count; j++) worst = MathF.Min(worst, Vector3.Distance(p, agents[j].Transform.Position));
            }
        }
        // Two agents that touch have centres 1 m apart, so this allows 5 cm of overlap.
        Assert.True(worst >= 0.95f, $"two agents came {worst} m apart (radius 0.5 each)");
        // All agents head for one point and crowd around it, so up to five may still be short of z
        // = 70 at the end.
        Assert.True(agents.Count(a => a.Transform.Position.Z > 70f) >= 45, "the crowd did not get through the gap");
    }
}
