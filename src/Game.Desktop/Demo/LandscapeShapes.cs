// Low-poly meshes of the test landscape: trees with simple far forms, rocks, a cabin, a tower, a rifle, animal parts.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Desktop;

/// <summary>
/// Builds the test landscape's meshes in code by chaining boxes, cylinders, ellipsoids and flat
/// faces onto a MeshBuilder. Boxes take a centre and half sizes; cylinders take two end points with
/// a radius for each, and a radius of 0 makes a cone. Each call builds a new mesh, so callers
/// should share the result among copies. Near and far forms keep the same colours and similar
/// outlines, so swapping them by distance shows little.
/// </summary>
public static class LandscapeShapes
{
    private static readonly ColorRgba Bark = ColorRgba.FromHex(0x6B4A2F);
    private static readonly ColorRgba Needles = ColorRgba.FromHex(0x2F5A34);
    private static readonly ColorRgba NeedlesLight = ColorRgba.FromHex(0x3F7040);
    private static readonly ColorRgba BirchBark = ColorRgba.FromHex(0xE4E0D4);
    private static readonly ColorRgba Leaves = ColorRgba.FromHex(0x7FA046);
    private static readonly ColorRgba Wood = ColorRgba.FromHex(0x8A623C);
    private static readonly ColorRgba WoodDark = ColorRgba.FromHex(0x5E4128);
    private static readonly ColorRgba Roof = ColorRgba.FromHex(0x7A3B2C);

    /// <summary>
    /// Each cone starts below the tip of the one beneath it (3.6 against 5.2), so no gap shows
    /// between tiers. The top is at 8.6, as in the far form.
    /// </summary>
    public static Mesh Pine() => new MeshBuilder()
        .AddCylinder(Vector3.Zero, new Vector3(0, 2.2f, 0), 0.28f, 0.16f, 5, Bark)
        .AddCylinder(new Vector3(0, 1.6f, 0), new Vector3(0, 5.2f, 0), 2.1f, 0f, 6, Needles)
        .AddCylinder(new Vector3(0, 3.6f, 0), new Vector3(0, 7f, 0), 1.6f, 0f, 6, NeedlesLight)
        .AddCylinder(new Vector3(0, 5.4f, 0), new Vector3(0, 8.6f, 0), 1.05f, 0f, 6, Needles)
        .Build("Pine");

    /// <summary>Six triangles: what a pine is at a distance.</summary>
    public static Mesh PineFar() => new MeshBuilder()
        .AddCylinder(new Vector3(0, 1.4f, 0), new Vector3(0, 8.6f, 0), 1.9f, 0f, 3, Needles)
        .Build("Pine far");

    /// <summary>
    /// The trunk ends at 4.2, inside a crown that starts at about 5.1 − 2.1 = 3.0. The fixed seed
    /// gives the same jitter on every call.
    /// </summary>
    public static Mesh Birch() => new MeshBuilder()
        .AddCylinder(Vector3.Zero, new Vector3(0, 4.2f, 0), 0.2f, 0.13f, 5, BirchBark)
        .AddEllipsoid(new Vector3(0, 5.1f, 0), new Vector3(1.7f, 2.1f, 1.7f), 3, Leaves, jitter: 0.25f, seed: 5)
        .Build("Birch");

    /// <summary>
    /// Drops the trunk and stretches the crown down to 2.6, keeping the top at 4.9 + 2.3 = 7.2,
    /// level with the near form before jitter.
    /// </summary>
    public static Mesh BirchFar() => new MeshBuilder()
        .AddEllipsoid(new Vector3(0, 4.9f, 0), new Vector3(1.7f, 2.3f, 1.7f), 2, Leaves, segments: 5)
        .Build("Birch far");

    /// <summary>
    /// Centred at 0.35 with a half height of 0.9, so the lower part sinks below the origin and the
    /// rock looks bedded in on uneven ground. The seed varies the shape.
    /// </summary>
    public static Mesh Rock(ulong seed, ColorRgba color) => new MeshBuilder()
        .AddEllipsoid(new Vector3(0, 0.35f, 0), new Vector3(1.3f, 0.9f, 1.1f), 4, color, jitter: 0.35f, seed: seed, segments: 7)
        .Build("Rock");

    /// <summary>
    /// Has no seed or jitter, so one far mesh for each colour can serve rocks of every seed.
    /// </summary>
    public static Mesh RockFar(ColorRgba color) => new MeshBuilder()
        .AddEllipsoid(new Vector3(0, 0.35f, 0), new Vector3(1.3f, 0.8f, 1.1f), 2, color, segments: 5)
        .Build("Rock far");

