// The spawner in the real hunt scene: it alone fills each environment, with its own species, inside its caps.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;
using Fieldcraft.TestSupport;

namespace Fieldcraft.Game.Tests.wildlife.spawner;

/// <summary>
/// One test plays the loaded main scene for each environment; the other only cross-checks the
/// catalogues with the spawner's settings, so a species added without a spawn record or a biome
/// fails there without running a scene.
/// </summary>
public class HuntSpawnerTests
{
    [Theory]
    [InlineData(SpeciesCatalogue.Grass)]
    [InlineData(SpeciesCatalogue.Sand)]
    [InlineData(SpeciesCatalogue.Snow)]
    public void Half_a_minute_into_a_hunt_the_spawners_animals_live_around_the_player(int env)
    {
        using var log = new TestLog();
        using var rt = new Runtime(11, KeyValueStore.InMemory(), log.Log);
        GameScenes.Register(rt);
        // The environment is read from the saved level mode, so it has to be stored before the
        // scene loads.
        rt.Store.SetInt(SavedKeyNames.LevelMode, env);
        rt.App.ReachabilityOverride = NetworkReachability.NotReachable;
        rt.LoadSceneNow(GameScenes.MainScene);
        var host = new HeadlessHost(rt, 1f / 30f);
        // Thirty seconds at 1/30 a step is about 900 steps, time enough for the first burst and
        // many later spawn cycles and sweeps.
        host.StepSeconds(30f);

        GameManager gm = rt.FindOfType<GameManager>()!;
        PellamSystem spawner = gm.TorvinSpawner!.GetComponent<PellamSystem>()!;
        Assert.Same(spawner, PellamSystem.Instance);
        Assert.True(spawner.Spawning);
        // The margin of 5 over the cap is needed because the cap is tested once per cycle, and a
        // group that starts below it is placed whole.
        Assert.InRange(spawner.m_CurrentSpawnedObjects, 4, SpawnerAuthoring.MaxAnimals + 5);
        Assert.Equal(spawner.m_SpawnedObjects.Count, spawner.m_CurrentSpawnedObjects);

        // Names allowed here come from both catalogues, big game and small game, filtered by the
        // environment.
        var here = SpeciesCatalogue.ForEnvironment(env).Concat(SmallGameCatalogue.All.Where(s => s.Environments.Contains(env))).Select(s => s.Name).ToHashSet();
        Vector3 player = gm.FPS_Player!.Transform.Position;
        foreach (SceneObject a in spawner.m_SpawnedObjects)
        {
            Assert.Contains(a.Name, here);
            Assert.Same(gm.AnimalContainer!.Transform, a.Transform.Parent);
            // Animals are driven by one of two controllers, so either one is accepted; the name is
            // the failure message.
            Assert.True(a.GetComponent<AICharacterControl>() is not null || a.GetComponent<SimpleAI>() is not null, a.Name);
            Assert.InRange(Vector3.Distance(a.Transform.Position, player), 0f, spawner.m_DespawnRadius);
        }
        // Every record keeps its own cap, and the counts add up to the spawner's.
        var perSpecies = spawner.m_SpawnedObjects.GroupBy(a => a.Name).ToDictionary(g => g.Key, g => g.Count());
        foreach ((string name, int n) in perSpecies) Assert.InRange(n, 1, SpawnerAuthoring.SpawnOf(name)!.MaxPopulation);
        // The hunt manager lists what the spawner had placed a second in.
        Assert.NotEmpty(gm.AllAnimals);
    }

    [Fact]
    public void Every_species_has_spawn_settings_and_lives_in_a_biome_of_its_environment_on_a_painted_layer()
    {
        foreach (SpeciesEntry s in SpeciesCatalogue.All.Concat(SmallGameCatalogue.All))
        {
            Assert.NotNull(SpawnerAuthoring.SpawnOf(s.Name));
            foreach (int env in s.Environments)
            {
                IReadOnlyList<BiomeSpec> biomes = SpawnerAuthoring.BiomesOf(env);
                // One biome of the environment is enough, and either of its two lists will do.
                Assert.Contains(biomes, b => b.Wildlife.Contains(s.Name) || b.Creatures.Contains(s.Name));
                var layers = EnvironmentCatalogue.ByIndex(env).Layers.Select(l => l.Name).ToHashSet();
                // Each layer a biome names must be among the environment's layers, or ground of
                // that biome could not be matched by texture. The biome's own name must be a layer
                // too.
                Assert.All(biomes, b => Assert.All(b.Layers, l => Assert.Contains(l, layers)));
                Assert.All(biomes, b => Assert.Contains(b.Name, layers));
            }
        }
    }
}
