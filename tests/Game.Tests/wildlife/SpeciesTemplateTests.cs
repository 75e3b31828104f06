// Every species template builds an animal the rest of the hunt can use: tags, zones, record, indicators.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.TestSupport;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.wildlife;

/// <summary>
/// Instantiates species templates in a runtime of their own and checks the animal, its hit zones,
/// its picture and its trophy. The theories run once per catalogue name and look the entry up again
/// to compare it with what the template built. Tree walks the finished object so that zones are
/// found by tag, wherever they hang in the hierarchy. The trophy template is reached through the
/// animal's own agent, the way it is linked in play.
/// </summary>
public class SpeciesTemplateTests
{
    public static TheoryData<string> Species()
    {
        var data = new TheoryData<string>();
        foreach (SpeciesEntry s in SpeciesCatalogue.All) data.Add(s.Name);
        return data;
    }

    /// <summary>
    /// Depth first, the object itself before its children, so the root's own tag and position are
    /// checked too.
    /// </summary>
    private static IEnumerable<SceneObject> Tree(SceneObject o)
    {
        yield return o;
        foreach (Transform c in o.Transform.Children)
        {
            foreach (SceneObject d in Tree(c.Object)) yield return d;
        }
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void The_template_carries_the_record_and_one_wired_zone_per_body_part(string name)
    {
        using var log = new TestLog();
        using var rt = new Runtime(5, KeyValueStore.InMemory(), log.Log);
        // Has to come before Get, which looks the template up by species name.
        SpeciesTemplates.RegisterAll(rt.Templates);
        SpeciesEntry species = SpeciesCatalogue.Find(name)!;
        SceneObject animal = rt.Instantiate(rt.Templates.Get(name)!, new Vector3(3, 0, 4), Quaternion.Identity, null);

        Assert.Equal(name, animal.Name);
        Assert.Equal(SpeciesTemplates.AnimalTag, animal.Tag);
        AICharacterControl ai = animal.GetComponent<AICharacterControl>()!;
        Assert.NotNull(animal.GetComponent<ThirdPersonCharacter>());
        Assert.NotNull(animal.GetComponent<helps>());
        Assert.NotNull(animal.GetComponent<Animator>()!.Pose);
        Assert.Equal((species.Name, species.WeightText, species.Price, species.Health),
            (ai.AnimalName, ai.AnimalWeight, ai.AnimalSellPrice, ai.AnimalHealth));
        Assert.Equal((species.WalkSpeed, species.RunSpeed), (ai.WalkSpeed, ai.RunSpeed));
        Assert.NotEmpty(ai.Genders);
        Assert.Same(animal.GetComponent<AudioSource>(), ai.AnimalAudio);
        Assert.NotNull(ai.AnimalSound);
        Assert.NotNull(ai.AnimalDeadSound);
        Assert.NotSame(ai.AnimalSound, ai.AnimalDeadSound);

        foreach (string tag in new[] { "HitBox", "FrontLeg", "BackLeg", "Head" })
        {
            // Fails on a missing zone as well as on a second one with the same tag.
            SceneObject zone = Assert.Single(Tree(animal), o => o.Tag == tag);
            Hitbox_Damage h = zone.GetComponent<Hitbox_Damage>()!;
            // A zone pointing at another agent would wound the wrong animal.
            Assert.Same(ai, h._AnimalAi);
            Assert.Equal((species.BodyDamage, species.HeadDamage), (h.BodyDamage, h.HeadDamage));
        }

        // The picture is drawn from the model: a clear background around a figure that fills a good part of it.
        UiTexture picture = ai.AnimalImg!.Texture!;
        int opaque = 0;
        // Starts at byte 3 and strides by 4 to read only alpha, and counts only fully opaque
        // pixels. In a 64 by 64 picture the limits would allow 328 to 2867 of the 4096 pixels.
        for (int i = 3; i < picture.Pixels.Length; i += 4) opaque += picture.Pixels[i] == 255 ? 1 : 0;
        Assert.InRange(opaque / (float)(picture.Width * picture.Height), 0.08f, 0.7f);
        // Alpha of the first pixel, a corner the figure must leave clear.
        Assert.Equal(0, picture.Pixels[3]);

        // The map mark waits, switched off, for the animal map to show it.
        Fieldcraft.Packages.MiniMap.MiniMapIcon icon = animal.GetComponent<Fieldcraft.Packages.MiniMap.MiniMapIcon>()!;
        Assert.False(icon.Enabled);
        Assert.NotNull(icon.Icon);

        Assert.False(ai.BloodIndicator!.ActiveSelf);
        Assert.NotNull(ai.BloodIndicator.GetComponent<BloodIndicator>());
        Assert.False(ai.DeadIndicator!.ActiveSelf);
        Assert.NotNull(ai.DeadIndicator.GetComponent<DeadIndicator>());
    }

    [Fact]
    public void A_shot_reaching_a_template_zone_wounds_that_animal_only()
    {
        using var log = new TestLog();
        using var rt = new Runtime(5, KeyValueStore.InMemory(), log.Log);
        SpeciesTemplates.RegisterAll(rt.Templates);
        var host = new HeadlessHost(rt, 0.02f);
        // Two animals from one template, so any state shared between instances would show up on
        // the second.
        SceneObject a = rt.Instantiate(rt.Templates.Get("Wild Boar")!, Vector3.Zero, Quaternion.Identity, null);
        SceneObject b = rt.Instantiate(rt.Templates.Get("Wild Boar")!, new Vector3(10, 0, 0), Quaternion.Identity, null);
        host.Step();
        Assert.Equal(2, log.ExpectWarning("Wild Boar found no hunt manager"));   // two lone boars, outside a hunt
        log.DeclareWarning("Wild Boar has no run points");

        Tree(a).First(o => o.Tag == "BackLeg").GetComponent<Hitbox_Damage>()!.DoBackLegDamage();
        AICharacterControl ai = a.GetComponent<AICharacterControl>()!;
        // No step runs between the hit and this check, so bleeding has had no time to take a
        // further point.
        Assert.Equal(SpeciesCatalogue.Find("Wild Boar")!.Health - 1, ai.AnimalHealth);
        Assert.Equal(1, ai.BackLegHit);
        Assert.True(ai.BloodIndicator!.ActiveSelf);
        Assert.Equal(0, b.GetComponent<AICharacterControl>()!.BackLegHit);
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void The_trophy_model_has_hidden_markers_for_every_zone_and_fits_the_stand(string name)
    {
        using var log = new TestLog();
        using var rt = new Runtime(5, KeyValueStore.InMemory(), log.Log);
        SpeciesEntry species = SpeciesCatalogue.Find(name)!;
        SceneObject animal = rt.Instantiate(SpeciesTemplates.For(species), Vector3.Zero, Quaternion.Identity, null);
        // Taken from the agent, so the test also proves that the animal carries a trophy of its
        // own species.
        Template trophyTemplate = animal.GetComponent<AICharacterControl>()!.TrophyObj!;
        Assert.Equal(name + " Trophy", trophyTemplate.Name);

        SceneObject trophy = rt.Instantiate(trophyTemplate, new Vector3(0, 1, 0), Quaternion.Identity, null);
        var (chest, front, back, head) = TrophyTemplates.Markers(trophy);
        foreach (SceneObject[] zone in new[] { chest, front, back, head })
        {
            Assert.Equal(TrophyTemplates.MarkersPerZone, zone.Length);
            Assert.All(zone, m => Assert.False(m.ActiveSelf));
            // Distinct spots, so five hits show five holes.
            Assert.Equal(zone.Length, zone.Select(m => m.Transform.Position).Distinct().Count());
        }
        // The trophy is placed at height 1, so no part's origin may sink more than 0.01 below the
        // stand or rise more than 2 above it.
        Assert.All(Tree(trophy), o => Assert.InRange(o.Transform.Position.Y, 1f - 0.01f, 1f + 2f));
    }

    [Fact]
    public void A_species_picture_can_be_had_by_name_and_is_the_one_its_animals_carry()
    {
        using var w = new HuntWorld();
        UiSprite? byName = SpeciesPictures.Of(w.Runtime, "Kudu");
        // Gives a model removed only at the end of a frame time to go before the scene is searched
        // for leftovers.
        w.Step();
        Assert.NotNull(byName);
        Assert.DoesNotContain(w.Runtime.AllObjects, o => o.Name == "Species picture model" && !o.IsDestroyed);
        SceneObject kudu = w.Runtime.Instantiate(SpeciesTemplates.For(SpeciesCatalogue.Find("Kudu")!), Vector3.Zero, Quaternion.Identity, null);
        // The same instance, not merely an equal picture: asking by name and spawning an animal
        // share one sprite within a runtime.
        Assert.Same(byName, kudu.GetComponent<AICharacterControl>()!.AnimalImg);
        Assert.Null(SpeciesPictures.Of(w.Runtime, "Dodo"));
    }
}
