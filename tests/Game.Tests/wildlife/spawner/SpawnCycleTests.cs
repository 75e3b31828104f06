// The spawn cycle: the ring, the slope band, the global and per-species caps, the biome rolls and the despawn sweep.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.wildlife.spawner;

/// <summary>
/// Most tests configure a SpawnerField through Start's callback, run one cycle at a chosen offset
/// from the player with CycleAt, and then compare f.Live with the spawner's total and the species'
/// own population. Those three must agree after placing and after removal. Tests of the sweep step
/// the world past a one-second tick instead.
/// </summary>
public class SpawnCycleTests
{
    [Theory]
    [InlineData(150f, 1)]
    [InlineData(149.9f, 0)]
    public void The_inner_ring_is_inclusive(float distance, int placed)
    {
        using var f = new SpawnerField();
        // The outer radius is set to 150 as well, so the accepted point lies on both edges of the
        // ring at once. The biome takes both textures, which leaves distance as the only reason
        // for a refusal.
        f.Start(s => s.m_MaxRadius = 150, f.Biome("Meadow", [f.Meadow, f.Scree], SpawnerField.Species("Deer")));

        f.CycleAt(-distance, 0f);

        Assert.Equal(placed, f.Live.Count);
    }

    // The animals' hit zones are triggers: a point within the spacing of one is refused all the same.
    [Theory]
    [InlineData(50f, 0)]
    [InlineData(70f, 1)]
    public void A_point_within_the_spacing_of_a_live_animals_zone_is_refused(float away, int placed)
    {
        using var f = new SpawnerField();
        SceneObject zone = f.World.Object("Body Zone");
        zone.Layer = Layers.HitBox;
        // The zone is level with the candidate point in x and offset only along z, so the case
        // value is the distance: the near face of the unit cube is at 49.5 or 69.5, against a
        // spacing of 60.
        zone.Transform.Position = new Vector3(-200f, 1f, away);
        zone.AddComponent<BoxCollider>(b => { b.Size = Vector3.One; b.IsTrigger = true; });
        // The spacing counts only with layer detection switched on and the zone's layer in the
        // mask; both are set before the spawner starts.
        f.Start(s =>
        {
            s.UseLayerDetection = UseLayerDetectionEnum.Yes;
            s.AILayerMask = LayerMask.Of(Layers.HitBox);
            s.AILayerMaskDectectionDistance = 60;
        }, f.Biome("Meadow", [f.Meadow], SpawnerField.Species("Deer")));

        f.CycleAt(-200f, 0f);

        Assert.Equal(placed, f.Live.Count);
    }

    [Fact]
    public void A_placed_animal_stands_on_the_ground_under_the_spawner_and_is_counted()
    {
        using var f = new SpawnerField(groundHeight: 12f);
        PellamObject deer = SpawnerField.Species("Deer");
        deer.SpawnYOffset = 0.5f;
        PellamSystem s = f.Start(null, f.Biome("Meadow", [f.Meadow], deer));

        f.CycleAt(-200f, 0f);

        SceneObject a = Assert.Single(f.Live);
        Assert.Equal("Deer", a.Name);
        Assert.Same(f.SpawnerObject.Transform, a.Transform.Parent);
        Assert.True(a.ActiveSelf);
        // Ground height 12 plus the species' offset of 0.5.
        Assert.Equal(12.5f, a.Transform.Position.Y, 3);
        Assert.Equal(new[] { "Deer" }, s.SpawnIDList);
        // The spawner's total and the species' population are separate counters, and each
        // placement raises both.
        Assert.Equal((1, 1), (s.m_CurrentSpawnedObjects, deer.CurrentPopulation));
    }

