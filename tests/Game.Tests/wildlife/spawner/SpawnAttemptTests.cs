// The spawn attempt's pick: the rarity thresholds, an empty list reusing the last pick, and the setup messages.

using Fieldcraft.Engine;
namespace Fieldcraft.Game.Tests.wildlife.spawner;

/// <summary>
/// Tests that need a certain pick queue raw draws on f.Random and then call Create once. The queue
/// is played in order, so the script must match the order in which an attempt draws: three for the
/// point, one float, then the rarity roll. An extra draw in the spawner would shift all that
/// follow.
/// </summary>
public class SpawnAttemptTests
{
    /// <summary>
    /// The cases sit on both sides of each threshold: 1 to 4 is ultra rare, 5 to 14 rare, 15 to 44
    /// uncommon and 45 to 100 common, which gives chances of 4, 10, 30 and 56 in 100.
    /// </summary>
    [Theory]
    [InlineData(1, "Bear")]
    [InlineData(4, "Bear")]
    [InlineData(5, "Stag")]
    [InlineData(14, "Stag")]
    [InlineData(15, "Boar")]
    [InlineData(44, "Boar")]
    [InlineData(45, "Deer")]
    [InlineData(100, "Deer")]
    public void The_roll_picks_the_rarity_list(int a, string species)
    {
        using var f = new SpawnerField();
        var biome = f.Biome("Meadow", [f.Meadow],
            SpawnerField.Species("Deer"), SpawnerField.Species("Boar", rarity: RarityEnum.Uncommon),
            SpawnerField.Species("Stag", rarity: RarityEnum.Rare), SpawnerField.Species("Bear", rarity: RarityEnum.UltraRare));
        biome.Biome.WildlifeGenerationType = 1;
        f.Start(null, biome);
        // With a radius of 300, -200/300 lands 200 west of the player, on meadow. The range ends
        // at 101 because its upper bound is exclusive, so a roll of 100 is possible.
        f.Random.Ball(-200.0 / 300, 0, 0).Fraction(0).Int(a, 1, 101);

        f.Spawner!.Create();

        Assert.Equal(species, Assert.Single(f.Live).Name);
    }

    [Fact]
    public void An_empty_rarity_list_reuses_the_biomes_last_pick_and_without_one_places_nothing()
    {
        using var f = new SpawnerField();
        var biome = f.Biome("Meadow", [f.Meadow], SpawnerField.Species("Deer"));
        biome.Biome.WildlifeGenerationType = 1;
        f.Start(null, biome);

        f.Random.Ball(-200.0 / 300, 0, 0).Fraction(0).Int(4, 1, 101);     // ultra rare: none listed, no earlier pick
        f.Spawner!.Create();
        Assert.Empty(f.Live);
        // A roll of 60 falls in the common list, so Deer is placed and becomes the biome's last
        // pick.
        f.Random.Ball(-200.0 / 300, 0, 0).Fraction(0).Int(60, 1, 101);
        f.Spawner.Create();
        // Roll 4 meets the empty ultra rare list again, but now there is a pick to reuse, hence
        // the second Deer. The point moves 150 along z; (-0.67, 0, 0.5) has length 0.83 and so
        // still lies inside the unit ball.
        f.Random.Ball(-200.0 / 300, 0, 0.5).Fraction(0).Int(4, 1, 101);
        f.Spawner.Create();

        Assert.Equal(new[] { "Deer", "Deer" }, f.Live.Select(o => o.Name));
    }

    [Fact]
    public void The_rarity_sort_places_each_species_once_resetting_its_population_and_warns_of_empty_entries()
    {
        using var f = new SpawnerField();
        PellamObject deer = SpawnerField.Species("Deer");
        // A leftover count from an earlier run; Start must bring it back to 0, or the species
        // would begin with part of its cap used up.
        deer.CurrentPopulation = 7;
        // The same object is listed twice, yet the sorted common list must hold it once.
        var biome = f.Biome("Meadow", [f.Meadow], deer, deer);
        // The empty entry goes into the creature list, so the warning has to name that list and
        // not the wildlife one.
        biome.Lists.CreatureObjects.Add(null);
        f.Start(null, biome);

        Assert.Equal(new[] { deer }, biome.Biome.CommonWildlife);
        Assert.Equal(0, deer.CurrentPopulation);
        f.World.ExpectWarning("The Biome 'Meadow' is missing a Pellam Object in the Creature Objects list. Please check where you are missing an object and remove it or assign a Pellam Object.");
    }

