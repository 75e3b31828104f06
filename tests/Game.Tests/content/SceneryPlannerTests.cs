// Where scenery and hunt points go: on dry ground, not floating, not on cliffs, spread over the map.
using System.Numerics;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.content;

/// <summary>
/// These tests check where a scenery plan puts things, by holding its positions against the land
/// they were planned for. Each test takes a ShapedLand and a SceneryPlan for the same environment
/// index from LandFixture, then asks the land for ground height, water and slope at each planned
/// point. Both must come from the same index, since a plan measured against another environment's
/// land would mean nothing. The tests only read the two objects, and Flat serves the tower test,
/// where distance on the map matters and height does not.
/// </summary>
public class SceneryPlannerTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Scenery_stands_on_dry_ground_without_floating(int env)
    {
        ShapedLand land = LandFixture.Land(env);
        SceneryPlan plan = LandFixture.Plan(env);
        Assert.NotEmpty(plan.Trees);
        Assert.NotEmpty(plan.Rocks);
        Assert.NotEmpty(plan.Fences);
        foreach (ScenePlacement p in plan.AllSolid().Concat(plan.Bushes))
        {
            float ground = land.GroundY(p.Position.X, p.Position.Z);
            // Positive when the foot is below ground: ground at 12.0 and a foot at 11.8 give a
            // sink of 0.2.
            float sink = ground - p.Position.Y;
            // Feet sit on the ground or a little into it: never above it, never buried.
            float maxSink = p.Kind is SceneryKind.Rock or SceneryKind.Boulder ? p.Scale * 0.35f : 0.3f;
            // The small negative bound only absorbs float rounding. A rock of scale 2 may sink
            // 0.7, while a tree may sink 0.3 at any scale.
            Assert.InRange(sink, -0.001f, maxSink);
            Assert.Null(land.WaterAt(p.Position.X, p.Position.Z));
            if (p.Kind is not (SceneryKind.Rock or SceneryKind.Boulder))
                Assert.True(land.Slope(p.Position.X, p.Position.Z) <= 30.5f, $"{p.Kind} on a {land.Slope(p.Position.X, p.Position.Z):0}° slope");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Start_points_and_the_vehicle_are_on_dry_gentle_ground_near_each_other(int env)
    {
        ShapedLand land = LandFixture.Land(env);
        SceneryPlan plan = LandFixture.Plan(env);
        Assert.True(plan.StartPoints.Count >= 3);
        // The vehicle and the car spawn point have the same position-and-rotation shape as a start
        // point, so one loop holds all of them to the same rules.
        foreach ((Vector3 p, _) in plan.StartPoints.Append(plan.VehiclePosition).Append(plan.CarSpawnPoint))
        {
            Assert.True(land.InPlayArea(p.X, p.Z));
            Assert.Null(land.WaterAt(p.X, p.Z));
            Assert.True(land.Slope(p.X, p.Z) < 22f, $"slope {land.Slope(p.X, p.Z):0}° at {p}");
            Assert.InRange(p.Y - land.GroundY(p.X, p.Z), 0f, 0.7f);
        }
        // Only the first start point is tied to the vehicle; the others may lie further off.
        Assert.True(Vector3.Distance(plan.StartPoints[0].Position, plan.VehiclePosition.Position) < 60f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Run_points_are_dry_and_spread_over_the_map(int env)
    {
        ShapedLand land = LandFixture.Land(env);
        List<Vector3> points = LandFixture.Plan(env).RunPoints;
        Assert.True(points.Count >= 8, $"{points.Count} run points");
        foreach (Vector3 p in points)
        {
            Assert.True(land.InPlayArea(p.X, p.Z));
            Assert.Null(land.WaterAt(p.X, p.Z));
        }
        for (int i = 0; i < points.Count; i++)
        {
            // Starting at i + 1 tests each pair once and never a point against itself.
            for (int j = i + 1; j < points.Count; j++) Assert.True(Vector3.Distance(points[i], points[j]) > 120f, $"run points {i} and {j} bunch up");
        }
        // The border is taken off both sides. This width, measured along X, also serves as the
        // yardstick for Z below, so the check relies on a square map.
        float play = land.Data.Size.X - 2f * TerrainShaper.BorderWidth;
        Assert.True(points.Max(p => p.X) - points.Min(p => p.X) > play * 0.6f);
        Assert.True(points.Max(p => p.Z) - points.Min(p => p.Z) > play * 0.6f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Towers_are_spaced_apart_with_clear_ground_around_them(int env)
    {
        ShapedLand land = LandFixture.Land(env);
        SceneryPlan plan = LandFixture.Plan(env);
        Assert.True(plan.Towers.Count >= 2);
        for (int i = 0; i < plan.Towers.Count; i++)
        {
            ScenePlacement t = plan.Towers[i];
            // The ladder's foot lies behind the tower, against its forward direction, and must be
            // dry as well.
            Vector3 foot = t.Position - t.Forward * TowerDesign.LadderFootDistance;
            Assert.Null(land.WaterAt(foot.X, foot.Z));
            Assert.True(land.Slope(t.Position.X, t.Position.Z) < 10f);
            for (int j = i + 1; j < plan.Towers.Count; j++) Assert.True(Vector3.Distance(t.Position, plan.Towers[j].Position) > 200f);
            foreach (ScenePlacement tree in plan.Trees) Assert.True(Flat(tree.Position - t.Position) > 6f, "a tree grows through a tower");
        }
        foreach (ScenePlacement tree in plan.Trees) Assert.True(Flat(tree.Position - plan.Lodge.Position) > 8f, "a tree grows through the lodge");
    }

    /// <summary>
    /// Drops the height, so a tree on a bank above a tower does not pass as further away than it is
    /// on the map.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