    [Fact]
    public void The_scree_is_no_meadow_and_points_off_the_terrain_are_invalid()
    {
        using var f = new SpawnerField();
        f.Start(null, f.Biome("Meadow", [f.Meadow], SpawnerField.Species("Deer")));

        f.CycleAt(200f, 0f);        // east: scree
        Assert.Empty(f.Live);
        // The offset is taken from the player, so from x = -990 the next point falls at -1240,
        // where there is no terrain to read.
        f.Player.Transform.Position = new Vector3(-990f, 0f, 0f);
        f.CycleAt(-250f, 0f);       // beyond the western edge
        Assert.Empty(f.Live);
        Assert.True(f.Spawner!.m_TerrainInfo!.positionInvalid);
    }

    [Theory]
    // A slab turned by 40 degrees reads a hair over 40 in floats; the inclusive end is pinned at 0 below.
    [InlineData(39.9f, 1)]
    [InlineData(40.01f, 0)]
    [InlineData(40.1f, 0)]
    public void Slopes_up_to_the_limit_are_accepted(float tilt, int placed)
    {
        // Without a terrain the slab alone is the ground. It is 60 wide and centred on x = -200,
        // so the cycle's point falls on its tilted top face.
        using var f = new SpawnerField(terrain: false);
        SceneObject slab = f.World.Object("Slab");
        slab.Layer = Layers.Scenery;
        slab.Transform.SetPositionAndRotation(new Vector3(-200f, 20f, 0f), Rotations.Euler(0f, 0f, tilt));
        slab.AddComponent<BoxCollider>(b => b.Size = new Vector3(60f, 2f, 60f));
        // Mesh ground has no painted textures to match, so the biome lists none and still spawns.
        f.Start(s => s.TerrainType = TerrainTypeEnum.MeshTerrain, f.Biome("Any", [], SpawnerField.Species("Deer")));

        f.CycleAt(-200f, 0f);

        Assert.Equal(placed, f.Live.Count);
    }

    [Fact]
    public void The_slope_band_includes_its_lower_end()
    {
        using var f = new SpawnerField();
        // With the upper limit at 0, flat ground is accepted only if the comparison includes the
        // limit itself.
        f.Start(s => s.maxSteepness = 0, f.Biome("Meadow", [f.Meadow], SpawnerField.Species("Deer")));

        f.CycleAt(-200f, 0f);      // flat ground: exactly 0 degrees

        Assert.Single(f.Live);
    }

    [Fact]
    public void The_global_cap_is_tested_once_per_cycle_so_a_group_may_overshoot_it()
    {
        using var f = new SpawnerField();
        PellamObject herd = SpawnerField.Species("Deer", minGroup: 3, maxGroup: 3);
        PellamSystem s = f.Start(null, f.Biome("Meadow", [f.Meadow], herd));
        // The count is set by hand to 19, still under the cap. The check passes once and all three
        // members are placed, giving 22.
        s.m_CurrentSpawnedObjects = 19;

        f.CycleAt(-200f, 0f);
        Assert.Equal(22, s.m_CurrentSpawnedObjects);

        int draws = 0;
        // Swapping the random source after the first cycle makes each later draw visible, so a
        // count of 0 proves that Create returns before it picks a point.
        f.World.Runtime.Random.Source = new CountingRandom(() => draws++);
        s.Create();
        Assert.Equal(0, draws);    // at the cap no point is even sampled
    }

    [Fact]
    public void A_species_at_four_of_five_places_one_of_a_group_of_three()
    {
        using var f = new SpawnerField();
        PellamObject herd = SpawnerField.Species("Deer", max: 5, minGroup: 3, maxGroup: 3);
        PellamSystem s = f.Start(null, f.Biome("Meadow", [f.Meadow], herd));
        // One place is left under the species' cap of 5. Unlike the global cap, this one is tested
        // for each member, so the first is placed and the other two are not.
        herd.CurrentPopulation = 4;

        f.CycleAt(-200f, 0f);

        Assert.Single(f.Live);
        Assert.Equal(5, herd.CurrentPopulation);
        // GroupAmount keeps the size that was rolled, not the number placed.
        Assert.Equal(3, s.GroupAmount);
    }

