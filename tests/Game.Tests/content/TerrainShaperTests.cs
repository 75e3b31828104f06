// The land of each environment: repeatable from its seed, water in basins, a closed horizon, no clipped heights.
using System.Numerics;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.content;

public class TerrainShaperTests
{
    [Fact]
    public void The_same_environment_shapes_the_same_heights_and_another_differs()
    {
        ShapedLand a = TerrainShaper.Shape(EnvironmentCatalogue.Grass, 65);
        ShapedLand b = TerrainShaper.Shape(EnvironmentCatalogue.Grass, 65);
        ShapedLand c = TerrainShaper.Shape(EnvironmentCatalogue.Snow, 65);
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
            Assert.True(bottom < w.SurfaceY - w.Depth * 0.5f, $"{w.Name}: middle at {bottom}, surface {w.SurfaceY}");
            Assert.Same(w, land.WaterAt(w.Center.X, w.Center.Y));
            for (int k = 0; k < 36; k++)
            {
                float a = k * MathF.Tau / 36f;
                Vector2 p = w.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * w.Reach;
                Assert.True(land.GroundY(p.X, p.Y) > w.SurfaceY, $"{w.Name} spills over its shore at angle {k * 10}");
            }
        }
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
                if (edge < 80f) { edgeSum += h; edgeCount++; }
                else if (land.InPlayArea(wx, wz)) { innerSum += h; innerCount++; }
            }
        }
        Assert.True(edgeSum / edgeCount > innerSum / innerCount + 40f, "the map's edge should rise well above the hunting grounds");
        Assert.True(max < land.Data.Size.Y - 1f, $"peaks reach the height range ({max})");
        Assert.True(min > 1f, $"basins reach the terrain's base ({min})");
    }
}
