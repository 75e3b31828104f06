// Builds the first-person model of a gun in code: stock, receiver, barrels, scope, moving parts, cartridges and the hands.
using System.Collections.Concurrent;
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// The model's axes are the weapon's: +Z along the barrel, +Y up, +X right; the grip hand sits at
/// the origin. Parts that clips move (bolt, magazine, pump, lever, cylinder, barrels) are their own
/// children of "Model", so a clip can move them by path without touching the weapon object, whose
/// position the pose step owns.
/// </summary>
public static class GunModels
{
    /// <summary>
    /// GunClips builds its track paths from this constant, but repeats the names of the parts below
    /// it as text.
    /// </summary>
    public const string ModelPath = "Model";

    private static readonly ColorRgba Wood = new(128, 82, 46);
    private static readonly ColorRgba DarkWood = new(92, 58, 34);
    private static readonly ColorRgba Steel = new(62, 64, 70);
    private static readonly ColorRgba Blued = new(40, 43, 50);
    private static readonly ColorRgba Black = new(26, 27, 30);
    private static readonly ColorRgba Brass = new(204, 164, 74);
    private static readonly ColorRgba Olive = new(84, 92, 62);
    private static readonly ColorRgba Skin = new(216, 172, 134);
    private static readonly ColorRgba Sleeve = new(76, 86, 60);
    private static readonly ColorRgba Glove = new(60, 52, 44);
    private static readonly ColorRgba String = new(230, 226, 210);
    private static readonly ColorRgba Flash = new(255, 214, 120);

    private static readonly Material FlashMaterial = new("Muzzle flash", MaterialKind.Unlit);

    // Meshes are immutable content shared by every copy of a gun.
    private static readonly ConcurrentDictionary<string, Mesh> Meshes = new();

    /// <summary>Builds the model under <paramref name="weapon"/> on the weapon-view layer and returns its named parts.</summary>
    public static GunParts Build(SceneObject weapon, GunEntry gun)
    {
        SceneObject model = weapon.CreateChild(ModelPath);
        var parts = new GunParts { Model = model.Transform };
        switch (gun.Shape)
        {
            case GunShape.BoltRifle: Rifle(model, parts, gun, Wood, scopeLength: 0.3f, barrel: 0.62f); break;
            case GunShape.MagnumRifle: Rifle(model, parts, gun, Black, scopeLength: 0.38f, barrel: 0.74f); break;
            case GunShape.DoubleBarrel: DoubleBarrel(model, parts, gun, side: false); break;
            case GunShape.DoubleRifle: DoubleBarrel(model, parts, gun, side: true); break;
            case GunShape.Revolver: Revolver(model, parts, gun); break;
            case GunShape.LeverRifle: Lever(model, parts, gun); break;
            case GunShape.Carbine: Carbine(model, parts, gun); break;
            case GunShape.PumpShotgun: Pump(model, parts, gun); break;
            case GunShape.MachineGun: MachineGun(model, parts, gun); break;
            case GunShape.SlugGun: Slug(model, parts, gun); break;
            case GunShape.Bow: Bow(model, parts, gun); break;
            // A shape without a case of its own ends up here, so a new GunShape is built as a
            // crossbow until it gets one.
            default: Crossbow(model, parts, gun); break;
        }
        Hands(model, gun);
        // Comes last because it walks the children that exist at this moment; a part added after
        // it would not be given the layer.
        SetLayer(weapon, Layers.WeaponView);
        return parts;
    }

    // ---- the guns ----

