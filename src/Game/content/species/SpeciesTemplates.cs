// Builds the animal template of a species: tagged root with agent, driver, wiring and voice, zones, indicators, model.
using System.Collections.Concurrent;
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Packages.MiniMap;

namespace Fieldcraft.Game.Content;

public static class SpeciesTemplates
{
    public const string AnimalTag = "Animal";
    public const string BodyZoneTag = "HitBox";
    public const string FrontLegZoneTag = "FrontLeg";
    public const string BackLegZoneTag = "BackLeg";
    public const string HeadZoneTag = "Head";

    /// <summary>Calls carry across a valley but fade well before the spawner's outer ring.</summary>
    public const float VoiceRange = 180f;

    private static readonly VectorIcon AnimalMapIcon = VectorIcons.Disc();

    // The map tells rare game apart at a glance: white, green, blue, gold.
    private static ColorRgba RarityColor(SpeciesRarity rarity) => rarity switch
    {
        SpeciesRarity.Uncommon => new ColorRgba(120, 210, 120),
        SpeciesRarity.Rare => new ColorRgba(110, 170, 240),
        SpeciesRarity.UltraRare => new ColorRgba(240, 200, 80),
        _ => ColorRgba.White,
    };

    // Clips are immutable content: one pair per species, shared by every animal of it.
    private static readonly ConcurrentDictionary<string, (AudioClip Call, AudioClip Cry)> Voices = new();

    /// <summary>Registers the live-animal template of every species of the catalogue under its name.</summary>
    public static void RegisterAll(TemplateRegistry registry)
    {
        foreach (SpeciesEntry s in SpeciesCatalogue.All) registry.Register(For(s));
    }

    // One recipe per species, so pools and lists that key on the template see one species as one template.
    private static readonly ConcurrentDictionary<string, Template> Templates = new();

    public static Template For(SpeciesEntry species) =>
        Templates.GetOrAdd(species.Name, _ => new Template(species.TemplateName,
            rt => species.SmallGame ? SmallGameTemplates.Build(rt, species) : Build(rt, species)));