    /// <summary>A log cabin of about 6 x 5 m with a pitched roof and a door, standing on its origin.</summary>
    public static Mesh Cabin()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 6; i++)
        {
            // Logs are 0.44 thick and 0.45 apart, which leaves a thin line between courses.
            float y = 0.25f + i * 0.45f;
            ColorRgba c = i % 2 == 0 ? Wood : Wood.Scaled(0.9f);
            b.AddBox(new Vector3(0, y, -2.4f), new Vector3(3.1f, 0.22f, 0.22f), c);
            b.AddBox(new Vector3(0, y, 2.4f), new Vector3(3.1f, 0.22f, 0.22f), c);
            // The side walls sit half a log higher than the front and back, so the logs interlock
            // at the corners.
            b.AddBox(new Vector3(-2.9f, y + 0.22f, 0), new Vector3(0.22f, 0.22f, 2.6f), c);
            b.AddBox(new Vector3(2.9f, y + 0.22f, 0), new Vector3(0.22f, 0.22f, 2.6f), c);
        }
        // A point inside the roof, under the ridge. The slopes are turned to face away from it, so
        // it must stay between them.
        var centre = new Vector3(0, 3.3f, 0);
        // The eaves reach 3.5 and 3.0, past the walls' outer faces at 3.12 and 2.62, to form an
        // overhang.
        Vector3 l0 = new(-3.5f, 2.9f, -3.0f), l1 = new(-3.5f, 2.9f, 3.0f), r0 = new(3.5f, 2.9f, -3.0f), r1 = new(3.5f, 2.9f, 3.0f);
        Vector3 t0 = new(0, 4.6f, -3.0f), t1 = new(0, 4.6f, 3.0f);
        b.AddQuadAwayFrom(centre, l0, l1, t1, t0, Roof);
        b.AddQuadAwayFrom(centre, r0, t0, t1, r1, Roof.Scaled(0.92f));
        // The gables close the ends under the roof. Their peak at 4.4 stays below the ridge at
        // 4.6, so they do not poke through.
        b.AddTriangleAwayFrom(new Vector3(0, 3.4f, 0), new Vector3(-2.9f, 2.9f, -2.4f), new Vector3(2.9f, 2.9f, -2.4f), new Vector3(0, 4.4f, -2.4f), Wood);
        b.AddTriangleAwayFrom(new Vector3(0, 3.4f, 0), new Vector3(-2.9f, 2.9f, 2.4f), new Vector3(2.9f, 2.9f, 2.4f), new Vector3(0, 4.4f, 2.4f), Wood);
        // The door's back lies at −2.66 + 0.04 = −2.62, flush with the front wall's outer face, so
        // it stands proud of the logs and does not flicker against them. The pane below uses the
        // same depth.
        b.AddBox(new Vector3(0.8f, 1.0f, -2.66f), new Vector3(0.5f, 1.0f, 0.04f), WoodDark);
        b.AddBox(new Vector3(-1.6f, 1.6f, -2.66f), new Vector3(0.45f, 0.35f, 0.04f), ColorRgba.FromHex(0xF2D48A));
        return b.Build("Cabin");
    }

    /// <summary>A wooden high seat: four posts, a platform with a rail and a ladder, on its origin.</summary>
    public static Mesh Tower()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 4; i++)
        {
            // The two low bits of i choose the corner: 0 is (−1, −1), 1 is (1, −1), 2 is (−1, 1)
            // and 3 is (1, 1).
            float x = (i & 1) == 0 ? -1f : 1f, z = (i & 2) == 0 ? -1f : 1f;
            // Posts lean inwards, from 1.3 at the foot to 0.9 at the top.
            b.AddCylinder(new Vector3(x * 1.3f, 0, z * 1.3f), new Vector3(x * 0.9f, 5.2f, z * 0.9f), 0.12f, 0.1f, 5, WoodDark);
        }
        b.AddBox(new Vector3(0, 4.5f, 0), new Vector3(1.2f, 0.08f, 1.2f), Wood);
        b.AddBox(new Vector3(0, 5.2f, -1.05f), new Vector3(1.1f, 0.05f, 0.05f), Wood);
        b.AddBox(new Vector3(-1.05f, 5.2f, 0), new Vector3(0.05f, 0.05f, 1.1f), Wood);
        b.AddBox(new Vector3(1.05f, 5.2f, 0), new Vector3(0.05f, 0.05f, 1.1f), Wood);
        b.AddBox(new Vector3(0, 6.0f, 0), new Vector3(1.4f, 0.06f, 1.4f), Roof);
        // Rungs move 0.07 inwards for each 0.48 up, close to the lean of the side poles added
        // next; change both together.
        for (int i = 0; i < 9; i++) b.AddBox(new Vector3(0, 0.4f + i * 0.48f, -1.9f + i * 0.07f), new Vector3(0.35f, 0.03f, 0.05f), Wood);
        b.AddCylinder(new Vector3(-0.38f, 0, -1.95f), new Vector3(-0.38f, 4.5f, -1.35f), 0.05f, 0.05f, 4, WoodDark);
        b.AddCylinder(new Vector3(0.38f, 0, -1.95f), new Vector3(0.38f, 4.5f, -1.35f), 0.05f, 0.05f, 4, WoodDark);
        return b.Build("Tower");
    }

    /// <summary>A scoped bolt-action rifle pointing along +Z, about 1.1 m long.</summary>
    public static Mesh Rifle()
    {
        var b = new MeshBuilder();
        var stock = ColorRgba.FromHex(0x7A4F2A);
        var metal = ColorRgba.FromHex(0x3A3D42);
        // The butt ends at z = −0.55 and the barrel at 0.75, so the origin lies near the grip and
        // the muzzle is at (0, 0.02, 0.75).
        b.AddBox(new Vector3(0, -0.03f, -0.25f), new Vector3(0.035f, 0.06f, 0.3f), stock);
        b.AddBox(new Vector3(0, -0.01f, 0.15f), new Vector3(0.03f, 0.04f, 0.2f), stock.Scaled(1.1f));
        b.AddCylinder(new Vector3(0, 0.02f, 0f), new Vector3(0, 0.02f, 0.75f), 0.014f, 0.011f, 8, metal);
        b.AddCylinder(new Vector3(0, 0.085f, -0.12f), new Vector3(0, 0.085f, 0.2f), 0.022f, 0.022f, 10, metal.Scaled(0.8f));
        // Starts where the scope tube ends and with its radius, then flares to 0.03.
        b.AddCylinder(new Vector3(0, 0.085f, 0.2f), new Vector3(0, 0.085f, 0.27f), 0.022f, 0.03f, 10, metal.Scaled(0.8f));
        b.AddBox(new Vector3(0.04f, 0.04f, -0.04f), new Vector3(0.035f, 0.008f, 0.008f), metal);
        return b.Build("Rifle");
    }

    /// <summary>The ten parts of a four-legged animal, each with its pivot at the joint it turns about.</summary>
    public static AnimalParts Animal(ColorRgba coat)
    {
        ColorRgba dark = coat.Scaled(0.7f), light = coat.Scaled(1.2f);
        // Joints sit at each mesh's origin: the leg hangs from 0 to −0.95 and so swings from the
        // hip, and the head is pushed forward to nod at the neck. Moving a shape off its origin
        // would change how it turns.
        return new AnimalParts(
            Body: new MeshBuilder().AddEllipsoid(Vector3.Zero, new Vector3(0.33f, 0.38f, 0.78f), 4, coat, jitter: 0.08f, seed: 3).Build("Body"),
            Neck: new MeshBuilder().AddCylinder(Vector3.Zero, new Vector3(0, 0.48f, 0.2f), 0.14f, 0.09f, 6, coat).Build("Neck"),
            Head: new MeshBuilder().AddEllipsoid(new Vector3(0, 0, 0.12f), new Vector3(0.12f, 0.14f, 0.27f), 3, light).Build("Head"),
            Ear: new MeshBuilder().AddCylinder(Vector3.Zero, new Vector3(0, 0.17f, -0.03f), 0.05f, 0f, 4, dark).Build("Ear"),
            Leg: new MeshBuilder().AddCylinder(Vector3.Zero, new Vector3(0, -0.95f, 0), 0.075f, 0.035f, 5, dark).Build("Leg"),
            Tail: new MeshBuilder().AddEllipsoid(new Vector3(0, -0.08f, -0.04f), new Vector3(0.06f, 0.12f, 0.05f), 2, light).Build("Tail"));
    }
}

/// <summary>
/// Six meshes make ten parts, as Ear is used twice and Leg four times. They carry no placement, so
/// the caller must position each one.
/// </summary>
public sealed record AnimalParts(Mesh Body, Mesh Neck, Mesh Head, Mesh Ear, Mesh Leg, Mesh Tail);
