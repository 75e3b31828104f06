// The species catalogue is content: every entry must be usable by the animal agent and the trophy flow.
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.wildlife;

/// <summary>
/// Checks the catalogue data itself, with no runtime or scene. One test looks at each environment's
/// spread of rarities, one walks every entry's fields, and one synthesises the voices and inspects
/// their samples. A new species is covered as soon as it is in SpeciesCatalogue.All.
/// </summary>
public class SpeciesCatalogueTests
{
    [Theory]
    [InlineData(SpeciesCatalogue.Grass)]
    [InlineData(SpeciesCatalogue.Sand)]
    [InlineData(SpeciesCatalogue.Snow)]
    public void Every_environment_has_a_species_of_every_rarity(int environment)
    {
        IReadOnlyList<SpeciesEntry> here = SpeciesCatalogue.ForEnvironment(environment);
        // Reads the rarities from the enum, so a new rarity fails here until every environment has
        // a species for it.
        foreach (SpeciesRarity r in Enum.GetValues<SpeciesRarity>())
            Assert.Contains(here, s => s.Rarity == r);
    }

    [Fact]
    public void Every_entry_is_complete_and_priced_by_its_rarity()
    {
        var names = new HashSet<string>();
        foreach (SpeciesEntry s in SpeciesCatalogue.All)
        {
            Assert.True(names.Add(s.Name), $"{s.Name} appears twice");
            Assert.NotEmpty(s.Genders);
            Assert.All(s.Genders, g => Assert.False(string.IsNullOrWhiteSpace(g)));
            // Whole kilograms with a single space: "120 kg" passes, "1.5 kg" does not.
            Assert.Matches(@"^\d+ kg$", s.WeightText);
            Assert.True(s.Health >= 1, s.Name);
            Assert.True(s.BodyDamage >= 1 && s.HeadDamage >= 1, s.Name);
            // Running must be more than three times walking speed, so a walk of 1 needs a run
            // above 3.
            Assert.True(s.WalkSpeed > 0 && s.RunSpeed > s.WalkSpeed * 3, s.Name);
            (int min, int max) = SpeciesCatalogue.PriceBand(s.Rarity);
            Assert.InRange(s.Price, min, max);
            Assert.NotEmpty(s.Environments);
            Assert.True(s.Shape.BodyLength > 0 && s.Shape.LegLength > 0 && s.Shape.BodyHeight > 0, s.Name);
        }
        // An unknown environment gives an empty list and an unknown name gives null; neither
        // throws.
        Assert.Empty(SpeciesCatalogue.ForEnvironment(7));
        Assert.Null(SpeciesCatalogue.Find("Unicorn"));
    }

    [Fact]
    public void Every_species_has_an_audible_call_and_death_cry_that_never_clip()
    {
        foreach (SpeciesEntry s in SpeciesCatalogue.All)
        {
            foreach (float[] clip in new[] { AnimalVoices.Call(s), AnimalVoices.DeathCry(s) })
            {
                // Lengths are in samples, so the bounds mean a tenth of a second to three seconds.
                Assert.InRange(clip.Length, AnimalVoices.SampleRate / 10, AnimalVoices.SampleRate * 3);
                float peak = 0f;
                foreach (float v in clip)
                {
                    Assert.True(float.IsFinite(v), s.Name);
                    peak = MathF.Max(peak, MathF.Abs(v));
                }
                // The peak is the largest absolute sample: below 0.1 is too quiet to pass, above 1
                // would clip.
                Assert.InRange(peak, 0.1f, 1f);
            }
        }
        // Same species, same sound: voices are content, not chance.
        SpeciesEntry bear = SpeciesCatalogue.Find("Brown Bear")!;
        Assert.Equal(AnimalVoices.Call(bear), AnimalVoices.Call(bear));
    }
}
