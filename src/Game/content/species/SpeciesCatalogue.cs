// The species of the three environments: record texts, prices, tuning and shapes.
namespace Fieldcraft.Game.Content;

/// <summary>
/// Supplies the tuning data for the animals of grass, sand and snow, and answers queries about them
/// by environment, name and rarity. The list is built once, when the class is initialised, and
/// ForEnvironment and Find both scan it from the top, so its order decides the order of results and
/// which entry wins a name. Shape and CallPitch only take effect elsewhere, in the pose and the
/// synthesised voice. PriceBand works from rarity alone and does not look at the entries, so an
/// entry's Price and Rarity have to be kept in step by hand.
/// </summary>
public static class SpeciesCatalogue
{
    /// <summary>
    /// These numbers are the keys stored in each entry's Environments array and compared by
    /// ForEnvironment, and SmallGameCatalogue uses them too. Callers pass a plain int, so the
    /// compiler will not catch a wrong or renumbered value: it would simply select other animals or
    /// none. Being constants, they are copied into the code that uses them, and reading one does
    /// not cause the list below to be built.
    /// </summary>
    public const int Grass = 0, Sand = 1, Snow = 2;

    /// <summary>
    /// Entries are grouped by environment and, within each group, run from common to ultra rare:
    /// two common, two uncommon, one rare and one ultra rare. ForEnvironment keeps that order, so
    /// moving an entry changes what its callers see. Names must stay unique, because Find stops at
    /// the first match and a later namesake could not be reached. Each price lies within PriceBand
    /// for its rarity, as with the Wild Boar at 900 in the uncommon band of 600 to 1500; nothing
    /// here checks this, so a change to either value needs a look at the other.
    /// </summary>
    public static IReadOnlyList<SpeciesEntry> All { get; } =
    [
        // ---- grass ----
        new SpeciesEntry
        {
            // Properties left out keep their type's defaults: this shape sets no NeckTilt, so
            // AnimalShape gives it 35 degrees. LegLength also sets the stride rate in AnimalPose:
            // 0.8 / 0.55 is about 1.45, so a full walk runs at 1.6 * 1.45, about 2.3 strides per
            // second. That factor is held between 0.8 and 3, so the Hare's 0.12 legs stop at 3 and
            // the Ostrich's 1.1 legs at 0.8. CallPitch works in steps as well: AnimalVoices.Call
            // gives two syllables from 0.8 and three from 1.5, so the Kudu at exactly 0.8 calls
            // twice and the Warthog at 0.7 once.
            Name = "Roe Deer", WeightText = "27 kg", Genders = ["Buck", "Doe"], Price = 300, Health = 3,
            WalkSpeed = 1.4f, RunSpeed = 9f, Rarity = SpeciesRarity.Common, Environments = [Grass],
            Shape = new AnimalShape { BodyLength = 1.05f, BodyHeight = 0.42f, LegLength = 0.55f, LegThickness = 0.05f, NeckLength = 0.38f, HeadLength = 0.26f, EarLength = 0.13f, TailLength = 0.05f, Gear = HeadGear.SmallAntlers, Coat = new(0.62f, 0.38f, 0.2f) },
        },
        new SpeciesEntry
        {
            Name = "Hare", WeightText = "4 kg", Price = 150, Health = 1, HeadDamage = 1,
            WalkSpeed = 1.2f, RunSpeed = 11f, AngularSpeed = 400f, StoppingDistance = 0.5f, Rarity = SpeciesRarity.Common, Environments = [Grass],
            CallPitch = 2.2f,
            Shape = new AnimalShape { BodyLength = 0.5f, BodyHeight = 0.24f, LegLength = 0.12f, LegThickness = 0.04f, NeckLength = 0.08f, NeckTilt = 60f, HeadLength = 0.13f, EarLength = 0.14f, TailLength = 0.05f, Hops = true, Coat = new(0.55f, 0.45f, 0.33f), Belly = new(0.9f, 0.88f, 0.82f) },
        },
        new SpeciesEntry
        {
            Name = "Wild Boar", WeightText = "90 kg", Genders = ["Boar", "Sow"], Price = 900, Health = 5,
            WalkSpeed = 1.2f, RunSpeed = 8f, Rarity = SpeciesRarity.Uncommon, Environments = [Grass],
            CallPitch = 0.6f,
            Shape = new AnimalShape { BodyLength = 1.35f, BodyHeight = 0.62f, LegLength = 0.32f, LegThickness = 0.09f, NeckLength = 0.18f, NeckTilt = 70f, HeadLength = 0.42f, EarLength = 0.1f, TailLength = 0.18f, Gear = HeadGear.Tusks, Coat = new(0.26f, 0.2f, 0.16f), Belly = new(0.3f, 0.24f, 0.2f), Accent = new(0.9f, 0.88f, 0.8f) },
        },
        new SpeciesEntry
        {
            Name = "Red Fox", WeightText = "7 kg", Genders = ["Dog", "Vixen"], Price = 700, Health = 2, HeadDamage = 2,
            WalkSpeed = 1.3f, RunSpeed = 10f, AngularSpeed = 360f, Rarity = SpeciesRarity.Uncommon, Environments = [Grass],
            CallPitch = 1.8f,
            Shape = new AnimalShape { BodyLength = 0.7f, BodyHeight = 0.26f, LegLength = 0.3f, LegThickness = 0.04f, NeckLength = 0.14f, NeckTilt = 55f, HeadLength = 0.2f, EarLength = 0.09f, TailLength = 0.42f, Coat = new(0.8f, 0.36f, 0.12f), Belly = new(0.95f, 0.92f, 0.88f), Accent = new(0.15f, 0.1f, 0.08f) },
        },
        new SpeciesEntry
        {
            Name = "Red Deer Stag", WeightText = "190 kg", Genders = ["Stag"], Price = 2500, Health = 6,
            WalkSpeed = 1.5f, RunSpeed = 10f, Rarity = SpeciesRarity.Rare, Environments = [Grass],
            CallPitch = 0.7f,
            Shape = new AnimalShape { BodyLength = 1.8f, BodyHeight = 0.7f, LegLength = 0.85f, LegThickness = 0.08f, NeckLength = 0.65f, HeadLength = 0.45f, EarLength = 0.17f, TailLength = 0.1f, Gear = HeadGear.Antlers, Coat = new(0.5f, 0.3f, 0.18f) },
        },
        new SpeciesEntry
        {
            Name = "Brown Bear", WeightText = "320 kg", Price = 6000, Health = 10, HeadDamage = 4,
            WalkSpeed = 1.1f, RunSpeed = 9f, Acceleration = 6f, StoppingDistance = 1.5f, Rarity = SpeciesRarity.UltraRare, Environments = [Grass],
            CallPitch = 0.4f,
            Shape = new AnimalShape { BodyLength = 1.9f, BodyHeight = 0.95f, LegLength = 0.5f, LegThickness = 0.16f, NeckLength = 0.3f, NeckTilt = 65f, HeadLength = 0.45f, EarLength = 0.09f, TailLength = 0.06f, Coat = new(0.35f, 0.22f, 0.13f), Belly = new(0.3f, 0.19f, 0.11f) },
        },
        // ---- sand ----
        new SpeciesEntry
        {
            Name = "Gazelle", WeightText = "25 kg", Price = 350, Health = 3,
            WalkSpeed = 1.5f, RunSpeed = 12f, AngularSpeed = 300f, Rarity = SpeciesRarity.Common, Environments = [Sand],
            CallPitch = 1.3f,
            Shape = new AnimalShape { BodyLength = 1.0f, BodyHeight = 0.4f, LegLength = 0.62f, LegThickness = 0.045f, NeckLength = 0.42f, HeadLength = 0.24f, EarLength = 0.14f, TailLength = 0.12f, Gear = HeadGear.StraightHorns, Coat = new(0.78f, 0.56f, 0.32f), Accent = new(0.22f, 0.15f, 0.1f) },
        },
        new SpeciesEntry
        {
            Name = "Warthog", WeightText = "75 kg", Genders = ["Boar", "Sow"], Price = 400, Health = 4,
            WalkSpeed = 1.2f, RunSpeed = 8f, Rarity = SpeciesRarity.Common, Environments = [Sand],
            CallPitch = 0.7f,
            Shape = new AnimalShape { BodyLength = 1.2f, BodyHeight = 0.55f, LegLength = 0.3f, LegThickness = 0.08f, NeckLength = 0.14f, NeckTilt = 75f, HeadLength = 0.42f, EarLength = 0.1f, TailLength = 0.3f, Gear = HeadGear.Tusks, Coat = new(0.45f, 0.38f, 0.33f), Belly = new(0.5f, 0.43f, 0.38f), Accent = new(0.92f, 0.9f, 0.82f) },
        },
        new SpeciesEntry
        {
            Name = "Zebra", WeightText = "350 kg", Genders = ["Stallion", "Mare"], Price = 1200, Health = 6,
            WalkSpeed = 1.5f, RunSpeed = 11f, Rarity = SpeciesRarity.Uncommon, Environments = [Sand],
            CallPitch = 0.9f,
            Shape = new AnimalShape { BodyLength = 1.9f, BodyHeight = 0.75f, LegLength = 0.75f, LegThickness = 0.1f, NeckLength = 0.6f, NeckTilt = 40f, HeadLength = 0.55f, EarLength = 0.15f, TailLength = 0.45f, Gear = HeadGear.Mane, Stripes = true, Coat = new(0.95f, 0.94f, 0.9f), Belly = new(0.95f, 0.94f, 0.9f), Accent = new(0.08f, 0.08f, 0.08f) },
        },
        new SpeciesEntry
        {
            Name = "Ostrich", WeightText = "120 kg", Genders = ["Cock", "Hen"], Price = 1000, Health = 4,
            WalkSpeed = 1.6f, RunSpeed = 13f, Rarity = SpeciesRarity.Uncommon, Environments = [Sand],
            CallPitch = 0.5f,
            Shape = new AnimalShape { BodyLength = 1.1f, BodyHeight = 0.7f, LegLength = 1.1f, LegThickness = 0.06f, NeckLength = 0.9f, NeckTilt = 10f, HeadLength = 0.16f, EarLength = 0f, TailLength = 0.3f, TwoLegged = true, Coat = new(0.12f, 0.1f, 0.1f), Belly = new(0.2f, 0.18f, 0.17f), Accent = new(0.85f, 0.7f, 0.62f) },
        },
        new SpeciesEntry
        {
            Name = "Kudu", WeightText = "250 kg", Genders = ["Bull"], Price = 3000, Health = 6,
            WalkSpeed = 1.5f, RunSpeed = 10f, Rarity = SpeciesRarity.Rare, Environments = [Sand],
            CallPitch = 0.8f,
            Shape = new AnimalShape { BodyLength = 1.8f, BodyHeight = 0.7f, LegLength = 0.85f, LegThickness = 0.08f, NeckLength = 0.6f, HeadLength = 0.45f, EarLength = 0.22f, TailLength = 0.3f, Gear = HeadGear.SpiralHorns, Stripes = true, Coat = new(0.55f, 0.48f, 0.4f), Accent = new(0.93f, 0.92f, 0.88f) },
        },
        new SpeciesEntry
        {
            Name = "Lion", WeightText = "190 kg", Genders = ["Male", "Lioness"], Price = 8000, Health = 9, HeadDamage = 4,
            WalkSpeed = 1.3f, RunSpeed = 12f, Acceleration = 10f, Rarity = SpeciesRarity.UltraRare, Environments = [Sand],
            CallPitch = 0.35f,
            Shape = new AnimalShape { BodyLength = 1.8f, BodyHeight = 0.62f, LegLength = 0.55f, LegThickness = 0.11f, NeckLength = 0.3f, NeckTilt = 55f, HeadLength = 0.4f, EarLength = 0.08f, TailLength = 0.8f, Gear = HeadGear.Mane, Coat = new(0.8f, 0.62f, 0.36f), Belly = new(0.88f, 0.76f, 0.55f), Accent = new(0.45f, 0.27f, 0.12f) },
        },
        // ---- snow ----
        new SpeciesEntry
        {
            Name = "Reindeer", WeightText = "110 kg", Genders = ["Bull", "Cow"], Price = 500, Health = 4,
            WalkSpeed = 1.4f, RunSpeed = 9f, Rarity = SpeciesRarity.Common, Environments = [Snow],
            CallPitch = 0.8f,
            Shape = new AnimalShape { BodyLength = 1.6f, BodyHeight = 0.62f, LegLength = 0.65f, LegThickness = 0.08f, NeckLength = 0.5f, HeadLength = 0.4f, EarLength = 0.12f, TailLength = 0.1f, Gear = HeadGear.Antlers, Coat = new(0.5f, 0.44f, 0.38f), Belly = new(0.9f, 0.88f, 0.84f) },
        },
        new SpeciesEntry
        {
            Name = "Arctic Hare", WeightText = "5 kg", Price = 200, Health = 1, HeadDamage = 1,
            WalkSpeed = 1.2f, RunSpeed = 11f, AngularSpeed = 400f, StoppingDistance = 0.5f, Rarity = SpeciesRarity.Common, Environments = [Snow],
            CallPitch = 2.2f,
            Shape = new AnimalShape { BodyLength = 0.55f, BodyHeight = 0.26f, LegLength = 0.13f, LegThickness = 0.04f, NeckLength = 0.08f, NeckTilt = 60f, HeadLength = 0.14f, EarLength = 0.12f, TailLength = 0.05f, Hops = true, Coat = new(0.94f, 0.95f, 0.96f), Belly = new(0.97f, 0.97f, 0.97f), Accent = new(0.1f, 0.1f, 0.1f) },
        },
        new SpeciesEntry
        {
            Name = "Wolf", WeightText = "45 kg", Price = 1100, Health = 3, HeadDamage = 3,
            WalkSpeed = 1.5f, RunSpeed = 11f, AngularSpeed = 360f, Rarity = SpeciesRarity.Uncommon, Environments = [Snow],
            CallPitch = 1.1f,
            Shape = new AnimalShape { BodyLength = 1.1f, BodyHeight = 0.38f, LegLength = 0.45f, LegThickness = 0.06f, NeckLength = 0.22f, NeckTilt = 55f, HeadLength = 0.28f, EarLength = 0.1f, TailLength = 0.45f, Coat = new(0.55f, 0.55f, 0.55f), Belly = new(0.85f, 0.84f, 0.82f), Accent = new(0.25f, 0.25f, 0.25f) },
        },
        new SpeciesEntry
        {
            Name = "Arctic Fox", WeightText = "4 kg", Genders = ["Dog", "Vixen"], Price = 900, Health = 2, HeadDamage = 2,
            WalkSpeed = 1.3f, RunSpeed = 10f, AngularSpeed = 360f, Rarity = SpeciesRarity.Uncommon, Environments = [Snow],
            CallPitch = 1.9f,
            Shape = new AnimalShape { BodyLength = 0.6f, BodyHeight = 0.26f, LegLength = 0.22f, LegThickness = 0.04f, NeckLength = 0.12f, NeckTilt = 55f, HeadLength = 0.17f, EarLength = 0.06f, TailLength = 0.35f, Coat = new(0.93f, 0.94f, 0.95f), Belly = new(0.97f, 0.97f, 0.97f), Accent = new(0.12f, 0.12f, 0.12f) },
        },
        new SpeciesEntry
        {
            Name = "Moose", WeightText = "480 kg", Genders = ["Bull", "Cow"], Price = 3500, Health = 8,
            WalkSpeed = 1.4f, RunSpeed = 9f, Acceleration = 6f, StoppingDistance = 1.5f, Rarity = SpeciesRarity.Rare, Environments = [Snow],
            CallPitch = 0.5f,
            Shape = new AnimalShape { BodyLength = 2.3f, BodyHeight = 0.9f, LegLength = 1.0f, LegThickness = 0.1f, NeckLength = 0.45f, NeckTilt = 55f, HeadLength = 0.62f, EarLength = 0.18f, TailLength = 0.08f, Gear = HeadGear.Palmate, Coat = new(0.26f, 0.19f, 0.13f), Belly = new(0.35f, 0.28f, 0.2f), Accent = new(0.8f, 0.72f, 0.58f) },
        },
        new SpeciesEntry
        {
            Name = "Polar Bear", WeightText = "450 kg", Price = 9000, Health = 12, HeadDamage = 4,
            WalkSpeed = 1.1f, RunSpeed = 8.5f, Acceleration = 6f, StoppingDistance = 1.5f, Rarity = SpeciesRarity.UltraRare, Environments = [Snow],
            CallPitch = 0.35f,
            Shape = new AnimalShape { BodyLength = 2.2f, BodyHeight = 1.0f, LegLength = 0.55f, LegThickness = 0.18f, NeckLength = 0.45f, NeckTilt = 60f, HeadLength = 0.45f, EarLength = 0.07f, TailLength = 0.06f, Coat = new(0.93f, 0.92f, 0.86f), Belly = new(0.88f, 0.87f, 0.8f), Accent = new(0.1f, 0.1f, 0.1f) },
        },
    ];

