// Templates the weapons copy at run time: impacts per surface, the tracer, spent cases, grenade, slug and blast.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Builds the templates that guns, knife and grenade copy at run time, and shares them out. Create
/// makes the whole set once, through private builders that each wrap a factory taking the runtime
/// and returning a new object. FillPools then asks PellamPool for spare copies, and Equip points a
/// ray caster at the tracer and impact templates. Impacts, tracer and blast carry an Expire with
/// their time to live, while cases, grenade and slug get their times through components of their
/// own.
/// </summary>
public sealed class WeaponEffects
{
    /// <summary>
    /// Goes to the Expire of each impact. The spray's particles last 0.6 s, so for the rest of the
    /// six seconds just the mark, where there is one, is left to see.
    /// </summary>
    public const float ImpactSeconds = 6f;

    public required Template Tracer { get; init; }
    public required Template ImpactNormal { get; init; }
    public required Template ImpactConcrete { get; init; }
    public required Template ImpactWood { get; init; }
    public required Template ImpactBlood { get; init; }
    public required Template ImpactWater { get; init; }
    public required Template ImpactMetal { get; init; }
    public required Template ImpactGlass { get; init; }
    public required Template ImpactMelee { get; init; }
    public required Template ImpactNodecal { get; init; }
    public required Template RifleCase { get; init; }
    public required Template ShotgunShell { get; init; }
    public required Template Grenade { get; init; }
    public required Template Slug { get; init; }
    public required Template Blast { get; init; }

    /// <summary>
    /// Takes no runtime: the factories receive theirs later, when a copy is made. Meshes for marks
    /// and cases are built here already, so a call costs work and should be made once for a rig.
    /// </summary>
    public static WeaponEffects Create()
    {
        // Made ahead of the rest because two places need the same instance: the Blast property and
        // the grenade, whose factory captures it as its explosion.
        Template blast = BlastTemplate();
        return new WeaponEffects
        {
        Tracer = new Template("Tracer", rt =>
        {
            var o = new SceneObject(rt, "Tracer") { Layer = Layers.IgnoreRays };
            o.AddComponent<LineRenderer>(l =>
            {
                l.StartWidth = 0.012f;
                l.EndWidth = 0.006f;
                l.StartColor = new ColorRgba(255, 236, 170, 200);
                l.EndColor = new ColorRgba(255, 236, 170, 40);
            });
            o.AddComponent<Expire>(e => e.Seconds = 0.06f);
            return o;
        }),
        ImpactNormal = Impact("Impact dirt", new ColorRgba(120, 100, 72), new ColorRgba(40, 32, 24), 10, 1.2f, decal: true),
        ImpactConcrete = Impact("Impact concrete", new ColorRgba(170, 168, 160), new ColorRgba(60, 60, 60), 14, 1.6f, decal: true),
        ImpactWood = Impact("Impact wood", new ColorRgba(170, 120, 70), new ColorRgba(50, 34, 20), 12, 1.4f, decal: true),
        ImpactBlood = Impact("Impact blood", new ColorRgba(150, 16, 16), new ColorRgba(90, 8, 8), 16, 1.0f, decal: false, safeSpray: BloodMarks.SafeBlood),
        ImpactWater = Impact("Impact water", new ColorRgba(220, 236, 255), new ColorRgba(200, 220, 240, 0), 24, 3.2f, decal: false),
        ImpactMetal = Impact("Impact metal", new ColorRgba(255, 210, 120), new ColorRgba(40, 40, 44), 14, 3.0f, decal: true, additive: true),
        ImpactGlass = Impact("Impact glass", new ColorRgba(200, 230, 255), new ColorRgba(160, 190, 210), 18, 2.0f, decal: true),
        ImpactMelee = Impact("Impact melee", new ColorRgba(140, 120, 90), new ColorRgba(40, 32, 24), 6, 0.8f, decal: false),
        ImpactNodecal = Impact("Impact dust", new ColorRgba(150, 140, 120), new ColorRgba(0, 0, 0, 0), 10, 1.2f, decal: false),
        RifleCase = Case("Rifle case", new Vector3(0.0045f, 0.0045f, 0.026f), new ColorRgba(204, 164, 74)),
        ShotgunShell = Case("Shotgun shell", new Vector3(0.01f, 0.01f, 0.03f), new ColorRgba(170, 40, 36)),
        Grenade = Thrown("Grenade", blast),
        Slug = SlugTemplate(),
        Blast = blast,
        };
    }

