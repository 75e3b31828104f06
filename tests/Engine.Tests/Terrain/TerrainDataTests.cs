// Terrain data: bilinear heights, normals and steepness on known shapes, alphamap weights, the generator.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.Terrains;

/// <summary>
/// Checks terrain data on shapes whose answers can be worked out by hand, then checks the generator
/// by its properties. Plane builds an incline for the slope and normal test, while tiny grids pin
/// down interpolation, clamping and repair of bad heights. The alphamap test writes one texel and
/// reads it back normalised. The generator test compares seeds and then samples painted texels
/// against the steepness beneath them.
/// </summary>
public class TerrainDataTests
{
    private static TerrainData Plane(float slopeDegrees, int resolution = 33, float size = 64f)
    {
        var d = new TerrainData(resolution, new Vector3(size, 100f, size));
        // The rise per metre is the tangent of the angle. At 60 degrees the plane reaches the
        // size's height of 100 at x of about 52, so the samples at x = 23.7 and x = 32 lie below
        // that.
        float t = MathF.Tan(slopeDegrees * MathF.PI / 180f);
        TerrainGenerator.Shape(d, (x, _) => 10f + x * t);
        return d;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    [InlineData(45f)]
    [InlineData(60f)]
    public void Steepness_and_normal_of_an_inclined_plane(float degrees)
    {
        TerrainData d = Plane(degrees);
        Assert.Equal(degrees, d.GetSteepness(0.37f, 0.61f), 1);
        Vector3 n = d.GetInterpolatedNormal(0.5f, 0.5f);
        // The ground rises toward +x, so its normal leans toward -x.
        Assert.Equal(-MathF.Sin(degrees * MathF.PI / 180f), n.X, 3);
        Assert.Equal(0f, n.Z, 4);
    }

    [Fact]
    public void Heights_are_bilinear_between_vertices_and_clamped_outside()
    {
        var d = new TerrainData(3, new Vector3(2f, 10f, 2f)); // cells of 1 m
        d.SetHeight(1, 1, 4f);
        Assert.Equal(4f, d.HeightAtLocal(1f, 1f), 5);
        // Halfway between a vertex at 0 and one at 4 gives 2; at the middle of a cell only one of
        // four corners is raised, so 4 * 0.5 * 0.5 = 1.
        Assert.Equal(2f, d.HeightAtLocal(0.5f, 1f), 5);
        Assert.Equal(1f, d.HeightAtLocal(0.5f, 0.5f), 5);
        Assert.Equal(0f, d.HeightAtLocal(-5f, 1f), 5);       // clamped to the edge column
        Assert.Equal(0f, d.HeightAtLocal(float.NaN, 1f), 5); // odd input: a sane value
    }

    [Fact]
    public void Bad_heights_are_repaired_and_counted()
    {
        var d = new TerrainData(2, new Vector3(1f, 5f, 1f));
        // NaN and -1 become 0, 9 is cut to the size's height of 5, and 2 is kept, which makes
        // three repairs.
        int repaired = d.SetHeights([float.NaN, -1f, 9f, 2f]);
        Assert.Equal(3, repaired);
        Assert.Equal([0f, 0f, 5f, 2f], d.Heights.ToArray());
    }

    /// <summary>
    /// Weights are divided by their sum, so 2 and 2 become 0.5 each. Negative and NaN weights count
    /// as zero, and an all-zero set falls back to the first layer. On a tie the lower index
    /// dominates, as in the first two rows.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2f, 2f }, new[] { 0.5f, 0.5f }, 0)]
    [InlineData(new[] { 0.2f, 0.4f, 0.4f }, new[] { 0.2f, 0.4f, 0.4f }, 1)]
    [InlineData(new[] { 0f, 0f, 0f }, new[] { 1f, 0f, 0f }, 0)]
    [InlineData(new[] { -3f, float.NaN, 1f }, new[] { 0f, 0f, 1f }, 2)]
    public void Alphamap_weights_sum_to_one(float[] given, float[] expected, int dominant)
    {
        var d = new TerrainData(5, new Vector3(10f, 10f, 10f));
        var layers = new TerrainLayer[given.Length];
        for (int i = 0; i < layers.Length; i++) layers[i] = new TerrainLayer("L" + i);
        d.SetLayers(layers, 4, 4);
        d.SetAlphamapWeights(2, 3, given);
        var read = new float[given.Length];
        d.GetAlphamapWeights(2, 3, read);
        for (int i = 0; i < read.Length; i++) Assert.Equal(expected[i], read[i], 5);
        Assert.Equal(dominant, d.DominantLayer(2, 3));
        // Untouched texels start fully on the first layer; indices past the edge read the last texel.
        Assert.Equal(1f, d.GetAlphamapWeight(0, 0, 0));
        // The alphamap is 4 by 4, so z = 4 is one past the end and reads texel (2, 3), the one
        // written above.
        Assert.Equal(read[^1], d.GetAlphamapWeight(2, 4, given.Length - 1), 5);
    }

    [Fact]
    public void Generator_is_seeded_and_paints_rock_on_steep_ground()
    {
        TerrainData a = TerrainGenerator.Hills(5, 65, new Vector3(512f, 120f, 512f));
        TerrainData b = TerrainGenerator.Hills(5, 65, new Vector3(512f, 120f, 512f));
        TerrainData c = TerrainGenerator.Hills(6, 65, new Vector3(512f, 120f, 512f));
        Assert.True(a.Heights.SequenceEqual(b.Heights));
        Assert.False(a.Heights.SequenceEqual(c.Heights));
        // One buffer with a slot for each of the three layers the generator paints, refilled at
        // every sampled texel.
        Span<float> w = stackalloc float[3];
        for (int z = 0; z < a.AlphamapHeight; z += 7)
        {
            for (int x = 0; x < a.AlphamapWidth; x += 7)
            {
                a.GetAlphamapWeights(x, z, w);
                Assert.Equal(1f, w[0] + w[1] + w[2], 4);
                // Adding 0.5 samples the slope at the texel's centre. Slopes from 10 to 50 degrees
                // are left unchecked by the two conditions below.
                float s = a.GetSteepness((x + 0.5f) / a.AlphamapWidth, (z + 0.5f) / a.AlphamapHeight);
                if (s < 10f) Assert.Equal(0, a.DominantLayer(x, z));
                if (s > 50f) Assert.Equal(2, a.DominantLayer(x, z));
            }
        }
    }
}