    [Fact]
    public void Without_terrain_biomes_or_player_the_spawner_says_why_and_only_sweeps()
    {
        // Both errors are expected from a single Start, so the missing terrain must not end the
        // checks before the biomes are looked at.
        using (var f = new SpawnerField(terrain: false))
        {
            f.Start(null);
            Assert.False(f.Spawner!.Spawning);
            f.World.ExpectError("No terrain could be found, Pellam has been disabled. Please ensure you have an active terrain in your scene.");
            f.World.ExpectError("You currently have 0 biomes. Pellam needs at least 1 biome in order to work. To creat one,");
        }
        using (var f = new SpawnerField())
        {
            // The setup callback clears the player before the spawner starts. A biome without
            // textures brings only a warning; the missing player is reported as an error.
            f.Start(s => s.m_PlayerObject = null, f.Biome("Bare", [], SpawnerField.Species("Deer")));
            Assert.False(f.Spawner!.Spawning);
            f.World.ExpectWarning("Your Bare biome has 0 textures. Please assign at least 1 texture to this biome by pressing the 'Add Texture' button and assigning a texture from your terrain to it. This will be used to spawn objects to the portions of your terrain with this texture and any others you apply.");
            f.World.ExpectError("Your Player Transform object has not been assigned, Pellam has been disabled.");
        }
    }

    [Fact]
    public void The_first_burst_fills_the_ring_and_then_one_cycle_runs_per_tick()
    {
        using var f = new SpawnerField();
        // Both caps are 100, well above the burst of 40, so they do not limit the result, and the
        // biome covers both ground textures.
        PellamSystem s = f.Start(s => (s.StartingAIAmount, s.m_MaxObjectsToSpawn) = (40, 100), f.Biome("Meadow", [f.Meadow, f.Scree], SpawnerField.Species("Deer", max: 100)));
        int burst = f.Live.Count;
        // Forty is the number of attempts, not of animals: an attempt whose point is refused, for
        // instance inside the inner ring, places nothing.
        Assert.InRange(burst, 10, 40);
        foreach (SceneObject a in f.Live)
        {
            float d = System.Numerics.Vector3.Distance(a.Transform.Position, f.Player.Transform.Position);
            Assert.InRange(d, 150f - 1f, 300f + 1f);
        }

        // One candidate point per tick, one animal at most per point: ten ticks add at most ten.
        f.World.StepSeconds(10.01f);
        // At least one of the ten ticks must succeed, which shows that the cycle goes on after the
        // burst.
        Assert.InRange(f.Live.Count, burst + 1, burst + 10);
    }

    [Fact]
    public void F8_opens_the_identifier_panel_whose_button_places_one_next_to_the_hunter_outside_the_counts()
    {
        using var f = new SpawnerField();
        PellamSystem s = f.Start(s => (s.UseSpawnIDs, s.PellamSpawnIDKey) = (UseSpawnIDsEnum.Yes, Key.F8),
            f.Biome("Meadow", [f.Meadow], SpawnerField.Species("Deer"), SpawnerField.Species("Boar")));
        Assert.False(s.SpawnIDMenu!.ActiveSelf);

        // The key is held from here on; the step is what lets the spawner see the press.
        f.World.Input.SetKey(Key.F8, true);
        f.World.Step();
        Assert.True(s.SpawnIDMenu.ActiveSelf);
        s.InputText!.Text = "Boar";
        s.SpawnIDMenu.GetComponentInChildren<UiButton>()!.Click();

        // The panel's animal is not in the spawner's list, so it is looked up among all objects of
        // the runtime.
        SceneObject boar = Assert.Single(f.World.Runtime.AllObjects, o => o.Name == "Boar" && !o.IsDestroyed);
        // Height is set to 0 before measuring, so the limit of 10 applies to the distance along
        // the ground.
        Assert.InRange(System.Numerics.Vector3.Distance(boar.Transform.Position with { Y = 0f }, f.Player.Transform.Position), 0f, 10.01f);
        Assert.Equal(0f, boar.Transform.Position.Y, 3);     // dropped onto the ground
        Assert.Empty(f.Live);
        Assert.Equal(0, s.m_CurrentSpawnedObjects);

        // The key must be released for one step, so that pressing it again counts as a new press
        // and closes the panel.
        f.World.Input.SetKey(Key.F8, false);
        f.World.Step();
        f.World.Input.SetKey(Key.F8, true);
        f.World.Step();
        Assert.False(s.SpawnIDMenu.ActiveSelf);
    }
}