    /// <summary>
    /// Makes a few copies of each shot effect while the scene loads, ready in their pools: the
    /// first shots of a hunt then build nothing. A burst that needs more makes them once.
    /// </summary>
    public void FillPools()
    {
        // Tallies to 47 copies: 3 tracers, 4 of each of the nine impacts (36), and 4 of each of
        // the two case kinds (8). Grenade, slug and blast are not in the list, so a new template
        // has to be added here by hand if it is to be preloaded.
        var fills = new List<(Template, int)> { (Tracer, 3) };
        foreach (Template impact in (Template[])[ImpactNormal, ImpactConcrete, ImpactWood, ImpactBlood, ImpactWater, ImpactMetal, ImpactGlass, ImpactMelee, ImpactNodecal])
            fills.Add((impact, 4));
        fills.Add((RifleCase, 4));
        fills.Add((ShotgunShell, 4));
        PellamPool.Preload(fills);
    }

    /// <summary>Hands the ray caster its impact and tracer templates.</summary>
    public void Equip(raycastfire caster)
    {
        // Casters get references to the same templates, not copies, so the guns and the knife all
        // draw on one set. A new impact kind needs a line here as well as in Create.
        caster.lineTemplate = Tracer;
        caster.impactnormal = ImpactNormal;
        caster.impactconcrete = ImpactConcrete;
        caster.impactwood = ImpactWood;
        caster.impactblood = ImpactBlood;
        caster.impactwater = ImpactWater;
        caster.impactmetal = ImpactMetal;
        caster.impactglass = ImpactGlass;
        caster.impactmelee = ImpactMelee;
        caster.impactnodecal = ImpactNodecal;
    }

    /// <param name="safeSpray">The spray's colour while the colour-blind-safe setting is on (read at each impact).</param>
    private static Template Impact(string name, ColorRgba spray, ColorRgba mark, int burst, float speed, bool decal, bool additive = false, ColorRgba? safeSpray = null)
    {
        // Built once outside the factory and captured, so copies share one mesh. It stays null
        // without a decal or with a fully transparent mark: blood has an opaque mark colour but
        // decal false, so it leaves no disc.
        Mesh? markMesh = decal && mark.A > 0 ? DiscMesh(name + " mark", 0.035f, mark) : null;
        return new(name, rt =>
        {
            var o = new SceneObject(rt, name) { Layer = Layers.IgnoreRays };
            o.AddComponent<ParticleEmitter>(p =>
            {
                // With no start on its own and a rate of zero the emitter gives off nothing by
                // itself; the particle count travels to Expire as Burst below.
                p.PlayOnStart = false;
                p.Rate = 0f;
                p.Lifetime = 0.6f;
                p.StartSpeed = speed;
                p.Spread = 40f;
                p.StartSize = 0.05f;
                p.EndSize = 0.12f;
                p.StartColor = spray;
                // Same hue with zero alpha, so the spray fades out without shifting colour.
                // SprayForSetting sets both ends by the same rule.
                p.EndColor = spray.WithAlpha(0f);
                p.Gravity = new Vector3(0f, -6f, 0f);
                p.Additive = additive;
                // The cap equals the burst, so one full burst fits. Raise both together, or the
                // larger number has no effect.
                p.MaxParticles = burst;
            });
            // Added after the emitter, since SprayForSetting looks for one on its own object when
            // enabled and does nothing if it finds none. Of the impacts, blood alone passes a safe
            // colour.
            if (safeSpray is { } safe) o.AddComponent<SprayForSetting>(c => { c.Normal = spray; c.Safe = safe; });
            if (markMesh is not null)
            {
                // A dark mark lying on the surface: the effect's up axis is the surface normal.
                SceneObject hole = o.CreateChild("Mark", new Vector3(0f, 0.004f, 0f));
                hole.Layer = Layers.IgnoreRays;
                hole.AddComponent<MeshRenderer>(r => r.Mesh = markMesh);
            }
            o.AddComponent<Expire>(e =>
            {
                e.Seconds = ImpactSeconds;
                e.Burst = burst;
            });
            return o;
        });
    }

