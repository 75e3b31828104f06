// The low-poly meshes of one species' parts, built once from its shape and shared by all its animals.
using System.Collections.Concurrent;
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class AnimalMeshes
{
    // Sharing one mesh per part and species lets the renderer draw a herd in one instanced call per part.
    private static readonly ConcurrentDictionary<AnimalShape, AnimalMeshes> Cache = new();

    private AnimalMeshes(AnimalShape s)
    {
        Near = new Forms(s, Fineness.Near);
        Mid = new Forms(s, Fineness.Mid);
        Far = new Forms(s, Fineness.Far);
    }

    /// <summary>The full form, drawn up to half the detail distance.</summary>
    public Forms Near { get; }

    /// <summary>
    /// From half the detail distance (160 m at high quality, where a deer stands about six pixels
    /// tall): one band and one side fewer on every round part, without the eyes and nose, which
    /// are smaller than a pixel there even through the strongest scope.
    /// </summary>
    public Forms Mid { get; }

    /// <summary>Beyond the detail distance: two bands and sides fewer (round parts keep at least three sides).</summary>
    public Forms Far { get; }

    public static AnimalMeshes For(AnimalShape shape) => Cache.GetOrAdd(shape, static s => new AnimalMeshes(s));

    /// <summary>The meshes of one form of every part.</summary>
    public sealed class Forms
    {
        internal Forms(AnimalShape s, Fineness f)
        {
            Torso = BuildTorso(s, f);
            Neck = BuildNeck(s, f);
            Head = BuildHead(s, f);
            Leg = BuildLeg(s, f);
            Tail = s.TailLength > 0f ? BuildTail(s, f) : null;
        }

        public Mesh Torso { get; }
        public Mesh Neck { get; }
        public Mesh Head { get; }
        public Mesh Leg { get; }
        public Mesh? Tail { get; }
    }

    /// <summary>How much coarser than the full form a form is built: bands and sides fewer, and whether the smallest parts are there.</summary>
    internal readonly record struct Fineness(int Fewer, bool SmallParts)
    {
        public static readonly Fineness Near = new(0, true), Mid = new(1, false), Far = new(2, false);

        public int Rings(int rings) => Math.Max(2, rings - Fewer);
        public int Sides(int sides) => Math.Max(3, sides - Fewer);
    }

    private static ColorRgba C(Vector3 v) => ColorRgba.FromFloats(v.X, v.Y, v.Z);

    /// <summary>Leg pivot (hip) to ground.</summary>
    public static float HipHeight(AnimalShape s) => s.LegLength + s.BodyHeight * 0.15f;

    private static Mesh BuildTorso(AnimalShape s, Fineness f)
    {
        var b = new MeshBuilder();
        float hw = s.BodyHeight * AnimalModelBuilder.BodyWidthShare * 0.5f, hh = s.BodyHeight * 0.5f, hl = s.BodyLength * 0.5f;
        b.AddEllipsoid(Vector3.Zero, new Vector3(hw, hh, hl), f.Rings(6), C(s.Coat), jitter: 0.06f, seed: 11);
        // A paler belly showing below the flanks.
        b.AddEllipsoid(new Vector3(0, -hh * 0.35f, 0), new Vector3(hw * 0.92f, hh * 0.7f, hl * 0.88f), f.Rings(5), C(s.Belly));
        if (s.Stripes)
        {
            int bands = s.Gear == HeadGear.Mane ? 7 : 4;
            for (int i = 0; i < bands; i++)
            {
                float z = -hl * 0.75f + 1.5f * hl * i / Math.Max(1, bands - 1);
                float k = MathF.Sqrt(MathF.Max(0.05f, 1f - z * z / (hl * hl)));
                b.AddEllipsoid(new Vector3(0, hh * 0.08f, z), new Vector3(hw * k * 1.04f, hh * k * 1.02f, hl * 0.035f), f.Rings(4), C(s.Accent));
            }
        }
        if (s.Gear == HeadGear.Mane && !s.Stripes)
        {
            // A lion's mane wraps the shoulders.
            b.AddEllipsoid(new Vector3(0, hh * 0.2f, hl * 0.6f), new Vector3(hw * 1.25f, hh * 1.15f, hl * 0.35f), f.Rings(5), C(s.Accent), jitter: 0.18f, seed: 5);
        }
        return b.Build("Torso");
    }

    private static Mesh BuildNeck(AnimalShape s, Fineness f)
    {
        var b = new MeshBuilder();
        float r = MathF.Max(s.BodyHeight * 0.2f, 0.03f);
        b.AddCylinder(new Vector3(0, 0, -r * 0.6f), new Vector3(0, 0, s.NeckLength), r, r * 0.7f, f.Sides(6), C(s.Coat));
        if (s.Gear == HeadGear.Mane && s.Stripes)
        {
            // A zebra's short upright mane along the top of the neck.
            b.AddBox(new Vector3(0, r * 0.85f, s.NeckLength * 0.45f), new Vector3(r * 0.18f, r * 0.35f, s.NeckLength * 0.5f), C(s.Accent));
        }
        if (s.Gear == HeadGear.Mane && !s.Stripes)
        {
            b.AddEllipsoid(new Vector3(0, 0, s.NeckLength * 0.5f), new Vector3(r * 2.1f, r * 2.1f, s.NeckLength * 0.9f), f.Rings(5), C(s.Accent), jitter: 0.2f, seed: 9);
        }
        return b.Build("Neck");
    }

    private static Mesh BuildHead(AnimalShape s, Fineness f)
    {
        var b = new MeshBuilder();
        float hl = s.HeadLength;
        float r = hl * 0.3f;
        b.AddEllipsoid(new Vector3(0, 0, hl * 0.2f), new Vector3(r, r * 0.95f, hl * 0.35f), f.Rings(5), C(s.Coat));
        // The muzzle tapers forward to a dark nose.
        b.AddCylinder(new Vector3(0, -r * 0.15f, hl * 0.35f), new Vector3(0, -r * 0.25f, hl * 0.85f), r * 0.75f, r * 0.45f, f.Sides(6), C(s.Coat), C(s.Belly));
        if (f.SmallParts)
        {
            b.AddEllipsoid(new Vector3(0, -r * 0.2f, hl * 0.86f), new Vector3(r * 0.3f, r * 0.25f, r * 0.15f), 3, C(s.Accent * 0.5f));
            // Eyes.
            b.AddEllipsoid(new Vector3(-r * 0.85f, r * 0.25f, hl * 0.35f), new Vector3(r * 0.12f), 3, ColorRgba.FromHex(0x141414));
            b.AddEllipsoid(new Vector3(r * 0.85f, r * 0.25f, hl * 0.35f), new Vector3(r * 0.12f), 3, ColorRgba.FromHex(0x141414));
        }
        if (s.EarLength > 0f)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                var root = new Vector3(side * r * 0.6f, r * 0.7f, hl * 0.05f);
                var tip = root + new Vector3(side * s.EarLength * 0.35f, s.EarLength, -s.EarLength * 0.3f);
                b.AddCylinder(root, tip, MathF.Max(0.012f, s.EarLength * 0.2f), 0f, f.Sides(4), C(s.Coat));
            }
        }
        AddGear(b, s, r, f);
        return b.Build("Head");
    }

    private static void AddGear(MeshBuilder b, AnimalShape s, float r, Fineness f)
    {
        ColorRgba bone = ColorRgba.FromFloats(0.86f, 0.8f, 0.68f);
        ColorRgba antler = ColorRgba.FromFloats(0.45f, 0.35f, 0.25f);
        float hl = s.HeadLength;
        for (int side = -1; side <= 1; side += 2)
        {
            var top = new Vector3(side * r * 0.4f, r * 0.8f, hl * 0.1f);
            switch (s.Gear)
            {
                case HeadGear.SmallAntlers:
                {
                    Vector3 tip = top + new Vector3(side * 0.03f, hl * 0.8f, -0.02f);
                    b.AddCylinder(top, tip, 0.015f, 0.006f, f.Sides(4), antler);
                    b.AddCylinder(top + (tip - top) * 0.5f, top + (tip - top) * 0.5f + new Vector3(0, hl * 0.2f, hl * 0.2f), 0.01f, 0.004f, f.Sides(3), antler);
                    break;
                }
                case HeadGear.Antlers:
                {
                    // A main beam sweeping up and back with three tines forward.
                    Vector3 mid = top + new Vector3(side * hl * 0.5f, hl * 1.1f, -hl * 0.35f);
                    Vector3 tip = mid + new Vector3(side * hl * 0.15f, hl * 0.9f, hl * 0.2f);
                    b.AddCylinder(top, mid, 0.035f, 0.025f, f.Sides(5), antler);
                    b.AddCylinder(mid, tip, 0.025f, 0.01f, f.Sides(5), antler);
                    for (int t = 0; t < 3; t++)
                    {
                        Vector3 at = Vector3.Lerp(top, tip, 0.25f + 0.3f * t);
                        b.AddCylinder(at, at + new Vector3(side * 0.02f, hl * 0.35f, hl * 0.45f), 0.018f, 0.004f, f.Sides(4), antler);
                    }
                    break;
                }
                case HeadGear.Palmate:
                {
                    // Broad flat palms out to the sides.
                    Vector3 palm = top + new Vector3(side * hl * 0.9f, hl * 0.45f, -hl * 0.1f);
                    b.AddCylinder(top, palm, 0.04f, 0.03f, f.Sides(5), antler);
                    b.AddEllipsoid(palm + new Vector3(side * hl * 0.25f, hl * 0.2f, 0), new Vector3(hl * 0.45f, hl * 0.3f, 0.04f), f.Rings(4), antler,
                        Rotations.Euler(0, 0, side * -25f));
                    break;
                }
                case HeadGear.SpiralHorns:
                {
                    Vector3 prev = top;
                    for (int k = 1; k <= 8; k++)
                    {
                        float t = k / 8f;
                        float turn = t * MathF.Tau * 1.25f;
                        var next = top + new Vector3(side * (0.06f + 0.1f * MathF.Cos(turn)) * hl * 3f * t, hl * 1.6f * t, (-0.1f + 0.08f * MathF.Sin(turn)) * hl * 3f * t);
                        b.AddCylinder(prev, next, 0.03f * (1.1f - t), 0.03f * (1f - t) + 0.003f, f.Sides(4), antler);
                        prev = next;
                    }
                    break;
                }
                case HeadGear.StraightHorns:
                    b.AddCylinder(top, top + new Vector3(side * hl * 0.1f, hl * 1.1f, -hl * 0.5f), 0.02f, 0.004f, f.Sides(4), ColorRgba.FromHex(0x2A2420));
                    break;
                case HeadGear.Tusks:
                {
                    var root = new Vector3(side * r * 0.55f, -r * 0.35f, hl * 0.7f);
                    b.AddCylinder(root, root + new Vector3(side * r * 0.35f, r * 0.6f, r * 0.1f), 0.02f, 0.003f, f.Sides(4), bone);
                    break;
                }
                default:
                    break;
            }
        }
    }

    private static Mesh BuildLeg(AnimalShape s, Fineness f)
    {
        var b = new MeshBuilder();
        float hip = HipHeight(s);
        float t = s.LegThickness;
        // Thick at the hip, slim at the hoof, with a dark foot.
        b.AddCylinder(new Vector3(0, 0, 0), new Vector3(0, -hip * 0.55f, 0), t * 1.6f, t, f.Sides(5), C(s.Coat));
        b.AddCylinder(new Vector3(0, -hip * 0.55f, 0), new Vector3(0, -hip * 0.92f, t * 0.2f), t, t * 0.75f, f.Sides(5), C(s.Coat));
        b.AddCylinder(new Vector3(0, -hip * 0.92f, t * 0.2f), new Vector3(0, -hip, t * 0.35f), t * 0.85f, t * 0.9f, f.Sides(5), C(s.Accent * 0.6f));
        return b.Build("Leg");
    }

    private static Mesh BuildTail(AnimalShape s, Fineness f)
    {
        var b = new MeshBuilder();
        float r = MathF.Max(0.02f, s.BodyHeight * 0.07f);
        bool bushy = s.TailLength > s.BodyLength * 0.3f;
        var tip = new Vector3(0, -s.TailLength * 0.6f, -s.TailLength * 0.8f);
        b.AddCylinder(Vector3.Zero, tip, r, bushy ? r * 1.6f : r * 0.4f, f.Sides(5), C(s.Coat));
        if (bushy) b.AddEllipsoid(tip, new Vector3(r * 1.6f, r * 1.6f, r * 2.5f), f.Rings(3), C(s.Accent));
        return b.Build("Tail");
    }
}
