// Low-poly buildings and props: log cabin, camp with tent and fire, hunting tower with ladder, fence, markers, water.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class BuildingShapes
{
    public const float CabinHalfWidth = 3.6f, CabinHalfDepth = 2.6f, CabinWall = 2.6f;
    public const float FenceLength = 3f;

    private static ColorRgba C(uint hex) => ColorRgba.FromHex(hex);

    /// <summary>A log cabin facing +Z: stone footing reaching into the ground, log walls, door, windows, gable roof, chimney.</summary>
    public static Mesh Cabin(SceneryPalette p)
    {
        var b = new MeshBuilder();
        ColorRgba wood = C(p.WoodHex), dark = C(p.WoodDarkHex), stone = C(p.RockHex), roof = C(p.RoofHex);
        const float w = CabinHalfWidth, d = CabinHalfDepth, h = CabinWall;
        b.AddBox(new Vector3(0f, -0.6f, 0f), new Vector3(w + 0.15f, 0.9f, d + 0.15f), stone);
        b.AddBox(new Vector3(0f, 0.3f + h * 0.5f, 0f), new Vector3(w, h * 0.5f, d), wood);
        // Log ends and bands give the walls their texture.
        for (int k = 0; k < 6; k++)
        {
            float y = 0.45f + k * 0.42f;
            b.AddBox(new Vector3(0f, y, 0f), new Vector3(w + 0.06f, 0.05f, d + 0.06f), dark);
            foreach (float sx in new[] { -1f, 1f })
            {
                foreach (float sz in new[] { -1f, 1f })
                    b.AddCylinder(new Vector3(sx * (w + 0.25f), y + 0.2f, sz * d), new Vector3(sx * (w - 0.05f), y + 0.2f, sz * d), 0.17f, 0.17f, 6, wood.Scaled(0.9f));
            }
        }
        b.AddBox(new Vector3(0.8f, 1.35f, d + 0.04f), new Vector3(0.55f, 1.05f, 0.05f), dark.Scaled(0.7f));
        b.AddBox(new Vector3(-1.9f, 1.7f, d + 0.04f), new Vector3(0.6f, 0.45f, 0.05f), C(0x2E3C46));
        b.AddBox(new Vector3(-1.9f, 1.7f, d + 0.07f), new Vector3(0.66f, 0.05f, 0.03f), dark);
        b.AddBox(new Vector3(w + 0.04f, 1.7f, 0f), new Vector3(0.05f, 0.45f, 0.6f), C(0x2E3C46));
        b.AddBox(new Vector3(0.8f, 0.32f, d + 0.6f), new Vector3(1.1f, 0.06f, 0.5f), dark);
        // Gable roof: two slabs meeting at the ridge, overhanging the walls.
        float rise = 1.5f, ridgeY = 0.3f + h + rise, eaveY = 0.3f + h;
        float slab = MathF.Sqrt(rise * rise + (d + 0.5f) * (d + 0.5f));
        float angle = MathF.Atan2(rise, d + 0.5f) * 180f / MathF.PI;
        ColorRgba roofTop = p.SnowCaps ? C(p.SnowHex) : roof;
        b.AddBox(new Vector3(0f, (ridgeY + eaveY) * 0.5f + 0.1f, (d + 0.5f) * 0.5f), new Vector3(w + 0.5f, 0.1f, slab * 0.5f), roofTop, Rotations.Euler(angle, 0f, 0f));
        b.AddBox(new Vector3(0f, (ridgeY + eaveY) * 0.5f + 0.1f, -(d + 0.5f) * 0.5f), new Vector3(w + 0.5f, 0.1f, slab * 0.5f), roofTop, Rotations.Euler(-angle, 0f, 0f));
        b.AddBox(new Vector3(0f, (ridgeY + eaveY) * 0.5f - 0.02f, (d + 0.5f) * 0.5f), new Vector3(w + 0.45f, 0.05f, slab * 0.5f), roof.Scaled(0.8f), Rotations.Euler(angle, 0f, 0f));
        b.AddBox(new Vector3(0f, (ridgeY + eaveY) * 0.5f - 0.02f, -(d + 0.5f) * 0.5f), new Vector3(w + 0.45f, 0.05f, slab * 0.5f), roof.Scaled(0.8f), Rotations.Euler(-angle, 0f, 0f));
        foreach (float sx in new[] { -1f, 1f })
        {
            var gable = new Vector3(sx * w, 0f, 0f);
            b.AddTriangleAwayFrom(new Vector3(0f, eaveY + 0.5f, 0f), gable + new Vector3(0f, eaveY, -d), gable + new Vector3(0f, eaveY, d), gable + new Vector3(0f, ridgeY, 0f), wood.Scaled(0.95f));
        }
        b.AddBox(new Vector3(-w + 0.8f, ridgeY, -0.9f), new Vector3(0.35f, 1.0f, 0.35f), stone.Scaled(0.85f));
        return b.Build("Cabin");
    }

    /// <summary>
    /// The cabin past the detail distance: footing and walls as one block, the gable roof as a prism
    /// and the chimney; the logs, door and windows are a few pixels there.
    /// </summary>
    public static Mesh CabinFar(SceneryPalette p)
    {
        var b = new MeshBuilder();
        const float w = CabinHalfWidth, d = CabinHalfDepth, h = CabinWall;
        ColorRgba wood = C(p.WoodHex), stone = C(p.RockHex), roof = p.SnowCaps ? C(p.SnowHex) : C(p.RoofHex);
        b.AddBox(new Vector3(0f, -0.6f + (0.3f + h + 0.6f) * 0.5f - 0.3f, 0f), new Vector3(w, (0.3f + h + 0.6f) * 0.5f, d), wood);
        float eaveY = 0.3f + h, ridgeY = eaveY + 1.5f;
        Vector3 inside = new(0f, eaveY + 0.5f, 0f);
        Vector3 fl = new(-w - 0.5f, eaveY, d + 0.5f), fr = new(w + 0.5f, eaveY, d + 0.5f);
        Vector3 bl = new(-w - 0.5f, eaveY, -d - 0.5f), br = new(w + 0.5f, eaveY, -d - 0.5f);
        Vector3 rl = new(-w - 0.5f, ridgeY + 0.1f, 0f), rr = new(w + 0.5f, ridgeY + 0.1f, 0f);
        b.AddQuadAwayFrom(inside, fl, fr, rr, rl, roof);
        b.AddQuadAwayFrom(inside, bl, rl, rr, br, roof);
        b.AddTriangleAwayFrom(inside, new Vector3(-w, eaveY, -d), new Vector3(-w, eaveY, d), new Vector3(-w, ridgeY, 0f), wood.Scaled(0.95f));
        b.AddTriangleAwayFrom(inside, new Vector3(w, eaveY, -d), new Vector3(w, eaveY, d), new Vector3(w, ridgeY, 0f), wood.Scaled(0.95f));
        b.AddBox(new Vector3(-w + 0.8f, ridgeY, -0.9f), new Vector3(0.35f, 1.0f, 0.35f), stone.Scaled(0.85f));
        return b.Build("Cabin far");
    }

    /// <summary>A camp facing +Z: a canvas tent, a stone fire ring with logs, a crate and a lantern post.</summary>
    public static Mesh Camp(SceneryPalette p)
    {
        var b = new MeshBuilder();
        ColorRgba canvas = C(p.RoofHex), seam = C(Palette.Shade(p.RoofHex, 0.8f)), wood = C(p.WoodHex), stone = C(p.RockHex);
        // Ridge tent along X, door side towards +Z.
        var inside = new Vector3(0f, 0.8f, 0f);
        Vector3 a = new(-2.4f, 0f, -1.9f), bb = new(2.4f, 0f, -1.9f), c = new(2.4f, 0f, 1.9f), d = new(-2.4f, 0f, 1.9f);
        Vector3 r0 = new(-2.4f, 2.3f, 0f), r1 = new(2.4f, 2.3f, 0f);
        b.AddQuadAwayFrom(inside, a, bb, r1, r0, canvas.Scaled(0.92f));
        b.AddQuadAwayFrom(inside, d, c, r1, r0, canvas);
        b.AddTriangleAwayFrom(inside, a, d, r0, seam);
        b.AddTriangleAwayFrom(inside, bb, c, r1, seam);
        b.AddTriangleAwayFrom(new Vector3(0f, 0.8f, 1.5f), new Vector3(-0.7f, 0f, 1.92f), new Vector3(0.7f, 0f, 1.92f), new Vector3(0f, 1.5f, 1.92f), C(0x3A3026));
        b.AddBox(new Vector3(0f, -0.3f, 0f), new Vector3(2.5f, 0.32f, 2.0f), C(Palette.Shade(p.WoodDarkHex, 0.9f)));
        // Fire ring in front of the tent.
        var fire = new Vector3(0f, 0f, 4.2f);
        for (int k = 0; k < 9; k++)
        {
            float t = k * MathF.Tau / 9f;
            b.AddEllipsoid(fire + new Vector3(MathF.Cos(t) * 0.75f, 0.08f, MathF.Sin(t) * 0.75f), new Vector3(0.2f, 0.16f, 0.18f), 2, stone.Scaled(0.85f + 0.05f * (k % 3)), null, 0.3f, (ulong)k + 1, 5);
        }
        b.AddCylinder(fire + new Vector3(-0.5f, 0.1f, -0.2f), fire + new Vector3(0.5f, 0.15f, 0.2f), 0.08f, 0.08f, 5, wood.Scaled(0.6f));
        b.AddCylinder(fire + new Vector3(-0.3f, 0.12f, 0.45f), fire + new Vector3(0.35f, 0.2f, -0.4f), 0.08f, 0.08f, 5, wood.Scaled(0.55f));
        b.AddCylinder(fire + new Vector3(-2.0f, 0.2f, 0.6f), fire + new Vector3(-2.0f, 0.2f, -0.8f), 0.22f, 0.22f, 7, wood);
        b.AddBox(new Vector3(2.9f, 0.3f, 1.6f), new Vector3(0.4f, 0.3f, 0.3f), C(p.WoodDarkHex));
        // Lantern post by the door.
        b.AddBox(new Vector3(1.6f, 1.0f, 2.6f), new Vector3(0.05f, 1.05f, 0.05f), C(p.WoodDarkHex));
        b.AddBox(new Vector3(1.6f, 2.05f, 2.45f), new Vector3(0.04f, 0.04f, 0.2f), C(p.WoodDarkHex));
        return b.Build("Camp");
    }

    /// <summary>The glowing part of a lantern (drawn unlit).</summary>
    public static Mesh LanternGlow()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.1f, 0.14f, 0.1f), C(0xFFD07A));
        b.AddBox(new Vector3(0f, 0.17f, 0f), new Vector3(0.12f, 0.03f, 0.12f), C(0x2A2622));
        return b.Build("Lantern");
    }

    /// <summary>Glowing embers and low flames of a campfire (drawn unlit).</summary>
    public static Mesh FireGlow()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 0.05f, 0f), new Vector3(0f, 0.7f, 0f), 0.35f, 0f, 5, C(0xFF9A3C));
        b.AddCylinder(new Vector3(0.1f, 0.05f, 0.05f), new Vector3(0.05f, 0.45f, 0f), 0.22f, 0f, 4, C(0xFFD35A));
        return b.Build("Fire");
    }

    /// <summary>A wooden hunting tower facing +Z: four legs, braces, a railed platform, a roof and a ladder on its back.</summary>
    public static Mesh Tower(SceneryPalette p)
    {
        var b = new MeshBuilder();
        ColorRgba wood = C(p.WoodHex), dark = C(p.WoodDarkHex), roof = p.SnowCaps ? C(p.SnowHex) : C(p.RoofHex);
        const float s = TowerDesign.LegSpread, ph = TowerDesign.PlatformHeight, half = TowerDesign.PlatformHalf;
        foreach (float sx in new[] { -1f, 1f })
        {
            foreach (float sz in new[] { -1f, 1f })
            {
                // Legs splay outward a little at the foot for a steady look.
                b.AddCylinder(new Vector3(sx * (s + 0.3f), -0.8f, sz * (s + 0.3f)), new Vector3(sx * (s - 0.05f), ph + TowerDesign.RoofHeight, sz * (s - 0.05f)), 0.13f, 0.1f, 5, wood);
            }
        }
        for (int side = 0; side < 4; side++)
        {
            Quaternion q = Rotations.Euler(0f, side * 90f, 0f);
            Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), q);
            b.AddCylinder(P(-s - 0.2f, 0.5f, s + 0.2f), P(s + 0.05f, ph - 0.3f, s + 0.05f), 0.06f, 0.06f, 4, dark);
            b.AddCylinder(P(s + 0.2f, 0.5f, s + 0.2f), P(-s - 0.05f, ph - 0.3f, s + 0.05f), 0.06f, 0.06f, 4, dark);
        }
        b.AddBox(new Vector3(0f, ph - 0.08f, 0f), new Vector3(half, 0.08f, half), wood.Scaled(1.05f));
        // Rails on three sides and both ends of the back, leaving the ladder's gap in the middle.
        b.AddBox(new Vector3(0f, ph + TowerDesign.RailHeight, half), new Vector3(half, 0.05f, 0.05f), dark);
        b.AddBox(new Vector3(0f, ph + 0.45f, half), new Vector3(half, 0.45f, 0.03f), wood.Scaled(0.9f));
        foreach (float sx in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(sx * half, ph + TowerDesign.RailHeight, 0f), new Vector3(0.05f, 0.05f, half), dark);
            b.AddBox(new Vector3(sx * half, ph + 0.45f, 0f), new Vector3(0.03f, 0.45f, half), wood.Scaled(0.9f));
            float gap = TowerDesign.LadderGapHalf;
            b.AddBox(new Vector3(sx * (half + gap) * 0.5f, ph + TowerDesign.RailHeight, -half), new Vector3((half - gap) * 0.5f, 0.05f, 0.05f), dark);
        }
        float roofY = ph + TowerDesign.RoofHeight;
        b.AddBox(new Vector3(0f, roofY + 0.15f, 0.25f), new Vector3(half + 0.35f, 0.08f, half + 0.45f), roof, Rotations.Euler(-8f, 0f, 0f));
        b.AddBox(new Vector3(0f, roofY + 0.05f, 0.25f), new Vector3(half + 0.3f, 0.04f, half + 0.4f), dark, Rotations.Euler(-8f, 0f, 0f));
        AddLadder(b, dark, wood);
        return b.Build("Hunting tower");
    }

    /// <summary>The tower past the detail distance: four legs, the platform with its rails as one block, the roof.</summary>
    public static Mesh TowerFar(SceneryPalette p)
    {
        var b = new MeshBuilder();
        ColorRgba wood = C(p.WoodHex), roof = p.SnowCaps ? C(p.SnowHex) : C(p.RoofHex);
        const float s = TowerDesign.LegSpread, ph = TowerDesign.PlatformHeight, half = TowerDesign.PlatformHalf;
        foreach (float sx in new[] { -1f, 1f })
        {
            foreach (float sz in new[] { -1f, 1f })
                b.AddCylinder(new Vector3(sx * (s + 0.3f), -0.8f, sz * (s + 0.3f)), new Vector3(sx * (s - 0.05f), ph + TowerDesign.RoofHeight, sz * (s - 0.05f)), 0.13f, 0f, 3, wood);
        }
        b.AddBox(new Vector3(0f, ph + 0.45f, 0f), new Vector3(half, 0.55f, half), wood.Scaled(0.9f));
        float roofY = ph + TowerDesign.RoofHeight;
        b.AddBox(new Vector3(0f, roofY + 0.12f, 0.25f), new Vector3(half + 0.35f, 0.1f, half + 0.45f), roof, Rotations.Euler(-8f, 0f, 0f));
        return b.Build("Hunting tower far");
    }

    private static void AddLadder(MeshBuilder b, ColorRgba rail, ColorRgba rung)
    {
        var foot = new Vector3(0f, -0.3f, -TowerDesign.LadderFootDistance);
        var top = new Vector3(0f, TowerDesign.PlatformHeight + 0.9f, -TowerDesign.PlatformHalf - 0.05f);
        float w = TowerDesign.LadderHalfWidth;
        b.AddBox((foot + top) * 0.5f + new Vector3(-w, 0f, 0f), new Vector3(0.05f, 0.05f, Vector3.Distance(foot, top) * 0.5f), rail, LadderTilt(foot, top));
        b.AddBox((foot + top) * 0.5f + new Vector3(w, 0f, 0f), new Vector3(0.05f, 0.05f, Vector3.Distance(foot, top) * 0.5f), rail, LadderTilt(foot, top));
        int rungs = (int)((top.Y - foot.Y) / 0.35f);
        for (int k = 1; k < rungs; k++)
        {
            Vector3 at = Vector3.Lerp(foot, top, k / (float)rungs);
            b.AddCylinder(at + new Vector3(-w, 0f, 0f), at + new Vector3(w, 0f, 0f), 0.035f, 0.035f, 4, rung);
        }
    }

    private static Quaternion LadderTilt(Vector3 foot, Vector3 top)
    {
        Vector3 dir = Vector3.Normalize(top - foot);
        return Rotations.LookRotation(dir, Vector3.UnitY);
    }

    /// <summary>A 3 m fence segment along +Z from the origin: two posts and two rails.</summary>
    public static Mesh Fence(SceneryPalette p)
    {
        var b = new MeshBuilder();
        ColorRgba wood = C(p.WoodHex), dark = C(p.WoodDarkHex);
        b.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(0.08f, 0.85f, 0.08f), dark);
        b.AddBox(new Vector3(0f, 0.45f, FenceLength), new Vector3(0.08f, 0.85f, 0.08f), dark);
        b.AddBox(new Vector3(0.02f, 1.05f, FenceLength * 0.5f), new Vector3(0.04f, 0.07f, FenceLength * 0.5f + 0.1f), wood);
        b.AddBox(new Vector3(0.02f, 0.6f, FenceLength * 0.5f), new Vector3(0.04f, 0.07f, FenceLength * 0.5f + 0.1f), wood.Scaled(0.92f));
        if (p.SnowCaps) b.AddBox(new Vector3(0.02f, 1.14f, FenceLength * 0.5f), new Vector3(0.05f, 0.025f, FenceLength * 0.5f + 0.1f), C(p.SnowHex));
        return b.Build("Fence");
    }

    /// <summary>
    /// The fence seen from afar: its posts and rails as flat strips on both sides of its line
    /// (a third of the triangles; the boxes' ends and tops are too small to see there).
    /// </summary>
    public static Mesh FenceFar(SceneryPalette p)
    {
        var b = new MeshBuilder();
        ColorRgba wood = C(p.WoodHex), dark = C(p.WoodDarkHex);
        foreach (float z in new[] { 0f, FenceLength }) Strips(b, 0f, 0.08f, -0.4f, 1.3f, z - 0.08f, z + 0.08f, dark);
        Strips(b, 0.02f, 0.04f, 0.98f, 1.12f, -0.1f, FenceLength + 0.1f, wood);
        Strips(b, 0.02f, 0.04f, 0.53f, 0.67f, -0.1f, FenceLength + 0.1f, wood.Scaled(0.92f));
        return b.Build("FenceFar");
    }

    // A vertical strip in the fence's plane on each side of it, facing out.
    private static void Strips(MeshBuilder b, float x, float half, float y0, float y1, float z0, float z1, ColorRgba c)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            float at = x + side * half;
            var inside = new Vector3(x, (y0 + y1) * 0.5f, (z0 + z1) * 0.5f);
            b.AddQuadAwayFrom(inside, new Vector3(at, y0, z0), new Vector3(at, y0, z1), new Vector3(at, y1, z1), new Vector3(at, y1, z0), c);
        }
    }

    /// <summary>A downward arrow that floats over places worth walking to (drawn unlit).</summary>
    public static Mesh Arrow()
    {
        var b = new MeshBuilder();
        ColorRgba gold = C(0xF2C14E);
        b.AddCylinder(new Vector3(0f, 0f, 0f), new Vector3(0f, -0.9f, 0f), 0.55f, 0f, 6, gold);
        b.AddCylinder(new Vector3(0f, 1.1f, 0f), new Vector3(0f, 0f, 0f), 0.2f, 0.2f, 6, gold.Scaled(0.9f));
        return b.Build("Arrow");
    }

    /// <summary>A flat disc at the origin (water and ice surfaces), its front facing up.</summary>
    public static Mesh Disc(float radius, int sides, ColorRgba color)
    {
        var b = new MeshBuilder();
        var below = new Vector3(0f, -1f, 0f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            b.AddTriangleAwayFrom(below, Vector3.Zero, new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius), new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius), color);
        }
        return b.Build("Disc");
    }
}