    /// <summary>Builds one animal; called inside a building scope, so every field is set before its lifecycle starts.</summary>
    public static SceneObject Build(Runtime rt, SpeciesEntry s)
    {
        AnimalShape shape = s.Shape;
        var root = new SceneObject(rt, s.TemplateName) { Tag = AnimalTag, Layer = Layers.Animal };

        Animator animator = root.AddComponent<Animator>();
        // The body capsule stays off while the animal lives (the zones take the shots) and comes on at death.
        CapsuleCollider body = root.AddComponent<CapsuleCollider>();
        body.Axis = CapsuleAxis.Z;
        body.Radius = shape.BodyHeight * 0.5f;
        body.Height = shape.BodyLength + shape.HeadLength;
        body.Center = new Vector3(0, shape.BodyHeight * 0.5f, 0);
        body.Enabled = false;
        NavAgent nav = root.AddComponent<NavAgent>();
        nav.Radius = MathF.Max(0.25f, shape.BodyHeight * AnimalModelBuilder.BodyWidthShare * 0.5f);
        AICharacterControl ai = root.AddComponent<AICharacterControl>();
        root.AddComponent<WoundHistory>();
        root.AddComponent<ThirdPersonCharacter>();
        root.AddComponent<helps>();
        AudioSource voice = root.AddComponent<AudioSource>();
        voice.SpatialBlend = 1f;
        voice.MinDistance = 8f;
        voice.MaxDistance = VoiceRange;
        // Shown only while the animal map reveals the herd.
        MiniMapIcon icon = root.AddComponent<MiniMapIcon>();
        icon.Icon = AnimalMapIcon;
        icon.Color = RarityColor(s.Rarity);
        icon.Enabled = false;

        ai.AnimalName = s.Name;
        ai.AnimalWeight = s.WeightText;
        ai.Genders = (string[])s.Genders.Clone();
        ai.AnimalSellPrice = s.Price;
        ai.AnimalHealth = s.Health;
        ai.StoppingDistance = s.StoppingDistance;
        ai.AngularSpeed = s.AngularSpeed;
        ai.Acceleration = s.Acceleration;
        ai.RunSpeed = s.RunSpeed;
        ai.WalkSpeed = s.WalkSpeed;
        (ai.AnimalSound, ai.AnimalDeadSound) = VoiceOf(s);
        ai.AnimalAudio = voice;
        ai.TrophyObj = TrophyTemplates.For(s);
        ai._capsuleCollider = body;
        // No run points of its own: the wiring hands it exactly the scene's at start.
        ai.Waypoints = [];

        AnimalParts parts = AnimalModelBuilder.BuildParts(root, shape);
        ai.AnimalImg = SpeciesPictures.For(s.Name, parts.Model);
        var pose = new AnimalPose(parts, shape);
        animator.Pose = pose.Apply;

        AddZones(parts, shape, h => h._AnimalAi = ai, s);

        SceneObject blood = root.CreateChild("Blood Indicator", new Vector3(0, shape.LegLength, 0));
        blood.AddComponent<BloodIndicator>(b => (b.DropMesh, b.MarkedDrop) = (MarkerMeshes.BloodDrop, BloodMarks.DropForSetting)).MakeDrops();
        blood.SetActive(false);
        ai.BloodIndicator = blood;

        SceneObject dead = root.CreateChild("Dead Indicator");
        dead.AddComponent<DeadIndicator>(d => d.Height = shape.LegLength + shape.BodyHeight + 1.2f);
        dead.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MarkerMeshes.DeadMarker;
            r.Material = MarkerMeshes.Glow;
        });
        dead.SetActive(false);
        ai.DeadIndicator = dead;

        return root;
    }

    public static (AudioClip Call, AudioClip Cry) VoiceOf(SpeciesEntry s) =>
        Voices.GetOrAdd(s.Name, _ => (
            new AudioClip(s.Name + " Call", AnimalVoices.Call(s), AnimalVoices.SampleRate),
            new AudioClip(s.Name + " Death Cry", AnimalVoices.DeathCry(s), AnimalVoices.SampleRate)));

    /// <summary>The four body zones (body, head, front and back legs) on the model; <paramref name="wire"/> points each at its agent.</summary>
    public static void AddZones(AnimalParts parts, AnimalShape s, Action<Hitbox_Damage> wire, SpeciesEntry species)
    {
        float bodyWidth = s.BodyHeight * AnimalModelBuilder.BodyWidthShare;
        Zone(parts.Torso.Object, "Body Zone", BodyZoneTag, Vector3.Zero,
            new Vector3(bodyWidth, s.BodyHeight, s.BodyLength * 0.7f), wire, species);
        Zone(parts.Head.Object, "Head Zone", HeadZoneTag, new Vector3(0, 0, s.HeadLength * 0.4f),
            new Vector3(s.HeadLength * 0.6f, s.HeadLength * 0.6f, s.HeadLength), wire, species);
        float legZoneHeight = s.LegLength + s.BodyHeight * 0.15f;
        var legSize = new Vector3(bodyWidth, legZoneHeight, MathF.Max(0.12f, s.BodyLength * 0.2f));
        float legY = legZoneHeight * 0.5f;
        if (!s.TwoLegged)
        {
            Zone(parts.Model.Object, "Front Leg Zone", FrontLegZoneTag, new Vector3(0, legY, s.BodyLength * 0.5f * 0.65f), legSize, wire, species);
            Zone(parts.Model.Object, "Back Leg Zone", BackLegZoneTag, new Vector3(0, legY, -s.BodyLength * 0.5f * 0.65f), legSize, wire, species);
        }
        else
        {
            // Two legs under the middle of the body: the front half counts as front legs, the back half as back legs.
            var half = legSize with { Z = legSize.Z * 0.5f };
            Zone(parts.Model.Object, "Front Leg Zone", FrontLegZoneTag, new Vector3(0, legY, half.Z * 0.5f), half, wire, species);
            Zone(parts.Model.Object, "Back Leg Zone", BackLegZoneTag, new Vector3(0, legY, -half.Z * 0.5f), half, wire, species);
        }
    }

    private static SceneObject Zone(SceneObject parent, string name, string tag, Vector3 centre, Vector3 size,
        Action<Hitbox_Damage> wire, SpeciesEntry species)
    {
        SceneObject zone = parent.CreateChild(name, centre);
        // A shot's blood impact sticks to the zone it met: room for a few, so a hit grows no list.
        zone.Transform.ReserveChildren(4);
        zone.Tag = tag;
        zone.Layer = Layers.HitBox;
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        zone.AddComponent<Hitbox_Damage>(h =>
        {
            wire(h);
            h.BodyDamage = species.BodyDamage;
            h.HeadDamage = species.HeadDamage;
        });
        return zone;
    }
}
