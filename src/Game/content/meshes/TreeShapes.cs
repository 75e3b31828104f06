// Low-poly trees, bushes, cacti and rocks, coloured from an environment's palette; each with a cheap far form.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class TreeShapes
{
    private static ColorRgba C(uint hex) => ColorRgba.FromHex(hex);

    /// <summary>
    /// The side of a tapered cylinder without its bottom disc (and the top one unless asked), for the
    /// many places an end is buried in the ground, a crown or another part: those discs would only
    /// cost triangles nobody sees.
    /// </summary>
    private static void Tube(MeshBuilder b, Vector3 bottom, Vector3 top, float bottomRadius, float topRadius, int sides, ColorRgba color, bool topCap = false) =>
        b.AddCylinder(bottom, top, bottomRadius, topRadius, sides, color, bottomCap: false, topCap: topCap);

    private static ColorRgba Foliage(SceneryPalette p, int variant, float shade = 1f) =>
        C(Palette.Shade(p.FoliageHex[variant % p.FoliageHex.Length], shade));

    /// <summary>A conifer: a short trunk under three stacked cones; snowy palettes get white caps.</summary>
    public static Mesh Pine(SceneryPalette p, int variant) => Pine(p, variant, trunkSides: 5, tierSides: 7, baseDiscs: true, "Pine");

    /// <summary>
    /// The pine between half the detail distance and the detail distance: the same tiers with five
    /// sides and no base discs (from the ground their undersides are seen edge-on out there), a
    /// three-sided trunk.
    /// </summary>
    public static Mesh PineMid(SceneryPalette p, int variant) => Pine(p, variant, trunkSides: 3, tierSides: 5, baseDiscs: false, "Pine mid");

    private static Mesh Pine(SceneryPalette p, int variant, int trunkSides, int tierSides, bool baseDiscs, string name)
    {
        var b = new MeshBuilder();
        // The trunk's foot is in the ground and its top inside the lowest tier.
        Tube(b, new Vector3(0f, -0.4f, 0f), new Vector3(0f, 2.2f, 0f), 0.28f, 0.18f, trunkSides, C(p.TrunkHex));
        float[] bottoms = [1.6f, 3.6f, 5.6f];
        float[] radii = [2.3f, 1.8f, 1.25f];
        for (int t = 0; t < 3; t++)
        {
            ColorRgba needles = Foliage(p, variant, 0.9f + 0.08f * t);
            float height = 3.2f - 0.3f * t, top = bottoms[t] + height;
            b.AddCylinder(new Vector3(0f, bottoms[t], 0f), new Vector3(0f, top, 0f), radii[t], 0f, tierSides, needles, bottomCap: baseDiscs);
            if (p.SnowCaps)
            {
                // A white cone just over the tier's upper part, so the top third of each tier is snowy.
                float capDrop = height * 0.42f, capRadius = radii[t] * (capDrop / height) + 0.06f;
                // Its base disc would lie inside the tier: only the cone is needed.
                Tube(b, new Vector3(0f, top - capDrop, 0f), new Vector3(0f, top + 0.08f, 0f), capRadius, 0f, tierSides, C(p.SnowHex));
            }
        }
        return b.Build(name);
    }

    public static Mesh PineFar(SceneryPalette p, int variant)
    {
        var b = new MeshBuilder();
        // Seen from afar the base is edge-on: the four sides are the whole silhouette.
        Tube(b, new Vector3(0f, 1.2f, 0f), new Vector3(0f, 8.6f, 0f), 2.2f, 0f, 4, p.SnowCaps ? C(Palette.Mix(p.FoliageHex[0], p.SnowHex, 0.25f)) : Foliage(p, variant, 0.95f));
        return b.Build("Pine far");
    }

    /// <summary>A birch: a pale slim trunk with dark bands and a loose crown of lumpy blobs.</summary>
    public static Mesh Birch(SceneryPalette p, int variant) => Birch(p, variant, trunkSides: 5, bands: true, crownSides: 5, "Birch");

    /// <summary>The birch between half the detail distance and the detail distance: no bands, a three-sided trunk, a four-sided main crown.</summary>
    public static Mesh BirchMid(SceneryPalette p, int variant) => Birch(p, variant, trunkSides: 3, bands: false, crownSides: 4, "Birch mid");

    private static Mesh Birch(SceneryPalette p, int variant, int trunkSides, bool bands, int crownSides, string name)
    {
        var b = new MeshBuilder();
        // Trunk and bands are open tubes: their ends sit in the ground, the crown or the trunk.
        Tube(b, new Vector3(0f, -0.4f, 0f), new Vector3(0f, 6.2f, 0f), 0.2f, 0.12f, trunkSides, C(p.BarkLightHex));
        for (int k = 0; bands && k < 2; k++)
        {
            float y = 1.1f + k * 2.2f;
            Tube(b, new Vector3(0f, y, 0f), new Vector3(0f, y + 0.16f, 0f), 0.2f - k * 0.03f, 0.195f - k * 0.03f, 5, C(0x3A3530));
        }
        ColorRgba leaves = Foliage(p, variant + 2, 1.05f);
        // Three rings keep the main crown a rounded block (two would make it a diamond).
        b.AddEllipsoid(new Vector3(0f, 6.0f, 0f), new Vector3(1.9f, 2.2f, 1.9f), 3, leaves, null, 0.35f, (ulong)(variant + 11), crownSides);
        b.AddEllipsoid(new Vector3(0.9f, 4.7f, 0.3f), new Vector3(1.3f, 1.4f, 1.3f), 2, leaves.Scaled(0.92f), null, 0.35f, (ulong)(variant + 23), 4);
        b.AddEllipsoid(new Vector3(-0.7f, 5.0f, -0.6f), new Vector3(1.2f, 1.3f, 1.2f), 2, leaves.Scaled(1.04f), null, 0.35f, (ulong)(variant + 37), 4);
        return b.Build(name);
    }

    public static Mesh BirchFar(SceneryPalette p, int variant)
    {
        var b = new MeshBuilder();
        // From afar the trunk is a pixel wide: a three-sided spike into the crown is enough of it.
        Tube(b, new Vector3(0f, 0f, 0f), new Vector3(0f, 4f, 0f), 0.22f, 0f, 3, C(p.BarkLightHex));
        b.AddEllipsoid(new Vector3(0f, 5.4f, 0f), new Vector3(2f, 2.4f, 2f), 2, Foliage(p, variant + 2, 1.05f), null, 0f, 1, 4);
        return b.Build("Birch far");
    }

    /// <summary>A leafless tree of the cold: a dark trunk and a few forked branches dusted with snow.</summary>
    public static Mesh BareTree(SceneryPalette p, int variant)
    {
        var b = new MeshBuilder();
        ColorRgba bark = C(p.TrunkHex);
        Tube(b, new Vector3(0f, -0.4f, 0f), new Vector3(0f, 5.5f, 0f), 0.24f, 0.08f, 5, bark);
        for (int k = 0; k < 5; k++)
        {
            float a = k * 2.4f + variant, y = 2.2f + k * 0.7f, len = 2.2f - k * 0.3f;
            var from = new Vector3(0f, y, 0f);
            var to = from + new Vector3(MathF.Cos(a) * len, len * 0.8f, MathF.Sin(a) * len);
            // Branches taper to a point: a few centimetres of tip end are not worth a ring of their own.
            Tube(b, from, to, 0.09f, 0f, 4, bark);
            if (p.SnowCaps) Tube(b, to - (to - from) * 0.4f, to + (to - from) * 0.03f, 0.07f, 0f, 4, C(p.SnowHex));
        }
        return b.Build("Bare tree");
    }

    /// <summary>The trunk and every other branch of the near form as three-sided spikes, so the spread of the crown stays.</summary>
    public static Mesh BareTreeFar(SceneryPalette p, int variant)
    {
        var b = new MeshBuilder();
        ColorRgba bark = C(Palette.Mix(p.TrunkHex, p.SnowHex, p.SnowCaps ? 0.3f : 0f));
        Tube(b, Vector3.Zero, new Vector3(0f, 5.5f, 0f), 0.3f, 0f, 3, bark);
        for (int k = 0; k < 5; k += 2)
        {
            float a = k * 2.4f + variant, y = 2.2f + k * 0.7f, len = 2.2f - k * 0.3f;
            var from = new Vector3(0f, y, 0f);
            Tube(b, from, from + new Vector3(MathF.Cos(a) * len, len * 0.8f, MathF.Sin(a) * len), 0.15f, 0f, 3, bark);
        }
        return b.Build("Bare tree far");
    }

    /// <summary>An acacia: a leaning forked trunk under a flat, wide umbrella crown.</summary>
    public static Mesh Acacia(SceneryPalette p, int variant) => Acacia(p, variant, trunkSides: 5, limbSides: 4, crownSides: 8, topSides: 6, "Acacia");

    /// <summary>The acacia between half the detail distance and the detail distance: three-sided wood, coarser crowns.</summary>
    public static Mesh AcaciaMid(SceneryPalette p, int variant) => Acacia(p, variant, trunkSides: 3, limbSides: 3, crownSides: 5, topSides: 4, "Acacia mid");

    private static Mesh Acacia(SceneryPalette p, int variant, int trunkSides, int limbSides, int crownSides, int topSides, string name)
    {
        var b = new MeshBuilder();
        ColorRgba bark = C(p.TrunkHex);
        float lean = variant % 2 == 0 ? 0.5f : -0.4f;
        var fork = new Vector3(lean, 2.6f, 0.1f);
        // Open tubes: the trunk stands in the ground and the limbs end inside the crown.
        Tube(b, new Vector3(0f, -0.4f, 0f), fork, 0.26f, 0.18f, trunkSides, bark);
        Tube(b, fork, fork + new Vector3(1.4f, 1.6f, 0.4f), 0.16f, 0.08f, limbSides, bark);
        Tube(b, fork, fork + new Vector3(-1.3f, 1.7f, -0.3f), 0.16f, 0.08f, limbSides, bark);
        ColorRgba leaves = Foliage(p, variant);
        b.AddEllipsoid(fork + new Vector3(0f, 2.0f, 0f), new Vector3(3.6f, 0.75f, 3.2f), 3, leaves, null, 0.3f, (ulong)(variant + 5), crownSides);
        b.AddEllipsoid(fork + new Vector3(0.6f, 2.5f, 0.4f), new Vector3(2.2f, 0.5f, 2.0f), 2, leaves.Scaled(1.08f), null, 0.3f, (ulong)(variant + 9), topSides);
        return b.Build(name);
    }

    public static Mesh AcaciaFar(SceneryPalette p, int variant)
    {
        var b = new MeshBuilder();
        Tube(b, new Vector3(0f, 0f, 0f), new Vector3(0f, 3.6f, 0f), 0.25f, 0.2f, 3, C(p.TrunkHex));
        b.AddEllipsoid(new Vector3(0f, 4.7f, 0f), new Vector3(3.6f, 0.8f, 3.2f), 2, Foliage(p, variant), null, 0f, 1, 4);
        return b.Build("Acacia far");
    }

    /// <summary>A branched desert cactus.</summary>
    public static Mesh Cactus(SceneryPalette p, int variant) => Cactus(variant, stemSides: 7, armSides: 5, "Cactus");

    /// <summary>The cactus between half the detail distance and the detail distance: five-sided stem, three-sided arms.</summary>
    public static Mesh CactusMid(SceneryPalette p, int variant) => Cactus(variant, stemSides: 5, armSides: 3, "Cactus mid");

    private static Mesh Cactus(int variant, int stemSides, int armSides, string name)
    {
        var b = new MeshBuilder();
        ColorRgba green = C(Palette.Shade(0x5F7F45, 0.92f + 0.05f * (variant % 3)));
        // The stem's top is under its dome and each arm's elbow ends inside the upright part, so only
        // the uprights' tops are closed.
        Tube(b, new Vector3(0f, -0.3f, 0f), new Vector3(0f, 3.4f, 0f), 0.34f, 0.28f, stemSides, green);
        b.AddEllipsoid(new Vector3(0f, 3.4f, 0f), new Vector3(0.28f, 0.22f, 0.28f), 2, green, null, 0f, 1, stemSides);
        float side = variant % 2 == 0 ? 1f : -1f;
        Tube(b, new Vector3(0f, 1.5f, 0f), new Vector3(0.8f * side, 1.6f, 0f), 0.2f, 0.2f, armSides, green);
        Tube(b, new Vector3(0.8f * side, 1.4f, 0f), new Vector3(0.8f * side, 2.6f, 0f), 0.2f, 0.17f, armSides, green, topCap: true);
        Tube(b, new Vector3(0f, 2.1f, 0f), new Vector3(-0.65f * side, 2.2f, 0.1f), 0.17f, 0.17f, armSides, green.Scaled(0.95f));
        Tube(b, new Vector3(-0.65f * side, 2.0f, 0.1f), new Vector3(-0.65f * side, 2.9f, 0.1f), 0.17f, 0.14f, armSides, green.Scaled(0.95f), topCap: true);
        return b.Build(name);
    }

    /// <summary>The stem and each arm as one slanted prism, which keeps the cactus's width.</summary>
    public static Mesh CactusFar(int variant)
    {
        var b = new MeshBuilder();
        ColorRgba green = C(Palette.Shade(0x5F7F45, 0.92f + 0.05f * (variant % 3)));
        float side = variant % 2 == 0 ? 1f : -1f;
        Tube(b, Vector3.Zero, new Vector3(0f, 3.5f, 0f), 0.35f, 0.3f, 3, green, topCap: true);
        Tube(b, new Vector3(0f, 1.4f, 0f), new Vector3(0.85f * side, 2.6f, 0f), 0.22f, 0.17f, 3, green);
        Tube(b, new Vector3(0f, 2.0f, 0f), new Vector3(-0.7f * side, 2.9f, 0.1f), 0.18f, 0.14f, 3, green);
        return b.Build("Cactus far");
    }

    /// <summary>A round bush of a few lumpy blobs.</summary>
    public static Mesh Bush(SceneryPalette p, int variant)
    {
        var b = new MeshBuilder();
        ColorRgba leaves = Foliage(p, variant + 1, 0.95f);
        b.AddEllipsoid(new Vector3(0f, 0.45f, 0f), new Vector3(1.0f, 0.75f, 0.95f), 3, leaves, null, 0.3f, (ulong)(variant + 3), 7);
        b.AddEllipsoid(new Vector3(0.6f, 0.35f, 0.3f), new Vector3(0.65f, 0.5f, 0.6f), 2, leaves.Scaled(1.07f), null, 0.3f, (ulong)(variant + 7), 5);
        if (p.SnowCaps) b.AddEllipsoid(new Vector3(0f, 0.95f, 0f), new Vector3(0.7f, 0.25f, 0.65f), 2, C(p.SnowHex), null, 0.2f, 5, 6);
        return b.Build("Bush");
    }

    public static Mesh BushFar(SceneryPalette p, int variant)
    {
        var b = new MeshBuilder();
        Tube(b, Vector3.Zero, new Vector3(0f, 1.1f, 0f), 1.0f, 0f, 3, Foliage(p, variant + 1, 0.95f));
        return b.Build("Bush far");
    }

    /// <summary>A rock of about 2 × 1.4 × 1.8 m at scale 1, its base 0.3 m below the origin.</summary>
    public static Mesh Rock(SceneryPalette p, int variant)
    {
        var b = new MeshBuilder();
        ColorRgba stone = C(Palette.Mix(p.RockHex, p.RockDarkHex, (variant % 4) / 3f));
        b.AddEllipsoid(new Vector3(0f, 0.45f, 0f), new Vector3(1.05f, 0.75f, 0.9f), 3, stone, Rotations.Euler(0f, variant * 40f, variant * 6f), 0.45f, (ulong)(variant * 13 + 1), 7);
        b.AddEllipsoid(new Vector3(0.55f, 0.25f, 0.35f), new Vector3(0.55f, 0.45f, 0.5f), 2, stone.Scaled(0.9f), null, 0.4f, (ulong)(variant * 17 + 3), 6);
        if (p.SnowCaps) b.AddEllipsoid(new Vector3(-0.1f, 0.98f, 0f), new Vector3(0.7f, 0.22f, 0.6f), 2, C(p.SnowHex), null, 0.25f, (ulong)variant + 2, 6);
        return b.Build("Rock");
    }

    public static Mesh RockFar(SceneryPalette p)
    {
        var b = new MeshBuilder();
        b.AddEllipsoid(new Vector3(0f, 0.45f, 0f), new Vector3(1.05f, 0.75f, 0.9f), 2, C(p.RockHex), null, 0f, 1, 4);
        return b.Build("Rock far");
    }
}
