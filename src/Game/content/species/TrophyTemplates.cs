// Builds the trophy model of a species: the animal standing on a wooden stand, with hidden bullet-hole markers per zone.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class TrophyTemplates
{
    /// <summary>Names of the marker groups, one per body zone, each with <see cref="MarkersPerZone"/> markers.</summary>
    public const string ChestGroup = "ChestBullets";
    public const string FrontLegGroup = "FrontLegBullets";
    public const string BackLegGroup = "BackLegBullets";
    public const string HeadGroup = "HeadBullets";
    /// <summary>Entry 0 of each group is never shown by the trophy flow, so six entries show up to five hits.</summary>
    public const int MarkersPerZone = 6;
    public const float StandHeight = 0.23f;

    /// <summary>The trophy model is scaled so every species fits the same stand and camera.</summary>
    public const float DisplayLength = 1.2f;

    public static void RegisterAll(TemplateRegistry registry)
    {
        foreach (SpeciesEntry s in SpeciesCatalogue.All) registry.Register(For(s));
    }

    // One recipe per species, shared by every animal's TrophyObj field.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Template> Cache = new();

    public static Template For(SpeciesEntry species) =>
        Cache.GetOrAdd(species.Name, _ => new Template(species.TrophyTemplateName, rt => Build(rt, species)));

    public static SceneObject Build(Runtime rt, SpeciesEntry s)
    {
        AnimalShape shape = s.Shape;
        // Only a picture camera draws it: the trophy panel's in the hunt, the cabinet's in the menu.
        var root = new SceneObject(rt, s.TrophyTemplateName) { Layer = Layers.Showcase };
        SceneObject stand = root.CreateChild("Stand");
        stand.AddComponent<MeshRenderer>().Mesh = MarkerMeshes.Stand;
        float size = MathF.Max(shape.BodyLength, shape.LegLength + shape.BodyHeight + shape.NeckLength);
        float scale = DisplayLength / size;
        SceneObject mount = root.CreateChild("Mount", new Vector3(0, StandHeight, 0));
        mount.Transform.LocalScale = new Vector3(scale);
        // Three-quarter view: the hunter sees the flank and the face.
        mount.Transform.LocalRotation = Rotations.Euler(0, 35f, 0);
        AnimalParts parts = AnimalModelBuilder.BuildParts(mount, shape);

        float halfWidth = shape.BodyHeight * AnimalModelBuilder.BodyWidthShare * 0.5f;
        // Markers sit on the left flank (the side the stand shows), spread along each zone.
        Group(parts.Torso.Object, ChestGroup, new Vector3(-halfWidth * 0.98f, 0, 0),
            new Vector3(0, shape.BodyHeight * 0.25f, shape.BodyLength * 0.3f));
        Group(parts.Head.Object, HeadGroup, new Vector3(-shape.HeadLength * 0.28f, 0, shape.HeadLength * 0.4f),
            new Vector3(0, shape.HeadLength * 0.1f, shape.HeadLength * 0.2f));
        Transform frontLeg = parts.FrontLeft ?? parts.BackLeft;
        Group(frontLeg.Object, FrontLegGroup, new Vector3(-shape.LegThickness, -shape.LegLength * 0.45f, 0),
            new Vector3(0, shape.LegLength * 0.3f, 0));
        Group(parts.BackLeft.Object, BackLegGroup, new Vector3(-shape.LegThickness, -shape.LegLength * 0.45f, 0),
            new Vector3(0, shape.LegLength * 0.3f, 0));
        (SceneObject[] chest, SceneObject[] front, SceneObject[] back, SceneObject[] head) = Markers(root);
        root.AddComponent<AnimalTrophy>(t =>
        {
            t.ChestBullets = chest;
            t.FrontLegBullets = front;
            t.BackLegBullets = back;
            t.HeadBullets = head;
        });
        return root;
    }

    /// <summary>The four marker groups of a trophy model, in the order chest, front leg, back leg, head.</summary>
    public static (SceneObject[] Chest, SceneObject[] FrontLeg, SceneObject[] BackLeg, SceneObject[] Head) Markers(SceneObject trophy) =>
        (Collect(trophy, ChestGroup), Collect(trophy, FrontLegGroup), Collect(trophy, BackLegGroup), Collect(trophy, HeadGroup));

    private static SceneObject[] Collect(SceneObject trophy, string group)
    {
        SceneObject? holder = FindInTree(trophy, group);
        if (holder is null) return [];
        var list = new SceneObject[holder.Transform.ChildCount];
        for (int i = 0; i < list.Length; i++) list[i] = holder.Transform.GetChild(i).Object;
        return list;
    }

    private static SceneObject? FindInTree(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        foreach (Transform c in o.Transform.Children)
        {
            SceneObject? found = FindInTree(c.Object, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static void Group(SceneObject part, string name, Vector3 surface, Vector3 spread)
    {
        SceneObject holder = part.CreateChild(name, surface);
        for (int i = 0; i < MarkersPerZone; i++)
        {
            // Spread the holes over the zone in a loose zig-zag so several hits read as several.
            float t = MarkersPerZone == 1 ? 0f : i / (float)(MarkersPerZone - 1) - 0.5f;
            var at = new Vector3(0, spread.Y * ((i % 2 == 0) ? 1f : -1f) * 0.5f, spread.Z * t) + new Vector3(0, spread.Y * t * 0.3f, 0);
            SceneObject marker = holder.CreateChild($"Bullet {i}", at);
            marker.AddComponent<MeshRenderer>().Mesh = MarkerMeshes.BulletHoleFor(part.Runtime);
            marker.SetActive(false);
        }
    }
}