    private static void Rifle(SceneObject model, GunParts p, GunEntry g, ColorRgba stock, float scopeLength, float barrel)
    {
        // The item is part of the mesh name because Mesh caches by name alone. Gun1 and Gun10 both
        // pass through here with different colours and lengths, and under a common name the one
        // built second would be drawn as the first.
        Part(model, "Stock", g.Item + " stock", b => Stock(b, stock));
        Part(model, "Receiver", g.Item + " receiver", b =>
        {
            b.AddBox(new Vector3(0f, 0.05f, 0.12f), new Vector3(0.022f, 0.024f, 0.11f), Blued);
            b.AddCylinder(new Vector3(0f, 0.055f, 0.2f), new Vector3(0f, 0.055f, 0.2f + barrel), 0.012f, 0.009f, 8, Steel);
            Scope(b, new Vector3(0f, 0.115f, 0.12f), scopeLength);
        });
        // A child of its own, since CycleClip slides "Model/Bolt" back by 0.075 while the receiver
        // keeps its place in the model.
        p.Bolt = Part(model, "Bolt", g.Item + " bolt", b =>
        {
            b.AddCylinder(new Vector3(0.012f, 0.062f, 0.04f), new Vector3(0.012f, 0.062f, 0.12f), 0.008f, 0.008f, 6, Steel);
            b.AddCylinder(new Vector3(0.014f, 0.062f, 0.05f), new Vector3(0.06f, 0.045f, 0.05f), 0.005f, 0.005f, 6, Steel);
            b.AddEllipsoid(new Vector3(0.064f, 0.043f, 0.05f), new Vector3(0.011f, 0.011f, 0.011f), 4, Black);
        });
        p.Magazine = Part(model, "Magazine", g.Item + " magazine", b => b.AddBox(new Vector3(0f, 0.015f, 0.13f), new Vector3(0.016f, 0.022f, 0.04f), Black));
        // The barrel ends at 0.2 + barrel, so the flash sits 0.02 in front of it: 0.84 against
        // 0.82 for the bolt rifle, 0.96 against 0.94 for the magnum.
        p.Muzzle = Muzzle(model, new Vector3(0f, 0.055f, 0.22f + barrel));
        p.ShellPos = model.CreateChild("ShellPos", new Vector3(0.03f, 0.07f, 0.1f)).Transform;
    }

    private static void DoubleBarrel(SceneObject model, GunParts p, GunEntry g, bool side)
    {
        Part(model, "Stock", g.Item + " stock", b => Stock(b, side ? DarkWood : Wood));
        Part(model, "Receiver", g.Item + " receiver", b => b.AddBox(new Vector3(0f, 0.048f, 0.1f), new Vector3(0.026f, 0.026f, 0.06f), side ? Steel : Blued));
        p.Barrels = Part(model, "Barrels", g.Item + " barrels", b =>
        {
            // One of the two offsets is zero. With side the barrels lie at x -0.013 and 0.013 on
            // height 0.05; without it they lie at x 0 on heights 0.063 and 0.037.
            float dx = side ? 0.013f : 0f;
            float dy = side ? 0f : 0.013f;
            b.AddCylinder(new Vector3(-dx, 0.05f + dy, 0.16f), new Vector3(-dx, 0.05f + dy, 0.82f), 0.013f, 0.012f, 8, Blued);
            b.AddCylinder(new Vector3(dx, 0.05f - dy, 0.16f), new Vector3(dx, 0.05f - dy, 0.82f), 0.013f, 0.012f, 8, Blued);
            b.AddBox(new Vector3(0f, 0.028f, 0.3f), new Vector3(0.02f, 0.014f, 0.12f), Wood);
        });
        // Muzzle is the right or lower barrel, LeftMuzzle the left or upper one. The positions
        // repeat the values of dx and dy, so a change of barrel spacing has to be made here too.
        p.Muzzle = Muzzle(model, new Vector3(side ? 0.013f : 0f, side ? 0.05f : 0.037f, 0.84f));
        p.LeftMuzzle = Muzzle(model, new Vector3(side ? -0.013f : 0f, side ? 0.05f : 0.063f, 0.84f), "LeftMuzzle");
        // Both shells are one mesh under the name "Magazine", so the reload moves them as a pair.
        p.Magazine = Part(model, "Magazine", g.Item + " shells", b =>
        {
            b.AddCylinder(new Vector3(-0.013f, 0.05f, 0.13f), new Vector3(-0.013f, 0.05f, 0.16f), 0.011f, 0.011f, 6, Brass);
            b.AddCylinder(new Vector3(0.013f, 0.05f, 0.13f), new Vector3(0.013f, 0.05f, 0.16f), 0.011f, 0.011f, 6, Brass);
        });
        p.ShellPos = model.CreateChild("ShellPos", new Vector3(0.02f, 0.06f, 0.14f)).Transform;
    }