    /// <summary>
    /// The vector holds half extents: X is the cylinder's radius and Z half its length. A rifle
    /// case of (0.0045, 0.0045, 0.026) is thus 0.009 across and 0.052 long, lying along Z.
    /// </summary>
    private static Template Case(string name, Vector3 half, ColorRgba color)
    {
        // One mesh for every copy: a mesh per case would also be uploaded anew for each shot.
        Mesh mesh = new MeshBuilder().AddCylinder(new Vector3(0f, 0f, -half.Z), new Vector3(0f, 0f, half.Z), half.X, half.X, 6, color).Build(name);
        return new(name, rt =>
        {
            var o = new SceneObject(rt, name) { Layer = Layers.IgnoreRays };
            o.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
            // The collider wants full size, hence the doubling: 0.009 by 0.009 by 0.052 for the
            // rifle case, which matches the mesh.
            o.AddComponent<BoxCollider>(b => b.Size = half * 2f);
            o.AddComponent<PhysicsBody>(b => { b.Mass = 1f; b.Drag = 0.5f; });
            o.AddComponent<ShellCase>(s => s.lifetime = 3f);
            return o;
        });
    }

    private static Template Thrown(string name, Template blast) =>
        new(name, rt =>
        {
            var o = new SceneObject(rt, name) { Layer = Layers.Projectile };
            o.AddComponent<MeshRenderer>(r => r.Mesh = new MeshBuilder().AddEllipsoid(Vector3.Zero, new Vector3(0.04f, 0.05f, 0.04f), 4, new ColorRgba(70, 84, 52)).Build(name));
            o.AddComponent<SphereCollider>(s => s.Radius = 0.05f);
            o.AddComponent<PhysicsBody>(b => { b.Mass = 0.5f; b.Continuous = true; });
            // The captured blast template is handed over here, so the grenade can set off the
            // explosion without knowing WeaponEffects.
            o.AddComponent<Grenade>(g => { g.fuse = 3f; g.explosion = blast; });
            return o;
        });

    /// <summary>
    /// Unlike the grenade, the slug has no collider or physics body: its flight and hit settings
    /// all go to Rocket. The mask is the one the gun rays use, and it leaves out the Projectile
    /// layer on which the slug itself lies.
    /// </summary>
    private static Template SlugTemplate() =>
        new("Slug", rt =>
        {
            var o = new SceneObject(rt, "Slug") { Layer = Layers.Projectile };
            o.AddComponent<MeshRenderer>(r => r.Mesh = new MeshBuilder().AddEllipsoid(Vector3.Zero, new Vector3(0.01f, 0.01f, 0.02f), 3, new ColorRgba(120, 120, 124)).Build("Slug"));
            o.AddComponent<Rocket>(k =>
            {
                k.radius = 0f;
                k.gravity = 9.81f;
                k.lifetime = 3f;
                k.force = 800f;
                k.damage = 110f;
                k.mask = WeaponRig.ShotMask;
            });
            return o;
        });

    private static Template BlastTemplate() =>
        new("Blast", rt =>
        {
            var o = new SceneObject(rt, "Blast") { Layer = Layers.IgnoreRays };
            o.AddComponent<ParticleEmitter>(p =>
            {
                p.PlayOnStart = false;
                p.Rate = 0f;
                p.Lifetime = 1.4f;
                p.StartSpeed = 5f;
                p.Spread = 180f;
                p.StartSize = 0.6f;
                p.EndSize = 2.2f;
                p.StartColor = new ColorRgba(255, 190, 90);
                p.EndColor = new ColorRgba(60, 56, 52, 0);
                p.MaxParticles = 40;
            });
            o.AddComponent<AudioSource>(a => { a.SpatialBlend = 1f; a.MaxDistance = 400f; });
            o.AddComponent<BlastSound>();
            // Two seconds outlast the 1.4 s of the particles, so the cloud can fade before its
            // object expires. Burst matches the cap of 40 set on the emitter.
            o.AddComponent<Expire>(e => { e.Seconds = 2f; e.Burst = 40; });
            return o;
        });

    /// <summary>
    /// Makes a flat fan of eight triangles around the origin in the XZ plane, with Y as its normal
    /// to suit the mark's place on a surface.
    /// </summary>
    private static Mesh DiscMesh(string name, float radius, ColorRgba color)
    {
        var b = new MeshBuilder();
        const int sides = 8;
        for (int i = 0; i < sides; i++)
        {
            // Each step covers an eighth of a turn: for i = 0 the angles are 0 and about 0.785,
            // giving corners (0.035, 0) and about (0.025, 0.025) at radius 0.035. At i = 7 the
            // second angle is a full turn, which closes the ring.
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var p0 = new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius);
            // The reference point lies below the disc, so the triangles face up, away from the
            // surface that was hit.
            b.AddTriangleAwayFrom(new Vector3(0f, -1f, 0f), Vector3.Zero, p0, p1, color);
        }
        return b.Build(name);
    }
}
