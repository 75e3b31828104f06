// The painted ground: weights that sum to one, every layer in use where it belongs, stable texture objects.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.content;

/// <summary>
/// Checks the painted ground of three environments texel by texel. LandFixture supplies the shaped
/// land, and the tests compare its alphamap with layer weights, terrain steepness and water bodies.
/// ShorePoint finds a place at each water line, which is then converted to a texel. A last test
/// compares texture references, since the layers must share texture objects between calls.
/// </summary>
public class AlphamapPainterTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Weights_sum_to_one_and_every_layer_dominates_somewhere(int env)
    {
        TerrainData data = LandFixture.Land(env).Data;
        Assert.True(data.LayerCount >= 5);
        // Names must differ, as the failure message below identifies a layer by name alone.
        Assert.Equal(data.LayerCount, data.Layers.Select(l => l.Name).Distinct().Count());
        var dominant = new int[data.LayerCount];
        // Allocated once outside the loops, because stack memory is freed only when the method
        // returns.
        Span<float> w = stackalloc float[data.LayerCount];
        for (int z = 0; z < data.AlphamapHeight; z++)
        {
            for (int x = 0; x < data.AlphamapWidth; x++)
            {
                data.GetAlphamapWeights(x, z, w);
                float sum = 0f;
                foreach (float v in w) sum += v;
                // The small tolerance allows for rounding in the stored weights and in the sum.
                Assert.InRange(sum, 0.999f, 1.001f);
                dominant[data.DominantLayer(x, z)]++;
            }
        }
        // A layer can hold weight everywhere and still never be the strongest, so the count is of
        // texels it dominates.
        for (int l = 0; l < dominant.Length; l++) Assert.True(dominant[l] > 50, $"layer {data.Layers[l].Name} dominates only {dominant[l]} texels");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Steep_ground_is_rock_and_the_water_line_is_shore(int env)
    {
        ShapedLand land = LandFixture.Land(env);
        EnvironmentDefinition def = land.Environment;
        TerrainData data = land.Data;
        int rock = def.LayerOf(GroundRole.Rock), shore = def.LayerOf(GroundRole.Shore);
        int steep = 0, steepRock = 0;
        for (int z = 0; z < data.AlphamapHeight; z += 2)
        {
            for (int x = 0; x < data.AlphamapWidth; x += 2)
            {
                // Texel centres in 0 to 1, so slope and weight are read at the same place.
                float nx = (x + 0.5f) / data.AlphamapWidth, nz = (z + 0.5f) / data.AlphamapHeight;
                if (data.GetSteepness(nx, nz) < 45f) continue;
                steep++;
                if (data.DominantLayer(x, z) == rock) steepRock++;
            }
        }
        // Without steep texels the share below would say nothing about painting, so this failure
        // is kept apart.
        Assert.True(steep > 0);
        Assert.True(steepRock > steep * 0.9f, $"{steepRock} of {steep} steep texels are rock");

        foreach (WaterBody w in land.Water)
        {
            // Just inside the shoreline, where the ground dips under the surface.
            Vector2 p = ShorePoint(land, w);
            // World position to texel: take off the corner, divide by the size, scale by the texel
            // count and truncate. For example, 30 m into 100 m with 64 texels gives 19.2, so texel
            // 19. The vector's Y holds world z.
            int tx = (int)((p.X - land.Origin.X) / data.Size.X * data.AlphamapWidth);
            int tz = (int)((p.Y - land.Origin.Z) / data.Size.Z * data.AlphamapHeight);
            Assert.True(data.GetAlphamapWeight(tx, tz, shore) > 0.5f, $"{w.Name}: no shore at its water line");
        }
    }

    [Fact]
    public void Layers_carry_the_same_texture_objects_every_time_they_are_made()
    {
        TerrainLayer[] a = AlphamapPainter.Layers(EnvironmentCatalogue.Sand);
        TerrainLayer[] b = AlphamapPainter.Layers(EnvironmentCatalogue.Sand);
        for (int i = 0; i < a.Length; i++)
        {
            Assert.NotNull(a[i].DiffuseTexture);
            Assert.Same(a[i].DiffuseTexture, b[i].DiffuseTexture);
        }
        // The first layer of another environment must have its own texture, so sharing one object
        // everywhere would not pass.
        Assert.NotSame(AlphamapPainter.Layers(EnvironmentCatalogue.Grass)[0].DiffuseTexture, a[0].DiffuseTexture);
    }

    private static Vector2 ShorePoint(ShapedLand land, WaterBody w)
    {
        // March out from the middle until the ground first rises to the surface.
        for (float r = 0f; r < w.Reach; r += 1f)
        {
            Vector2 p = w.Center + new Vector2(r, 0f);
            // The 0.3 margin stops the march just before the ground breaks the surface: with water
            // at 10, at the first step where the ground is above 9.7.
            if (land.GroundY(p.X, p.Y) > w.SurfaceY - 0.3f) return p;
        }
        // Reached when no step within Reach comes near the surface; throwing names the water body
        // instead of testing a wrong texel.
        throw new InvalidOperationException($"{w.Name} has no shore");
    }
}
