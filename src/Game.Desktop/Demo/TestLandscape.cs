// A hunt-sized test landscape: 2 km ground, lake, 2,000 trees, 300 rocks, 60 walking animals, particles, a rifle view.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Desktop;

/// <summary>
/// Assembles a whole outdoor demo scene in code. Build is an iterator, so objects appear only as
/// its caller steps through it, and the yielded numbers are the share of the load done, rising from
/// 0.2 to 1. Sky, sun and ground come first because trees, rocks, buildings and the camera are set
/// at heights read from the terrain. One generator with a fixed seed serves trees, rocks and
/// animals in that order, so an added or dropped draw shifts everything scattered after it.
/// BuildCamp and BuildPlayer draw nothing from it.
/// </summary>
public static class TestLandscape
{
    /// <summary>
    /// A bit index, not a mask: the cameras in BuildPlayer shift 1 by it, which gives 256.
    /// </summary>
    public const int WeaponLayer = 8;
    /// <summary>
    /// A target rather than a promise: the planting loop in Build gives up after 40 attempts per
    /// tree.
    /// </summary>
    public const int Trees = 2000;
    public const int Rocks = 300;
    public const int Animals = 60;

    /// <summary>
    /// Y is 0 here and BuildCamp fills in the ground height. Tree planting reads only X and Z, to
    /// keep a clearing.
    /// </summary>
    public static readonly Vector3 CabinSpot = new(985f, 0f, 1020f);

