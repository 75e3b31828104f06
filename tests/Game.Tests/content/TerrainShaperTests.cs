// The land of each environment: repeatable from its seed, water in basins, a closed horizon, no clipped heights.
using System.Numerics;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.content;

/// <summary>
/// These tests check the shaped land itself: its heights, water bodies, stream and border
/// mountains. The first test shapes small lands directly to compare them, while the others take a
/// land from LandFixture by environment index. Most checks sample GroundY at world positions, and
/// the last one walks the raw height grid and turns each cell into a world position. InPlayArea
/// separates the hunting grounds from the border throughout.
/// </summary>
public class TerrainShaperTests
{
    [Fact]
    public void The_same_environment_shapes_the_same_heights_and_another_differs()
    {
        ShapedLand a = TerrainShaper.Shape(EnvironmentCatalogue.Grass, 65);
        ShapedLand b = TerrainShaper.Shape(EnvironmentCatalogue.Grass, 65);
        ShapedLand c = TerrainShaper.Shape(EnvironmentCatalogue.Snow, 65);
        // Compares every height exactly, with no tolerance, so any randomness that does not come
        // from the environment fails here.
        Assert.True(a.Data.Heights.SequenceEqual(b.Data.Heights));
        Assert.False(a.Data.Heights.SequenceEqual(c.Data.Heights));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_water_body_lies_in_a_basin_whose_shore_stays_dry(int env)
    {
        ShapedLand land = LandFixture.Land(env);
        Assert.NotEmpty(land.Water);
        foreach (WaterBody w in land.Water)
        {
            Assert.True(land.InPlayArea(w.Center.X, w.Center.Y), $"{w.Name} lies in the border mountains");
            float bottom = land.GroundY(w.Center.X, w.Center.Y);
            // The middle must lie more than half the stated depth under the surface: with the
            // surface at 20 and a depth of 4, below 18.
            Assert.True(bottom < w.SurfaceY - w.Depth * 0.5f, $"{w.Name}: middle at {bottom}, surface {w.SurfaceY}");
            // The lookup must return this very object, so another water body covering the same
            // centre would fail.
            Assert.Same(w, land.WaterAt(w.Center.X, w.Center.Y));
            for (int k = 0; k < 36; k++)
            {
                // Walks the shore in 36 steps of ten degrees, which is why the message prints k *
                // 10.
                float a = k * MathF.Tau / 36f;
                Vector2 p = w.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * w.Reach;
                Assert.True(land.GroundY(p.X, p.Y) > w.SurfaceY, $"{w.Name} spills over its shore at angle {k * 10}");
            }
        }
    }

    [Fact]
    public void The_stream_leaves_the_lake_and_climbs_steadily_upstream()
    {
        ShapedLand land = LandFixture.Land(0);
        WaterBody lake = land.Water.Single(w => w.Name == "Lake");
        Channel stream = land.Channels.Single(c => c.Name == "Stream");
        Assert.True(Vector2.Distance(stream.Points[0], lake.Center) < lake.Radius * 1.2f, "the stream does not start at the lake");
        float previous = float.MinValue, lastDistance = 0f;
        int inside = 0;
        foreach (Vector2 p in stream.Points)
        {
            // The stream's points may run on into the border, where the climb is not checked. The
            // count after the loop makes sure this exit does not come too early.
            if (!land.InPlayArea(p.X, p.Y)) break;
            float bed = land.GroundY(p.X, p.Y);
            Assert.True(bed > previous - 0.5f, $"the bed drops from {previous:0.0} to {bed:0.0} m at {p}: water would run uphill");
            float distance = Vector2.Distance(p, lake.Center);
            Assert.True(distance > lastDistance, "the stream winds back towards the lake");
            // Keeps the highest bed so far, so small dips cannot add up: after 10.0, a bed of 9.6
            // passes but 9.2 then fails, being under 9.5.
            previous = MathF.Max(previous, bed);
            lastDistance = distance;
            inside++;
        }
        Assert.True(inside > 10);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Mountains_close_the_horizon_and_no_height_is_clipped(int env)
    {
        ShapedLand land = LandFixture.Land(env);
        float edgeSum = 0f, innerSum = 0f;
        int edgeCount = 0, innerCount = 0;
        float max = 0f, min = float.MaxValue;
        int n = land.Data.Resolution;
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                float h = land.Data.GetHeight(x, z);
                max = MathF.Max(max, h);
                min = MathF.Min(min, h);
                float wx = land.Origin.X + x * land.Data.CellSizeX, wz = land.Origin.Z + z * land.Data.CellSizeZ;
                float edge = land.DistanceFromEdge(wx, wz);
                // Cells 80 or more from the edge but still outside the play area count in neither
                // average.
                if (edge < 80f) { edgeSum += h; edgeCount++; }
                else if (land.InPlayArea(wx, wz)) { innerSum += h; innerCount++; }
            }
        }
        Assert.True(edgeSum / edgeCount > innerSum / innerCount + 40f, "the map's edge should rise well above the hunting grounds");
        // A margin of one below the top of the height range, and one above the base in the next
        // check, shows that no height was cut off at either limit.
        Assert.True(max < land.Data.Size.Y - 1f, $"peaks reach the height range ({max})");
        Assert.True(min > 1f, $"basins reach the terrain's base ({min})");
    }
}