    private static void Revolver(SceneObject model, GunParts p, GunEntry g)
    {
        Part(model, "Frame", g.Item + " frame", b =>
        {
            b.AddBox(new Vector3(0f, -0.02f, -0.02f), new Vector3(0.014f, 0.05f, 0.02f), DarkWood, Rotations.Euler(-15f, 0f, 0f));
            b.AddBox(new Vector3(0f, 0.045f, 0.03f), new Vector3(0.012f, 0.022f, 0.05f), Steel);
            b.AddCylinder(new Vector3(0f, 0.058f, 0.08f), new Vector3(0f, 0.058f, 0.26f), 0.009f, 0.008f, 8, Steel);
            b.AddBox(new Vector3(0f, 0.074f, 0.25f), new Vector3(0.002f, 0.005f, 0.004f), Black);
        });
        // The mesh is drawn around the child's own origin, which lies on the cylinder's axis, so a
        // turn about Z spins it in place.
        SceneObject cylinder = model.CreateChild("Cylinder", new Vector3(0f, 0.045f, 0.05f));
        Renderer(cylinder, Mesh(g.Item + " cylinder", b => b.AddCylinder(new Vector3(0f, 0f, -0.022f), new Vector3(0f, 0f, 0.022f), 0.021f, 0.021f, 6, Steel)));
        p.Cylinder = cylinder.Transform;
        // Six chambers, 60 degrees apart on a circle of radius 0.013: the first at (0.013, 0), the
        // second at about (0.0065, 0.0113). The count is written here and not read from Capacity,
        // which is also 6. As children of the cylinder, the cartridges swing out with it in a
        // reload.
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            SceneObject c = cylinder.CreateChild("Cartridge" + (i + 1), new Vector3(MathF.Cos(a) * 0.013f, MathF.Sin(a) * 0.013f, -0.024f));
            Renderer(c, Mesh("Revolver cartridge", b => b.AddCylinder(new Vector3(0f, 0f, -0.004f), Vector3.Zero, 0.0045f, 0.0045f, 6, Brass)));
            p.Cartridges.Add(c.Transform);
        }
        p.Muzzle = Muzzle(model, new Vector3(0f, 0.058f, 0.27f));
        p.ShellPos = model.CreateChild("ShellPos", new Vector3(0.02f, 0.045f, 0.05f)).Transform;
    }

    /// <summary>
    /// There is no "Bolt" part here. The catalogue gives this gun no cycle length, so CycleClip
    /// returns null before it reaches its bolt track, and the lever is moved by the fire clip.
    /// </summary>
    private static void Lever(SceneObject model, GunParts p, GunEntry g)
    {
        Part(model, "Stock", g.Item + " stock", b => Stock(b, Wood));
        Part(model, "Receiver", g.Item + " receiver", b =>
        {
            b.AddBox(new Vector3(0f, 0.045f, 0.1f), new Vector3(0.02f, 0.026f, 0.08f), Brass);
            b.AddCylinder(new Vector3(0f, 0.058f, 0.18f), new Vector3(0f, 0.058f, 0.78f), 0.011f, 0.009f, 8, Blued);
            b.AddCylinder(new Vector3(0f, 0.036f, 0.18f), new Vector3(0f, 0.036f, 0.7f), 0.008f, 0.008f, 8, Blued);
            b.AddBox(new Vector3(0f, 0.04f, 0.34f), new Vector3(0.018f, 0.016f, 0.12f), Wood);
        });
        p.Lever = Part(model, "Lever", g.Item + " lever", b =>
        {
            b.AddBox(new Vector3(0f, 0.004f, 0.07f), new Vector3(0.005f, 0.004f, 0.05f), Steel);
            b.AddBox(new Vector3(0f, -0.022f, 0.05f), new Vector3(0.005f, 0.022f, 0.004f), Steel);
        });
        // The cartridge pushed in through the loading gate during a reload.
        p.Magazine = Part(model, "Magazine", g.Item + " cartridge", b => b.AddCylinder(new Vector3(0.022f, 0.036f, 0.08f), new Vector3(0.022f, 0.036f, 0.13f), 0.005f, 0.005f, 6, Brass));
        p.Muzzle = Muzzle(model, new Vector3(0f, 0.058f, 0.8f));
        p.ShellPos = model.CreateChild("ShellPos", new Vector3(0f, 0.08f, 0.1f)).Transform;
    }

    private static void Carbine(SceneObject model, GunParts p, GunEntry g)
    {
        Part(model, "Stock", g.Item + " stock", b => Stock(b, Olive));
        Part(model, "Receiver", g.Item + " receiver", b =>
        {
            b.AddBox(new Vector3(0f, 0.05f, 0.12f), new Vector3(0.022f, 0.028f, 0.12f), Black);
            b.AddBox(new Vector3(0f, 0.045f, 0.34f), new Vector3(0.02f, 0.02f, 0.1f), Olive);
            b.AddCylinder(new Vector3(0f, 0.055f, 0.44f), new Vector3(0f, 0.055f, 0.66f), 0.01f, 0.009f, 8, Steel);
            b.AddBox(new Vector3(0f, 0.086f, 0.12f), new Vector3(0.006f, 0.008f, 0.03f), Black);
        });
        p.Bolt = Part(model, "Bolt", g.Item + " charging handle", b => b.AddBox(new Vector3(0.026f, 0.06f, 0.16f), new Vector3(0.006f, 0.006f, 0.012f), Steel));
        p.Magazine = Part(model, "Magazine", g.Item + " magazine", b => b.AddBox(new Vector3(0f, -0.01f, 0.14f), new Vector3(0.014f, 0.045f, 0.028f), Black, Rotations.Euler(12f, 0f, 0f)));
        p.Muzzle = Muzzle(model, new Vector3(0f, 0.055f, 0.68f));
        p.ShellPos = model.CreateChild("ShellPos", new Vector3(0.03f, 0.065f, 0.14f)).Transform;
    }

    private static void Pump(SceneObject model, GunParts p, GunEntry g)
    {
        Part(model, "Stock", g.Item + " stock", b => Stock(b, Black));
        Part(model, "Receiver", g.Item + " receiver", b =>
        {
            b.AddBox(new Vector3(0f, 0.05f, 0.11f), new Vector3(0.022f, 0.03f, 0.09f), Blued);
            b.AddCylinder(new Vector3(0f, 0.066f, 0.2f), new Vector3(0f, 0.066f, 0.8f), 0.013f, 0.013f, 8, Blued);
            b.AddCylinder(new Vector3(0f, 0.038f, 0.2f), new Vector3(0f, 0.038f, 0.72f), 0.011f, 0.011f, 8, Blued);
        });
        // Separate from the receiver because the cycle slides it back 0.09. Box sizes are half
        // sizes, so it reaches from 0.32 to 0.52; at the back of the stroke it starts at 0.23,
        // still ahead of the receiver's front at 0.2.
        p.Pump = Part(model, "Pump", g.Item + " fore-end", b => b.AddBox(new Vector3(0f, 0.038f, 0.42f), new Vector3(0.02f, 0.018f, 0.1f), Black));
        p.Magazine = Part(model, "Magazine", g.Item + " loading shell", b => b.AddCylinder(new Vector3(0f, 0.02f, 0.12f), new Vector3(0f, 0.02f, 0.17f), 0.011f, 0.011f, 6, new ColorRgba(170, 40, 36)));
        p.Muzzle = Muzzle(model, new Vector3(0f, 0.066f, 0.82f));
        p.ShellPos = model.CreateChild("ShellPos", new Vector3(0.03f, 0.06f, 0.12f)).Transform;
    }

    private static void MachineGun(SceneObject model, GunParts p, GunEntry g)
    {
        Part(model, "Stock", g.Item + " stock", b => Stock(b, Black));
        Part(model, "Receiver", g.Item + " receiver", b =>
        {
            b.AddBox(new Vector3(0f, 0.055f, 0.14f), new Vector3(0.03f, 0.034f, 0.16f), Black);
            b.AddCylinder(new Vector3(0f, 0.06f, 0.3f), new Vector3(0f, 0.06f, 0.86f), 0.016f, 0.012f, 8, Steel);
            b.AddBox(new Vector3(0f, 0.06f, 0.5f), new Vector3(0.02f, 0.02f, 0.14f), Steel);
        });
        p.Magazine = Part(model, "Magazine", g.Item + " box", b => b.AddBox(new Vector3(-0.06f, 0.02f, 0.14f), new Vector3(0.03f, 0.04f, 0.05f), Olive));
        // Each round hangs 0.006 further left and 0.004 lower than the one before, so the eighth
        // ends at x -0.074, y 0.03, inside the box part. The belt is a child of the model and not
        // of the box, so the reload's "Magazine" track leaves it where it is.
        SceneObject belt = model.CreateChild("Belt", new Vector3(-0.032f, 0.058f, 0.14f));
        for (int i = 0; i < 8; i++)
        {
            SceneObject round = belt.CreateChild("Round" + (i + 1), new Vector3(-i * 0.006f, -i * 0.004f, 0f));
            Renderer(round, Mesh("Belt round", b => b.AddCylinder(new Vector3(0f, 0f, -0.015f), new Vector3(0f, 0f, 0.02f), 0.004f, 0.002f, 5, Brass)));
            p.Belt.Add(round.Transform);
        }
        // Lies on top of the receiver as its own child so that CloseClip can swing it.
        p.Cover = Part(model, "Cover", g.Item + " cover", b => b.AddBox(new Vector3(0f, 0.092f, 0.12f), new Vector3(0.032f, 0.004f, 0.09f), Black));
        p.Muzzle = Muzzle(model, new Vector3(0f, 0.06f, 0.88f));
        p.ShellPos = model.CreateChild("ShellPos", new Vector3(0.035f, 0.05f, 0.14f)).Transform;
    }

    private static void Slug(SceneObject model, GunParts p, GunEntry g)
    {
        Part(model, "Stock", g.Item + " stock", b => Stock(b, DarkWood));
        Part(model, "Receiver", g.Item + " receiver", b =>
        {
            b.AddBox(new Vector3(0f, 0.05f, 0.12f), new Vector3(0.024f, 0.028f, 0.1f), Blued);
            b.AddCylinder(new Vector3(0f, 0.06f, 0.2f), new Vector3(0f, 0.06f, 0.7f), 0.015f, 0.014f, 8, Blued);
            Scope(b, new Vector3(0f, 0.12f, 0.12f), 0.22f);
        });
        p.Bolt = Part(model, "Bolt", g.Item + " bolt", b => b.AddCylinder(new Vector3(0.014f, 0.06f, 0.06f), new Vector3(0.055f, 0.045f, 0.06f), 0.005f, 0.005f, 6, Steel));
        p.Magazine = Part(model, "Magazine", g.Item + " magazine", b => b.AddBox(new Vector3(0f, 0.01f, 0.13f), new Vector3(0.016f, 0.026f, 0.035f), Black));
        p.Muzzle = Muzzle(model, new Vector3(0f, 0.06f, 0.72f));
        p.ShellPos = model.CreateChild("ShellPos", new Vector3(0.03f, 0.07f, 0.1f)).Transform;
    }

    /// <summary>Where the bow's string meets the arrow at rest, and how far a full draw pulls it back.</summary>
    public static readonly Vector3 BowNock = new(0.01f, 0.02f, 0.2f);
    /// <summary>
    /// Counted along -Z from the nock's rest: 0.2 - 0.34 = -0.14, which is 0.39 behind the riser at
    /// 0.25.
    /// </summary>
    public const float BowDrawDepth = 0.34f;

    /// <summary>The crossbow's latch (string cocked) and where the string rests once the bolt has left.</summary>
    public static readonly Vector3 CrossbowLatch = new(0f, 0.066f, 0.17f);
    /// <summary>
    /// Counted forward from the latch: 0.17 + 0.33 = 0.5, so the string rests 0.04 behind the
    /// centre of the prod at 0.54.
    /// </summary>
    public const float CrossbowStroke = 0.33f;

    private static void Bow(SceneObject model, GunParts p, GunEntry g)
    {
        // Held out to the left and canted, as an archer holds it; scaled to sit in the view like the long guns.
        model.Transform.LocalPosition = BowHold;
        model.Transform.LocalRotation = Rotations.Euler(0f, 0f, BowCant);
        // The scale applies to everything under the model, the hands included, so the positions
        // below are in unscaled units: the 0.72 arrow appears 0.612 long.
        model.Transform.LocalScale = new Vector3(0.85f);
        Part(model, "Riser", g.Item + " riser", b =>
        {
            b.AddBox(new Vector3(0f, 0f, 0.25f), new Vector3(0.012f, 0.075f, 0.016f), DarkWood);
            b.AddBox(new Vector3(0f, -0.012f, 0.25f), new Vector3(0.014f, 0.03f, 0.018f), Black);
            b.AddBox(new Vector3(0.013f, 0.02f, 0.25f), new Vector3(0.004f, 0.003f, 0.012f), Black);
        });
        // Placed at its root on the riser, so turning the part bends the limb from there and not
        // from the middle of the bow.
        p.LimbTop = Part(model, "LimbTop", g.Item + " upper limb", b => Limb(b, 1f), new Vector3(0f, 0.07f, 0.25f));
        p.LimbBottom = Part(model, "LimbBottom", g.Item + " lower limb", b => Limb(b, -1f), new Vector3(0f, -0.07f, 0.25f));
        // Both halves use one mesh of length 1 and start at the model's origin; they form a string
        // only after the pose has placed and stretched them.
        p.StringTop = Part(model, "StringTop", "Bow string", StringMesh);
        p.StringBottom = Part(model, "StringBottom", "Bow string", StringMesh);
        // The arrow mesh has its origin at the head, so the part is moved forward by the arrow's
        // length: the head stands at 0.2 + 0.72 = 0.92 and the back of the shaft falls on the
        // nock.
        p.Arrow = Part(model, "Arrow", "Nocked arrow", b => b.AddMesh(ArrowTemplates.ArrowMesh, Matrix4x4.Identity), BowNock + new Vector3(0f, 0f, ArrowTemplates.ArrowLength));
        p.Muzzle = Muzzle(model, new Vector3(0f, 0.02f, 0.7f));
        p.ShellPos = model.CreateChild("ShellPos").Transform;
    }

    /// <summary>Where the bow's model sits on its weapon object and how far it leans (degrees, top to the left).</summary>
    public static readonly Vector3 BowHold = new(-0.11f, 0.03f, 0.18f);
    public const float BowCant = 16f;

    /// <summary>The upper limb's tip seen from its root on the riser (the lower limb mirrors it).</summary>
    public static readonly Vector3 BowLimbTip = new(0f, 0.27f, -0.03f);

    // A recurve limb: back toward the archer, then its tip curling forward again; flat and wide, narrowing to the tip.
    private static void Limb(MeshBuilder b, float up)
    {
        // The factor up is 1 or -1 and flips only the height. The limb runs 0.05 back over the
        // first 0.17 and then 0.02 forward again up to the tip, which gives the recurve.
        var bend = new Vector3(0f, 0.17f * up, -0.05f);
        Vector3 tip = BowLimbTip with { Y = BowLimbTip.Y * up };
        // Each box is centred on its stretch and turned along it. The third size is half the
        // length: the first stretch is about 0.177 long, and 0.09 each way covers it with a little
        // overlap at the bend.
        b.AddBox(bend * 0.5f, new Vector3(0.016f, 0.006f, 0.09f), Wood, Rotations.LookRotation(bend, Vector3.UnitZ));
        b.AddBox((bend + tip) * 0.5f, new Vector3(0.011f, 0.005f, 0.055f), Wood, Rotations.LookRotation(tip - bend, Vector3.UnitZ));
        b.AddEllipsoid(tip, new Vector3(0.006f, 0.008f, 0.006f), 3, Black);
    }

    /// <summary>
    /// The name "Bolt" goes to the loaded bolt here, not to a part of the action. With a cycle
    /// length above 0, CycleClip would take its default branch and slide that bolt like a rifle's;
    /// the catalogue gives the crossbow 0.
    /// </summary>
    private static void Crossbow(SceneObject model, GunParts p, GunEntry g)
    {
        Part(model, "Stock", g.Item + " stock", b => Stock(b, Olive));
        Part(model, "Prod", g.Item + " prod", b =>
        {
            b.AddBox(new Vector3(0f, 0.05f, 0.3f), new Vector3(0.016f, 0.016f, 0.25f), Black);
            // Half the width is 0.26, which puts the ends exactly where the two string points
            // below are placed.
            b.AddBox(new Vector3(0f, 0.05f, 0.54f), new Vector3(0.26f, 0.01f, 0.014f), Black);
            b.AddBox(new Vector3(0f, 0.066f, 0.17f), new Vector3(0.012f, 0.008f, 0.012f), Steel);
        });
        // Empty markers at the ends of the prod. They fill the same slots as the bow's limbs, but
        // nothing is drawn on them.
        p.LimbTop = model.CreateChild("ProdRight", new Vector3(0.26f, 0.05f, 0.54f)).Transform;
        p.LimbBottom = model.CreateChild("ProdLeft", new Vector3(-0.26f, 0.05f, 0.54f)).Transform;
        // The mesh is shared with the bow; one name is enough because StringMesh draws the same
        // thing both times.
        p.StringTop = Part(model, "StringRight", "Bow string", StringMesh);
        p.StringBottom = Part(model, "StringLeft", "Bow string", StringMesh);
        // Placed where the string rests uncocked: the string's pose draws it back onto the latch as it cocks.
        p.Arrow = Part(model, "Bolt", "Loaded bolt", b => b.AddMesh(ArrowTemplates.BoltMesh, Matrix4x4.Identity),
            CrossbowLatch + new Vector3(0f, 0.006f, CrossbowStroke + ArrowTemplates.BoltLength));
        p.Muzzle = Muzzle(model, new Vector3(0f, 0.068f, 0.6f));
        p.ShellPos = model.CreateChild("ShellPos").Transform;
    }

    // A unit length of string along +Z: the pose stretches it from a limb tip to the nock.
    private static void StringMesh(MeshBuilder b) => b.AddCylinder(Vector3.Zero, new Vector3(0f, 0f, 1f), 0.0016f, 0.0016f, 4, String);

    // ---- shared pieces ----

    private static void Stock(MeshBuilder b, ColorRgba color)
    {
        // Butt, grip and the piece joining them to the receiver. The shape is the same for each
        // gun that calls this, and only the colour differs.
        b.AddBox(new Vector3(0f, 0.02f, -0.16f), new Vector3(0.02f, 0.035f, 0.13f), color, Rotations.Euler(-6f, 0f, 0f));
        b.AddBox(new Vector3(0f, -0.015f, 0.0f), new Vector3(0.017f, 0.035f, 0.03f), color, Rotations.Euler(-20f, 0f, 0f));
        b.AddBox(new Vector3(0f, 0.038f, 0.05f), new Vector3(0.02f, 0.018f, 0.06f), color);
    }

    /// <summary>
    /// Draws into the caller's mesh, so the scope is part of the receiver and moves with it. The
    /// bells add 0.04 in front and 0.03 behind, so a length of 0.3 comes out as 0.37.
    /// </summary>
    private static void Scope(MeshBuilder b, Vector3 centre, float length)
    {
        b.AddCylinder(centre - new Vector3(0f, 0f, length * 0.5f), centre + new Vector3(0f, 0f, length * 0.5f), 0.016f, 0.016f, 10, Black);
        b.AddCylinder(centre + new Vector3(0f, 0f, length * 0.5f), centre + new Vector3(0f, 0f, length * 0.5f + 0.04f), 0.016f, 0.022f, 10, Black);
        b.AddCylinder(centre - new Vector3(0f, 0f, length * 0.5f + 0.03f), centre - new Vector3(0f, 0f, length * 0.5f), 0.02f, 0.016f, 10, Black);
        b.AddBox(centre - new Vector3(0f, 0.03f, length * 0.25f), new Vector3(0.006f, 0.016f, 0.008f), Black);
        // The minus turns the subtraction into an addition, so this mount stands a quarter of the
        // length in front of the centre and the other the same distance behind.
        b.AddBox(centre - new Vector3(0f, 0.03f, -length * 0.25f), new Vector3(0.006f, 0.016f, 0.008f), Black);
    }

    private static void Hands(SceneObject model, GunEntry g)
    {
        if (g.Shape == GunShape.Bow)
        {
            BowHands(model);
            return;
        }
        bool handgun = g.Shape == GunShape.Revolver;
        // The name depends on the same flag as the drawing, so the long guns share one mesh and
        // the handgun gets its own; one name for both would show whichever was built first.
        Part(model, "Hands", handgun ? "Hands short" : "Hands long", b =>
        {
            // grip hand and forearm coming from the lower right of the view
            b.AddEllipsoid(new Vector3(0.006f, -0.02f, 0.0f), new Vector3(0.03f, 0.035f, 0.045f), 4, Glove);
            b.AddCylinder(new Vector3(0.03f, -0.05f, -0.02f), new Vector3(0.12f, -0.2f, -0.3f), 0.03f, 0.042f, 7, Sleeve);
            b.AddEllipsoid(new Vector3(0.02f, -0.045f, -0.03f), new Vector3(0.026f, 0.022f, 0.03f), 3, Skin);
            // support hand under the fore-end (or over the grip for a handgun)
            Vector3 support = handgun ? new Vector3(-0.02f, -0.03f, 0.01f) : new Vector3(0f, 0.02f, 0.36f);
            b.AddEllipsoid(support, new Vector3(0.034f, 0.026f, 0.05f), 4, Glove);
            b.AddCylinder(support + new Vector3(-0.02f, -0.02f, -0.02f), support + new Vector3(-0.16f, -0.2f, -0.34f), 0.028f, 0.042f, 7, Sleeve);
        });
    }

    // The left hand round the riser; the right hand on the string, moved back with the draw by the pose.
    private static void BowHands(SceneObject model)
    {
        Part(model, "Hands", "Bow hand", b =>
        {
            var grip = new Vector3(-0.006f, 0f, 0.25f);
            b.AddEllipsoid(grip, new Vector3(0.03f, 0.04f, 0.03f), 4, Glove);
            b.AddCylinder(grip + new Vector3(-0.02f, -0.01f, -0.02f), grip + new Vector3(-0.2f, -0.2f, -0.4f), 0.028f, 0.04f, 7, Sleeve);
        });
        // Below and behind the nock, so at full draw (the nock by the cheek) only its knuckles show.
        Part(model, "DrawHand", "Draw hand", b =>
        {
            b.AddEllipsoid(new Vector3(0.014f, -0.03f, -0.02f), new Vector3(0.018f, 0.024f, 0.024f), 4, Glove);
            b.AddCylinder(new Vector3(0.02f, -0.045f, -0.035f), new Vector3(0.12f, -0.2f, -0.25f), 0.024f, 0.036f, 7, Sleeve);
        }, BowNock);
    }

    /// <summary>
    /// Makes the muzzle point and its flash as one object and hands it back switched off, so
    /// whoever wants the flash seen has to switch it on.
    /// </summary>
    private static Transform Muzzle(SceneObject model, Vector3 at, string name = "Muzzle")
    {
        SceneObject flash = model.CreateChild(name, at);
        MeshRenderer r = Renderer(flash, Mesh("Muzzle flash", b =>
        {
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.PI / 3f;
                var tip = new Vector3(MathF.Cos(a) * 0.07f, MathF.Sin(a) * 0.07f, 0.03f);
                var side = new Vector3(MathF.Cos(a + 0.5f) * 0.015f, MathF.Sin(a + 0.5f) * 0.015f, 0f);
                b.AddTriangle(Vector3.Zero, tip, side, Flash);
                // The same petal with two corners swapped, so it faces the other way and the flash
                // shows from both sides.
                b.AddTriangle(Vector3.Zero, side, tip, Flash);
            }
            b.AddCylinder(Vector3.Zero, new Vector3(0f, 0f, 0.12f), 0.025f, 0f, 6, Flash);
        }));
        r.Material = FlashMaterial;
        flash.SetActive(false);
        return flash.Transform;
    }

    /// <summary>
    /// The mesh is drawn in the child's own space. Without a value for at, its origin is the
    /// model's origin, so a rotating clip swings the part about that point: the barrels turn about
    /// the grip and not about their rear end. Pass at when a part has to turn about its own root,
    /// as the bow's limbs do.
    /// </summary>
    private static Transform Part(SceneObject model, string name, string meshName, Action<MeshBuilder> draw, Vector3 at = default)
    {
        SceneObject part = model.CreateChild(name, at);
        Renderer(part, Mesh(meshName, draw));
        return part.Transform;
    }

    /// <summary>
    /// The name alone is the key, and draw runs only when the name is new. Two drawings under one
    /// name therefore show as whichever came first, so anything that changes the shape or colour
    /// has to show in the name. If two threads ask at once, draw can run twice but one result is
    /// kept, so it must do nothing except fill its builder.
    /// </summary>
    private static Mesh Mesh(string name, Action<MeshBuilder> draw) => Meshes.GetOrAdd(name, n =>
    {
        var b = new MeshBuilder();
        draw(b);
        return b.Build(n);
    });

    private static MeshRenderer Renderer(SceneObject o, Mesh mesh) => o.AddComponent<MeshRenderer>(r => r.Mesh = mesh);

    /// <summary>
    /// Goes down through children of children, which the revolver's cartridges and the belt's
    /// rounds need, being three levels below the weapon.
    /// </summary>
    private static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (Transform c in o.Transform.Children) SetLayer(c.Object, layer);
    }
}