    /// <summary>
    /// Nothing is built until the result is enumerated, and stopping early leaves a partial scene.
    /// The fromHeight flag swaps the camera pose and hides rifle and tracer; the mode goes to the
    /// camera path unchanged.
    /// </summary>
    public static IEnumerable<float> Build(Runtime rt, DemoCameraMode mode, bool fromHeight = false)
    {
        RenderWorld world = rt.Rendering;
        var sky = new SkyMaterial("Meadow sky")
        {
            Zenith = ColorRgba.FromHex(0x3F78B8),
            Horizon = ColorRgba.FromHex(0xC9DCE6),
            Ground = ColorRgba.FromHex(0xC9DCE6),
            SunColor = ColorRgba.FromHex(0xFFF2D0),
            SunDirection = new Vector3(-0.42f, 0.42f, 0.8f),
        };
        world.Sky = sky;
        // Fog takes the horizon colour so that distant ground fades into the sky. It is complete
        // at 1300, well inside the main camera's far plane of 2500.
        world.FogColor = sky.Horizon;
        world.FogStart = 220f;
        world.FogEnd = 1300f;
        world.AmbientSky = ColorRgba.FromHex(0x7E93A8);
        world.AmbientGround = ColorRgba.FromHex(0x5E5640);

        var sun = new SceneObject(rt, "Sun");
        // SunDirection points from the scene up to the sun, so it is negated to make the light
        // shine down.
        sun.Transform.Rotation = Rotations.LookRotation(-sky.SunDirection);
        sun.AddComponent<Light>(l => { l.Kind = LightKind.Directional; l.Color = ColorRgba.FromHex(0xFFF0D8); l.Intensity = 0.85f; });

        TerrainData ground = LandscapeGround.Build();
        var groundObj = new SceneObject(rt, "Ground");
        groundObj.AddComponent<Terrain>(t => t.Data = ground);
        // World x and z go in as terrain-local coordinates. That holds because the ground object
        // is given no pose of its own; moving it would put everything placed through Y at the
        // wrong height.
        float Y(float x, float z) => ground.HeightAtLocal(x, z);
        yield return 0.2f;

        var water = new SceneObject(rt, "Lake");
        // LakeCenter is two-dimensional, so its Y is the world Z.
        water.Transform.Position = new Vector3(LandscapeGround.LakeCenter.X, LandscapeGround.WaterLevel, LandscapeGround.LakeCenter.Y);
        var waterMat = new Material("Lake water", MaterialKind.Water) { Tint = ColorRgba.FromHex(0x3D7A8C).WithAlpha(0.78f) };
        water.AddComponent<MeshRenderer>(r => { r.Mesh = Disc(LandscapeGround.LakeRadius * 1.7f, 40, ColorRgba.White); r.Material = waterMat; r.Static = true; });

        Mesh pine = LandscapeShapes.Pine(), pineFar = LandscapeShapes.PineFar();
        Mesh birch = LandscapeShapes.Birch(), birchFar = LandscapeShapes.BirchFar();
        var random = new SeededRandom(2024);
        // Keeps the top 24 bits and divides by 2^24, giving a value from 0 up to but not including
        // 1 that a float holds exactly.
        float U() => (random.NextUInt() >> 8) / 16777216f;
        int placed = 0, attempts = 0;
        // Rejected spots cost an attempt, so the loop ends after at most 80,000 tries even if the
        // terrain has too little room.
        while (placed < Trees && attempts++ < Trees * 40)
        {
            float x = 30f + U() * (LandscapeGround.Extent - 60f), z = 30f + U() * (LandscapeGround.Extent - 60f);
            float forest = LandscapeGround.Forest(x, z);
            // Open ground keeps about 4 in 100 candidates. The second draw happens only where
            // forest is below 0.5, so changing that threshold also moves the trees, rocks and
            // animals that follow.
            if (forest < 0.5f && U() > 0.04f) continue;
            if (LandscapeGround.InLake(x, z, 12f) || LandscapeGround.Slope(x, z) > 0.55f || Y(x, z) > 200f) continue;
            if (Vector2.Distance(new Vector2(x, z), new Vector2(CabinSpot.X, CabinSpot.Z)) < 14f) continue;
            bool isPine = U() < 0.65f;
            var tree = new SceneObject(rt, isPine ? "Pine" : "Birch");
            // Sunk by 0.2 so the trunk's foot does not show a gap on sloping ground.
            tree.Transform.SetPositionAndRotation(new Vector3(x, Y(x, z) - 0.2f, z), Rotations.Euler(0f, U() * 360f, 0f));
            float s = 0.75f + U() * 0.6f;
            // Width runs from 0.75 to 1.35, and height is that width times 0.9 to 1.15, so trees
            // differ in shape as well as size.
            tree.Transform.LocalScale = new Vector3(s, s * (0.9f + U() * 0.25f), s);
            tree.AddComponent<MeshRenderer>(r => { r.Mesh = isPine ? pine : birch; r.FarMesh = isPine ? pineFar : birchFar; r.Static = true; });
            // Yields once per 250 trees planted, not per attempt: 250 gives 0.25, 1000 gives 0.4
            // and 2000 gives 0.6.
            if (++placed % 250 == 0) yield return 0.2f + 0.4f * placed / Trees;
        }

        var rockColors = new[] { ColorRgba.FromHex(0x8B8A84), ColorRgba.FromHex(0x7A776F), ColorRgba.FromHex(0x9A9488) };
        var rockMeshes = new Mesh[6];
        var rockFar = new Mesh[3];
        for (int i = 0; i < rockMeshes.Length; i++) rockMeshes[i] = LandscapeShapes.Rock((ulong)(i + 1) * 31, rockColors[i % 3]);
        for (int i = 0; i < rockFar.Length; i++) rockFar[i] = LandscapeShapes.RockFar(rockColors[i]);
        for (int i = 0; i < Rocks; i++)
        {
            float x = 20f + U() * (LandscapeGround.Extent - 40f), z = 20f + U() * (LandscapeGround.Extent - 40f);
            // Stepping i back cancels the loop's increment, so a spot in the lake is drawn again
            // and the full number of rocks is reached.
            if (LandscapeGround.InLake(x, z, 0f)) { i--; continue; }
            var rock = new SceneObject(rt, "Rock");
            rock.Transform.SetPositionAndRotation(new Vector3(x, Y(x, z) - 0.25f, z), Rotations.Euler(0f, U() * 360f, 0f));
            // Squaring the two draws' product favours small rocks: sizes run from 0.6 to 3.8, but
            // two draws of 0.5 give only 1.4.
            float s = 0.6f + U() * U() * 3.2f;
            rock.Transform.LocalScale = new Vector3(s, s * (0.6f + U() * 0.5f), s);
            int k = i % rockMeshes.Length;
            // The far mesh matches the near one's colour because both colour indexes are taken
            // modulo 3 and 6 is a multiple of 3: rock 10 has k = 4, and both meshes use colour 1.
            rock.AddComponent<MeshRenderer>(r => { r.Mesh = rockMeshes[k]; r.FarMesh = rockFar[k % 3]; r.Static = true; });
        }
        yield return 0.7f;

        BuildCamp(rt, Y);
        // Must stay after the rocks, since it goes on drawing from the same generator.
        BuildAnimals(rt, ground, random);
        yield return 0.85f;
        BuildPlayer(rt, ground, mode, fromHeight);
        yield return 1f;
    }

