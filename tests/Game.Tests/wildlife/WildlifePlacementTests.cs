// Herds placed by hand: the environment's species, on the ground, inside the ring, common ones most often.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.wildlife;

/// <summary>
/// Both tests call WildlifePlacement directly in an otherwise empty HuntWorld, so the animals
/// returned come from that one call.
/// </summary>
public class WildlifePlacementTests
{
    [Theory]
    [InlineData(SpeciesCatalogue.Grass)]
    [InlineData(SpeciesCatalogue.Snow)]
    public void Animals_stand_on_the_ground_inside_the_ring_and_belong_to_the_environment(int environment)
    {
        using var w = new HuntWorld();
        SceneObject ground = w.Object("Terrain");
        // The 2000 wide tile is centred on the origin. The ring reaches at most 450 from (100,
        // -50), so x stays below 550 and z above -500, well within the ground.
        ground.Transform.Position = new Vector3(-1000, 0, -1000);
        Terrain terrain = ground.AddComponent<Terrain>();
        terrain.Data = TerrainGenerator.Hills(3, 129, new Vector3(2000, 60, 2000));
        SceneObject container = w.Object("Animals");
        var centre = new Vector3(100, 0, -50);

        List<SceneObject> animals = WildlifePlacement.PlaceAround(w.Runtime, environment, centre, 400, 30f, 450f, container.Transform);

        Assert.Equal(400, animals.Count);
        var names = SpeciesCatalogue.ForEnvironment(environment).Select(s => s.Name).ToHashSet();
        foreach (SceneObject a in animals)
        {
            Assert.Contains(a.Name, names);
            Assert.Same(container.Transform, a.Transform.Parent);
            Vector3 p = a.Transform.Position;
            // Distance is measured flat, without Y, because the hills would otherwise lengthen it;
            // the 0.01 margins below absorb float rounding.
            float d = MathF.Sqrt((p.X - centre.X) * (p.X - centre.X) + (p.Z - centre.Z) * (p.Z - centre.Z));
            Assert.InRange(d, 29.99f, 450.01f);
            Assert.Equal(terrain.GroundY(p), p.Y, 3);
        }
        var byRarity = animals.GroupBy(a => SpeciesCatalogue.Find(a.Name)!.Rarity).ToDictionary(g => g.Key, g => g.Count());
        // Indexing Common fails the test if none was placed, while a missing UltraRare group
        // counts as 0. With 10 ultra rare animals, at least 41 common ones are needed.
        Assert.True(byRarity[SpeciesRarity.Common] > byRarity.GetValueOrDefault(SpeciesRarity.UltraRare) * 4);
    }

    [Fact]
    public void An_environment_without_species_places_nothing_and_says_so()
    {
        using var w = new HuntWorld();
        // No container is passed, and environment 9 has no species, so the result is an empty list
        // plus a warning rather than an exception.
        Assert.Empty(WildlifePlacement.PlaceAround(w.Runtime, 9, Vector3.Zero, 5, 10f, 20f));
        w.ExpectWarning("No species live in environment 9");
    }
}
