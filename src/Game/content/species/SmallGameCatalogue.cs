// Small game: ground birds that live on the lighter agent, one or more per environment. Not trophies.
namespace Fieldcraft.Game.Content;

/// <summary>
/// Supplies the game's three ground birds as data, one for each environment number, and looks them
/// up by name. An entry feeds SmallGameTemplates.Build, which copies its tuning onto the agent and
/// passes its Shape to the model builder and the pose. The list is separate from
/// SpeciesCatalogue.All, so ForEnvironment and Find there do not return these birds; only the
/// environment numbers are shared.
/// </summary>
public static class SmallGameCatalogue
{
    public static IReadOnlyList<SpeciesEntry> All { get; } =
    [
        new SpeciesEntry
        {
            // Half the body height is 0.11, so SmallGameTemplates.Build raises the collider radius
            // to its floor of 0.12. CallPitch 2.6 is above 1.5, so AnimalVoices.Call makes three
            // syllables of about 0.17 seconds each.
            Name = "Pheasant", WeightText = "1 kg", Genders = ["Cock", "Hen"], Price = 60, Health = 1, HeadDamage = 1,
            WalkSpeed = 1.0f, RunSpeed = 7f, AngularSpeed = 420f, StoppingDistance = 0.4f, Rarity = SpeciesRarity.Common,
            Environments = [SpeciesCatalogue.Grass], CallPitch = 2.6f, SmallGame = true,
            Shape = new AnimalShape { BodyLength = 0.42f, BodyHeight = 0.22f, LegLength = 0.14f, LegThickness = 0.018f, NeckLength = 0.12f, NeckTilt = 15f, HeadLength = 0.07f, EarLength = 0f, TailLength = 0.42f, TwoLegged = true, Coat = new(0.62f, 0.3f, 0.12f), Belly = new(0.48f, 0.24f, 0.1f), Accent = new(0.12f, 0.36f, 0.22f) },
        },
        new SpeciesEntry
        {
            Name = "Guineafowl", WeightText = "1 kg", Genders = ["Cock", "Hen"], Price = 60, Health = 1, HeadDamage = 1,
            WalkSpeed = 1.1f, RunSpeed = 7.5f, AngularSpeed = 420f, StoppingDistance = 0.4f, Rarity = SpeciesRarity.Common,
            Environments = [SpeciesCatalogue.Sand], CallPitch = 2.8f, SmallGame = true,
            Shape = new AnimalShape { BodyLength = 0.4f, BodyHeight = 0.26f, LegLength = 0.13f, LegThickness = 0.018f, NeckLength = 0.1f, NeckTilt = 20f, HeadLength = 0.06f, EarLength = 0f, TailLength = 0.1f, TwoLegged = true, Coat = new(0.3f, 0.31f, 0.35f), Belly = new(0.26f, 0.27f, 0.3f), Accent = new(0.2f, 0.35f, 0.7f) },
        },
        new SpeciesEntry
        {
            Name = "Ptarmigan", WeightText = "1 kg", Genders = ["Cock", "Hen"], Price = 60, Health = 1, HeadDamage = 1,
            WalkSpeed = 1.0f, RunSpeed = 7f, AngularSpeed = 420f, StoppingDistance = 0.4f, Rarity = SpeciesRarity.Common,
            Environments = [SpeciesCatalogue.Snow], CallPitch = 2.5f, SmallGame = true,
            Shape = new AnimalShape { BodyLength = 0.36f, BodyHeight = 0.22f, LegLength = 0.1f, LegThickness = 0.02f, NeckLength = 0.08f, NeckTilt = 20f, HeadLength = 0.06f, EarLength = 0f, TailLength = 0.1f, TwoLegged = true, Coat = new(0.93f, 0.94f, 0.95f), Belly = new(0.97f, 0.97f, 0.97f), Accent = new(0.1f, 0.1f, 0.1f) },
        },
    ];

    /// <summary>
    /// Matches the exact, case-sensitive name and gives null for anything else, including "Hare",
    /// which is in SpeciesCatalogue.
    /// </summary>
    public static SpeciesEntry? Find(string name)
    {
        foreach (SpeciesEntry s in All)
        {
            if (s.Name == name) return s;
        }
        return null;
    }
}