    private static void BuildCamp(Runtime rt, Func<float, float, float> y)
    {
        Vector3 c = CabinSpot with { Y = y(CabinSpot.X, CabinSpot.Z) - 0.1f };
        var cabin = new SceneObject(rt, "Cabin");
        cabin.Transform.SetPositionAndRotation(c, Rotations.Euler(0f, 200f, 0f));
        cabin.AddComponent<MeshRenderer>(r => { r.Mesh = LandscapeShapes.Cabin(); r.Static = true; });

        Vector3 tp = new(1040f, 0f, 1075f);
        var tower = new SceneObject(rt, "Tower");
        tower.Transform.SetPositionAndRotation(tp with { Y = y(tp.X, tp.Z) - 0.1f }, Rotations.Euler(0f, 160f, 0f));
        tower.AddComponent<MeshRenderer>(r => { r.Mesh = LandscapeShapes.Tower(); r.Static = true; });

        var lantern = new SceneObject(rt, "Lantern");
        // Offsets for lantern and fire are in the cabin's own space, so the cabin's pose must be
        // set first. They are not its children and would not follow a later move.
        lantern.Transform.Position = cabin.Transform.TransformPoint(new Vector3(-0.4f, 2.2f, -2.9f));
        lantern.AddComponent<Light>(l => { l.Kind = LightKind.Point; l.Color = ColorRgba.FromHex(0xFFC870); l.Range = 8f; });
        lantern.AddComponent<DemoFlicker>();

        Vector3 fp = cabin.Transform.TransformPoint(new Vector3(1.5f, 0f, -6.5f));
        // The transformed point carries the cabin's height, so it is replaced by the ground height
        // at the fire itself.
        fp.Y = y(fp.X, fp.Z);
        var fire = new SceneObject(rt, "Campfire");
        fire.Transform.SetPositionAndRotation(fp + new Vector3(0, 0.15f, 0), Rotations.LookRotation(Vector3.UnitY, Vector3.UnitZ));
        fire.AddComponent<MeshRenderer>(r =>
        {
            var b = new MeshBuilder();
            for (int i = 0; i < 5; i++)
            {
                float a = i * MathF.Tau / 5f;
                b.AddCylinder(new Vector3(MathF.Cos(a) * 0.5f, -0.1f, MathF.Sin(a) * 0.5f), new Vector3(MathF.Cos(a) * 0.1f, 0.1f, MathF.Sin(a) * 0.1f), 0.07f, 0.06f, 5, ColorRgba.FromHex(0x4A3322));
            }
            r.Mesh = b.Build("Campfire logs");
            r.Static = true;
        });
        fire.AddComponent<ParticleEmitter>(e =>
        {
            e.Additive = true; e.Rate = 40f; e.Lifetime = 0.7f; e.StartSpeed = 1.2f; e.Spread = 18f;
            e.StartSize = 0.45f; e.EndSize = 0.1f; e.SpawnBox = new Vector3(0.25f, 0.25f, 0.05f);
            e.StartColor = ColorRgba.FromHex(0xFFB040); e.EndColor = ColorRgba.FromHex(0xC03010).WithAlpha(0f);
        });
        fire.AddComponent<Light>(l => { l.Kind = LightKind.Point; l.Color = ColorRgba.FromHex(0xFF9A40); l.Range = 10f; });
        fire.AddComponent<DemoFlicker>(f => { f.Row = 9.1f; f.Min = 0.5f; f.Max = 1.3f; });
        var smoke = new SceneObject(rt, "Smoke");
        // Turns the forward axis straight up. Z is passed as the up hint because Y would be
        // parallel to forward and leave the roll undefined.
        smoke.Transform.SetPositionAndRotation(fp + new Vector3(0, 0.9f, 0), Rotations.LookRotation(Vector3.UnitY, Vector3.UnitZ));
        smoke.AddComponent<ParticleEmitter>(e =>
        {
            e.Rate = 12f; e.Lifetime = 5f; e.StartSpeed = 0.9f; e.Spread = 12f; e.StartSize = 0.5f; e.EndSize = 2.6f;
            e.Gravity = new Vector3(0.25f, 0.05f, 0.1f);
            e.StartColor = ColorRgba.FromHex(0x9A9A9A).WithAlpha(0.45f); e.EndColor = ColorRgba.FromHex(0xC8C8C8).WithAlpha(0f);
        });
    }