    [Fact]
    public void A_texture_shared_by_two_biomes_rolls_for_each_and_zero_odds_roll_for_none()
    {
        using var f = new SpawnerField();
        PellamObject deer = SpawnerField.Species("Deer"), boar = SpawnerField.Species("Boar"), none = SpawnerField.Species("None");
        var silent = f.Biome("Silent", [f.Meadow], none);
        // Silent shares the meadow texture with the other two, so its odds of 0 are the only thing
        // that keeps its species away.
        silent.Biome.WildlifeOdds = 0;
        f.Start(null, f.Biome("Meadow", [f.Meadow], deer), f.Biome("Woods", [f.Meadow, f.Scree], boar), silent);

        f.CycleAt(-200f, 30f);

        // The names also fix the order: biomes are handled in the order they were given to Start.
        Assert.Equal(new[] { "Deer", "Boar" }, f.Live.Select(o => o.Name));
        Assert.Equal(0, none.CurrentPopulation);
    }

    [Fact]
    public void Group_members_scatter_within_the_group_radius_and_land_species_sit_on_the_ground()
    {
        using var f = new SpawnerField(groundHeight: 3f);
        PellamObject herd = SpawnerField.Species("Deer", minGroup: 6, maxGroup: 6);
        herd.GroupSpawnRadius = 50;
        PellamObject birds = SpawnerField.Species("Bird", minGroup: 6, maxGroup: 6);
        // An air species gets its height above the ground from its own range: 3 + 10 to 3 + 20,
        // the 13 to 23 checked below. Land species ignore the scatter's height and stay at 3.
        birds.HeightType = HeightTypeEnum.Air;
        (birds.MinSpawnHeight, birds.MaxSpawnHeight) = (10, 20);
        f.Start(null, f.Biome("Meadow", [f.Meadow], herd), f.Biome("Sky", [f.Meadow], birds));

        f.CycleAt(-200f, 0f);

        Assert.Equal(12, f.Live.Count);
        // The cycle's centre point, around which both groups scatter.
        Vector3 p = f.Spawner!.m_PositionToSpawn;
        foreach (SceneObject a in f.Live)
        {
            Vector3 at = a.Transform.Position;
            // The limit is checked on each axis by itself, so a member in a corner may be up to
            // about 70.7 from the centre.
            Assert.InRange(MathF.Abs(at.X - p.X), 0f, 50f);
            Assert.InRange(MathF.Abs(at.Z - p.Z), 0f, 50f);
            if (a.Name == "Deer") Assert.Equal(3f, at.Y, 3);
            else Assert.InRange(at.Y, 13f, 23f);
        }
    }

    [Theory]
    [InlineData(1000, true)]
    [InlineData(999, false)]
    public void The_elevation_range_is_inclusive(int max, bool placed)
    {
        using var f = new SpawnerField(groundHeight: 0f);
        // Lifts all 33 by 33 height samples to 10, and the player with them, so the ground is at
        // one known elevation.
        f.Terrain!.Data!.SetHeights(Enumerable.Repeat(10f, 33 * 33).ToArray());
        f.Player.Transform.Position = new Vector3(0f, 10f, 0f);
        // The upper limit comes from an integer division: 1000 / 100 is 10 and admits ground at
        // 10, while 999 / 100 is 9, not 9.99, and refuses it.
        PellamObject deer = SpawnerField.Species("Deer");
        (deer.MinSpawnElevation, deer.MaxSpawnElevation) = (0, max / 100);
        f.Start(null, f.Biome("Meadow", [f.Meadow], deer));

        f.CycleAt(-200f, 0f);

        Assert.Equal(placed ? 1 : 0, f.Live.Count);
    }