    /// <summary>The species of one environment, in catalogue order (an unknown environment has none).</summary>
    public static IReadOnlyList<SpeciesEntry> ForEnvironment(int environment)
    {
        // A new list is made on each call, so a result does not change later and has no effect on
        // the catalogue. Code that needs it often can keep the result, since the catalogue itself
        // is fixed after start.
        var list = new List<SpeciesEntry>();
        // Scanning the whole catalogue in order is what keeps the rarity order in the result: for
        // Snow it runs Reindeer, Arctic Hare, Wolf, Arctic Fox, Moose, Polar Bear.
        foreach (SpeciesEntry s in All)
        {
            // IndexOf gives -1 when the number is absent and 0 for a match in first place, so the
            // test must include 0; the entries here list a single environment, and their matches
            // are all at 0. An entry may list several environments and would then appear in the
            // result for each of them, but only once per call.
            if (Array.IndexOf(s.Environments, environment) >= 0) list.Add(s);
        }
        // With no match this is an empty list, not null, so ForEnvironment(3) can be looped over
        // without a check; code that picks one entry by index must test Count first.
        return list;
    }

    /// <summary>
    /// Only this catalogue is searched, so a small-game name such as "Pheasant" gives null here and
    /// has to be looked up through SmallGameCatalogue.Find. The cost is one pass over a short list,
    /// with no index to keep in step when entries are added.
    /// </summary>
    public static SpeciesEntry? Find(string name)
    {
        foreach (SpeciesEntry s in All)
        {
            // String equality here is ordinal: "Roe Deer" matches, while "roe deer" or a name with
            // a trailing space does not. Renaming an entry therefore breaks any lookup by the old
            // text, and it also changes the noise seed that AnimalVoices takes from the name.
            if (s.Name == name) return s;
        }
        // An unknown name is an ordinary result and not an exception, so callers must handle null
        // before reading the entry.
        return null;
    }

    /// <summary>Price band by rarity: hundreds for common, thousands for ultra rare.</summary>
    public static (int Min, int Max) PriceBand(SpeciesRarity rarity) => rarity switch
    {
        SpeciesRarity.Common => (100, 600),
        SpeciesRarity.Uncommon => (600, 1500),
        SpeciesRarity.Rare => (1500, 5000),
        _ => (5000, 20000),
    };
}