    private static void BuildAnimals(Runtime rt, TerrainData ground, SeededRandom random)
    {
        float U() => (random.NextUInt() >> 8) / 16777216f;
        (string Name, ColorRgba Coat, float Scale, float Speed)[] species =
        {
            ("Roe deer", ColorRgba.FromHex(0x9A6A3E), 1f, 1.6f),
            ("Wild boar", ColorRgba.FromHex(0x4E4036), 0.8f, 1.3f),
            ("Red deer", ColorRgba.FromHex(0x7E4E2C), 1.3f, 1.9f),
        };
        // One set of meshes per species, shared by its 20 animals. The coat colour goes into the
        // meshes, so the three species can use the same default material.
        var parts = new AnimalParts[species.Length];
        var coats = new Material[species.Length];
        for (int s = 0; s < species.Length; s++)
        {
            parts[s] = LandscapeShapes.Animal(species[s].Coat);
            coats[s] = Material.DefaultLit;
        }
        for (int i = 0; i < Animals; i++)
        {
            int s = i % species.Length;
            AnimalParts p = parts[s];
            float x, z;
            // Draws again until the spot is at least 40 outside the lake, within 150 to 1850 on
            // both axes.
            do { x = 150f + U() * 1700f; z = 150f + U() * 1700f; } while (LandscapeGround.InLake(x, z, 40f));
            // A few animals graze in sight of the cabin so the ground view shows them.
            if (i < 6) { x = 975f + i * 11f; z = 1000f + (i % 3) * 16f; }
            var root = new SceneObject(rt, species[s].Name);
            // Scaling the root scales the part offsets too: the boar's body, 1.15 up at scale 0.8,
            // sits 0.92 above the root. The root gets no position here; the walker receives Home
            // instead.
            root.Transform.LocalScale = new Vector3(species[s].Scale);
            SceneObject Part(string name, Mesh mesh, Transform parent, Vector3 at)
            {
                var o = new SceneObject(rt, name);
                // The old world pose is dropped because the next line places the part relative to
                // its parent. Ears thus follow the head, and the head follows neck and body.
                o.Transform.SetParent(parent, keepWorldPose: false);
                o.Transform.LocalPosition = at;
                o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = coats[s]; });
                return o;
            }
            SceneObject body = Part("Body", p.Body, root.Transform, new Vector3(0, 1.15f, 0));
            SceneObject neck = Part("Neck", p.Neck, body.Transform, new Vector3(0, 0.15f, 0.62f));
            SceneObject head = Part("Head", p.Head, neck.Transform, new Vector3(0, 0.5f, 0.22f));
            Part("Ear L", p.Ear, head.Transform, new Vector3(-0.08f, 0.1f, 0.02f)).Transform.LocalRotation = Rotations.Euler(0, 0, 25f);
            Part("Ear R", p.Ear, head.Transform, new Vector3(0.08f, 0.1f, 0.02f)).Transform.LocalRotation = Rotations.Euler(0, 0, -25f);
            var legs = new Transform[4];
            for (int l = 0; l < 4; l++)
            {
                // Bit 0 of l picks the side and l < 2 the front pair: 0 and 1 are the front legs
                // at -x and +x, 2 and 3 the hind legs.
                float lx = (l & 1) == 0 ? -0.17f : 0.17f, lz = l < 2 ? 0.5f : -0.5f;
                legs[l] = Part("Leg", p.Leg, body.Transform, new Vector3(lx, -0.12f, lz)).Transform;
            }
            SceneObject tail = Part("Tail", p.Tail, body.Transform, new Vector3(0, 0.2f, -0.76f));
            root.AddComponent<DemoWalker>(w =>
            {
                // The six near the cabin get fixed radii of 6 to 11 and skip that draw; the others
                // get 12 to 42.
                w.Ground = ground; w.Home = new Vector3(x, 0, z); w.Radius = i < 6 ? 6f + i : 12f + U() * 30f; w.Angle = U() * MathF.Tau;
                // Odd-numbered animals get a negative speed, so neighbours in the list circle in
                // opposite directions.
                w.Speed = species[s].Speed * (i % 2 == 0 ? 1f : -1f); w.Legs = legs; w.Head = head.Transform; w.Tail = tail.Transform;
            });
        }
    }

    private static void BuildPlayer(Runtime rt, TerrainData ground, DemoCameraMode mode, bool fromHeight)
    {
        var camObj = new SceneObject(rt, "Main Camera");
        Vector3 start = new(968f, 0f, 960f);
        // Eye height, 1.7 above the ground at the starting spot.
        start.Y = ground.HeightAtLocal(start.X, start.Z) + 1.7f;
        if (fromHeight)
            camObj.Transform.SetPositionAndRotation(new Vector3(1000f, 340f, 540f), Rotations.Euler(24f, 8f, 0f));
        else
            camObj.Transform.SetPositionAndRotation(start, Rotations.Euler(3f, 12f, 0f));
        // Leaves out the weapon layer, which the second camera draws alone. The two masks must
        // stay complements, or the rifle is drawn twice or other objects appear in both.
        camObj.AddComponent<Camera>(c => { c.FieldOfView = 65f; c.Near = 0.1f; c.Far = 2500f; c.CullingMask = ~(1u << WeaponLayer); });
        camObj.AddComponent<DemoCameraPath>(p => { p.Mode = mode; p.Ground = ground; p.Start = start with { Y = 0 }; p.Heading = new Vector3(0.25f, 0f, 1f); });

        var weaponCam = camObj.CreateChild("Weapon Camera");
        weaponCam.Layer = WeaponLayer;
        // Clears only depth, so the rifle lands on top of the finished landscape and never sinks
        // into nearby geometry. The near plane of 0.02 suits something held this close.
        weaponCam.AddComponent<Camera>(c => { c.FieldOfView = 40f; c.Near = 0.02f; c.Far = 5f; c.Depth = 1; c.Clear = CameraClear.DepthOnly; c.CullingMask = 1u << WeaponLayer; });
        var rifle = weaponCam.CreateChild("Rifle", new Vector3(0.19f, -0.21f, 0.5f));
        rifle.Transform.LocalRotation = Rotations.Euler(-2f, -3f, 0f);
        rifle.AddComponent<MeshRenderer>(r => r.Mesh = LandscapeShapes.Rifle());
        var muzzle = rifle.CreateChild("Muzzle", new Vector3(0f, 0.02f, 0.76f));

        var tracer = new SceneObject(rt, "Tracer");
        tracer.AddComponent<LineRenderer>(l => { l.StartWidth = 0.008f; l.EndWidth = 0.05f; });
        tracer.AddComponent<DemoTracer>(t => t.Muzzle = muzzle.Transform);
        if (fromHeight)
        {
            // Seen from a height there is no hunter: no rifle and no tracer.
            weaponCam.SetActive(false);
            // The tracer is a root object, not a child of the weapon camera, so it has to be
            // switched off separately.
            tracer.SetActive(false);
        }

        var pollen = camObj.CreateChild("Pollen", new Vector3(0, 1f, 12f));
        pollen.Layer = 0;
        pollen.AddComponent<ParticleEmitter>(e =>
        {
            // 60 a second living 6 seconds settles at about 360 particles, below the cap of 500.
            e.Rate = 60f; e.Lifetime = 6f; e.StartSpeed = 0.25f; e.Spread = 180f; e.StartSize = 0.06f; e.EndSize = 0.06f;
            e.SpawnBox = new Vector3(18f, 4f, 14f); e.MaxParticles = 500; e.Gravity = new Vector3(0.05f, -0.02f, 0.03f);
            e.StartColor = ColorRgba.FromHex(0xFFF4C0).WithAlpha(0.9f); e.EndColor = ColorRgba.FromHex(0xFFF4C0).WithAlpha(0f);
        });
    }

    /// <summary>A flat disc facing up.</summary>
    public static Mesh Disc(float radius, int sides, ColorRgba color)
    {
        var b = new MeshBuilder();
        // Each triangle is wound to face away from this point under the centre, which makes the
        // disc face up whatever the order of its corners.
        Vector3 below = new(0, -1f, 0);
        for (int i = 0; i < sides; i++)
        {
            // Each side spans Tau / sides, 9 degrees for the lake's 40, and the last one ends at a
            // full turn to close the rim.
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            b.AddTriangleAwayFrom(below, Vector3.Zero, new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius), new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius), color);
        }
        return b.Build("Disc");
    }
}