    [Fact]
    public void Animals_left_beyond_the_despawn_radius_go_back_to_the_pool_at_the_next_tick()
    {
        using var f = new SpawnerField();
        PellamObject deer = SpawnerField.Species("Deer");
        PellamSystem s = f.Start(null, f.Biome("Meadow", [f.Meadow], deer));
        f.CycleAt(-200f, 0f);
        SceneObject a = f.Live[0];

        // The player is moved rather than the animal. The two distances, 449 and 451, straddle the
        // despawn radius of 450, and each wait of 1.05 seconds takes in one tick.
        f.Player.Transform.Position = a.Transform.Position + new Vector3(449f, 0f, 0f);
        f.World.StepSeconds(1.05f);
        Assert.Single(f.Live);
        f.Player.Transform.Position = a.Transform.Position + new Vector3(451f, 0f, 0f);
        f.World.StepSeconds(1.05f);

        Assert.Empty(f.Live);
        Assert.Empty(s.SpawnIDList);
        Assert.Equal((0, 0), (s.m_CurrentSpawnedObjects, deer.CurrentPopulation));
        Assert.False(a.ActiveSelf);
        // The copy is kept, switched off, as the one waiting entry of its template's pool.
        Assert.Same(a, Assert.Single(PellamPool.pools[deer.ObjectToSpawn!].inactive));
    }

    [Fact]
    public void A_body_taken_away_frees_its_place_under_the_caps_at_the_next_tick()
    {
        using var f = new SpawnerField();
        PellamObject deer = SpawnerField.Species("Deer", max: 1);
        // Both caps are 1, so the last placement succeeds only if the sweep has freed the
        // spawner's total and the species' population.
        PellamSystem s = f.Start(s => s.m_MaxObjectsToSpawn = 1, f.Biome("Meadow", [f.Meadow], deer));
        f.CycleAt(-200f, 0f);
        SceneObject sold = f.Live[0];

        sold.Destroy();                 // what the trophy flow does with a sold body
        // After this step the object is gone, but its entry still stands in the list and holds its
        // place until the sweep.
        f.World.Step();
        Assert.Single(f.Live);          // not before the tick
        f.World.StepSeconds(1.05f);

        Assert.Empty(f.Live);
        Assert.Equal((0, 0), (s.m_CurrentSpawnedObjects, deer.CurrentPopulation));
        f.CycleAt(-200f, 0f);
        Assert.Single(f.Live);
    }

    [Fact]
    public void A_species_listed_in_two_biomes_shares_one_population_and_is_counted_down_once()
    {
        using var f = new SpawnerField();
        PellamObject deer = SpawnerField.Species("Deer");
        // Both biomes hold the same PellamObject, and the population is kept on that object, not
        // per biome.
        PellamSystem s = f.Start(null, f.Biome("Meadow", [f.Meadow], deer), f.Biome("Scree", [f.Scree], deer));
        f.CycleAt(-200f, 0f);
        Assert.Equal(1, deer.CurrentPopulation);

        s.DespawnObject(f.Live[0]);
        // Removal must not subtract once for each biome that lists the species, which would leave
        // -1 here and let one animal too many under the cap.
        Assert.Equal(0, deer.CurrentPopulation);

        // The next copy and its going count the same way: the population follows the live copies.
        f.CycleAt(-200f, 0f);
        Assert.Equal(1, deer.CurrentPopulation);
        s.DespawnObject(f.Live[0]);
        Assert.Equal(0, deer.CurrentPopulation);
    }

    [Fact]
    public void Removing_an_object_the_spawner_did_not_make_is_ignored_with_a_warning()
    {
        using var f = new SpawnerField();
        PellamSystem s = f.Start(null, f.Biome("Meadow", [f.Meadow], SpawnerField.Species("Deer")));
        // Made directly in the world, so the spawner has no entry for it; RemoveObject warns and
        // leaves it active.
        SceneObject stranger = f.World.Object("Stranger");

        s.RemoveObject(stranger);

        Assert.True(stranger.ActiveSelf);
        f.World.ExpectWarning("The object Stranger wasn't created with Pellam - Ignoring Object");
    }

    /// <summary>
    /// Reports each draw to the callback and returns the same value, the middle of the 32-bit
    /// range, so it suits counting draws and not tests that need variety.
    /// </summary>
    private sealed class CountingRandom(Action onDraw) : IRandomSource
    {
        public uint NextUInt()
        {
            onDraw();
            return 0x80000000u;
        }
    }
}
