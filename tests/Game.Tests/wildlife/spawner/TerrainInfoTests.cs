// The ground sampler: the ray band, what blocks it, the dominant layer and the texel a position maps to.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.wildlife.spawner;

/// <summary>
/// Checks how the spawner's ground sampler reads a position: whether it counts as valid, and the
/// height, slope and layer it reports. Tests shape the terrain or place colliders first. Then
/// Sampler starts the spawner, moves its sampler and updates it once by hand, leaving the results
/// in its fields. The mesh-ground test does those steps itself because it needs another terrain
/// type.
/// </summary>
public class TerrainInfoTests
{
    private static TerrainInfo Sampler(SpawnerField f, Vector3 at)
    {
        PellamSystem s = f.Start(null, f.Biome("Meadow", [f.Meadow], SpawnerField.Species("Deer")));
        TerrainInfo t = s.m_TerrainInfo!;
        t.Transform.Position = at;
        t.UpdateTerrainInfo();
        return t;
    }

    [Theory]
    [InlineData(49.9f, false)]
    [InlineData(50.1f, true)]
    [InlineData(-149.9f, false)]
    [InlineData(-150.1f, true)]
    public void Ground_is_found_from_150_above_to_50_below_the_players_height(float playerAboveGround, bool invalid)
    {
        using var f = new SpawnerField(groundHeight: 200f);
        // CheckerLift is added so that the case's number counts from the player's height, not the
        // sampler's. At 49.9 the band's lower end is 0.1 under the ground, and at -149.9 its upper
        // end is 0.1 over it.
        TerrainInfo t = Sampler(f, new Vector3(30f, 200f + playerAboveGround + PellamSystem.CheckerLift, 10f));

        Assert.Equal(invalid, t.positionInvalid);
        if (!invalid) Assert.Equal(0f, t.height, 3);   // the height field's value, relative to the terrain's base
    }

    [Fact]
    public void A_rock_above_the_terrain_makes_the_point_invalid()
    {
        using var f = new SpawnerField();
        SceneObject rock = f.World.Object("Rock");
        rock.Layer = Layers.Scenery;
        rock.Transform.Position = new Vector3(30f, 1f, 10f);
        // The box spans y 0 to 2 around the sampled x and z, and its layer is in the mask the
        // field gives the spawner, so it covers the ground there.
        rock.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 2f, 4f));

        Assert.True(Sampler(f, new Vector3(30f, 50f, 10f)).positionInvalid);
    }

    [Theory]
    [InlineData(new[] { 0.5f, 0.5f }, 0)]
    [InlineData(new[] { 0.2f, 0.4f, 0.4f }, 1)]
    [InlineData(new[] { 0.1f, 0.2f, 0.7f }, 2)]
    public void The_heaviest_layer_wins_and_ties_go_to_the_lower_index(float[] weights, int dominant)
    {
        using var f = new SpawnerField();
        TerrainData data = f.Terrain!.Data!;
        data.SetLayers([.. weights.Select((_, i) => new TerrainLayer("L" + i))], 4, 4);
        for (int z = 0; z < 4; z++)
        {
            // The texels share one blend, so the result doesn't depend on which one the position
            // falls in.
            for (int x = 0; x < 4; x++) data.SetAlphamapWeights(x, z, weights);
        }

        Assert.Equal(dominant, Sampler(f, new Vector3(0f, 50f, 0f)).surfaceIndex);
    }

    [Theory]
    [InlineData(0.999f, 511)]
    [InlineData(0.0005f, 0)]
    [InlineData(1f, 511)]
    public void A_position_maps_to_its_texel_by_truncation(float fraction, int texel)
    {
        using var f = new SpawnerField();
        TerrainData data = f.Terrain!.Data!;
        data.SetLayers([new TerrainLayer("Low"), new TerrainLayer("Marked")], 512, 512);
        data.SetAlphamapWeights(texel, 7, [0f, 1f]);
        TerrainInfo t = Sampler(f, new Vector3(0f, 50f, 0f));

        // The z lies in the middle of texel 7, where rounding 7.5 up would miss. For x, 0.999 *
        // 512 = 511.488 gives 511, while scaling by 511 would give 510; a fraction of 1 gives 512
        // and must be held to 511.
        var at = new Vector3(-1000f + fraction * 2000f, 0f, -1000f + 7.5f / 512f * 2000f);

        Assert.Equal(1, t.GetDominateTexture(at));
        Assert.Equal(new[] { 0f, 1f }, t.GetTextureBlend(at));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void On_mesh_ground_the_slope_is_the_angle_of_the_surface(float tilt)
    {
        using var f = new SpawnerField(terrain: false);
        SceneObject slab = f.World.Object("Slab");
        slab.Layer = Layers.Scenery;
        slab.Transform.SetPositionAndRotation(Vector3.Zero, Rotations.Euler(0f, 0f, tilt));
        slab.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, 2f, 20f));
        PellamSystem s = f.Start(s => s.TerrainType = TerrainTypeEnum.MeshTerrain, f.Biome("Any", [], SpawnerField.Species("Deer")));
        TerrainInfo t = s.m_TerrainInfo!;
        t.Transform.Position = new Vector3(0f, 20f, 0f);
        t.UpdateTerrainInfo();

        Assert.False(t.positionInvalid);
        Assert.Equal(tilt, t.terrainAngle, 2);
        // On a mesh the height is a world height, and the update has moved the sampler from y 20
        // down to it.
        Assert.Equal(t.height, t.Transform.Position.Y);
    }
}
