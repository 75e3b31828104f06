// The launched arrow and crossbow bolt: model, collider, body with continuous collision, and the arrow component.
using System.Collections.Concurrent;
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// The object's origin is at the head, so an arrow moved to its contact point shows its shaft
/// outside the target and its head just inside. The thrust is what the drag takes at the launch
/// speed (mass × drag × speed), so the arrow keeps its speed along its path and gravity bends it.
/// </summary>
public static class ArrowTemplates
{
    public const float ArrowLength = 0.72f;
    public const float BoltLength = 0.42f;
    public const float Drag = 0.3f;

    private static readonly ColorRgba Shaft = new(196, 160, 104);
    private static readonly ColorRgba BoltShaft = new(48, 50, 56);
    private static readonly ColorRgba Head = new(150, 152, 158);
    private static readonly ColorRgba Fletch = new(200, 60, 40);
    private static readonly ColorRgba Nock = new(240, 236, 224);

    private static readonly ConcurrentDictionary<string, Template> Cache = new();
    private static readonly ConcurrentDictionary<string, Mesh> Meshes = new();

    public static Template Arrow(float launchSpeed, float damage) =>
        Cache.GetOrAdd("Arrow " + launchSpeed + " " + damage, _ => Build("Arrow", ArrowMesh, ArrowLength, 0.03f, launchSpeed, damage));

    public static Template Bolt(float launchSpeed, float damage) =>
        Cache.GetOrAdd("Bolt " + launchSpeed + " " + damage, _ => Build("Bolt", BoltMesh, BoltLength, 0.025f, launchSpeed, damage));

    /// <summary>The arrow's look, shared by the launched copy and the one nocked on the bow.</summary>
    public static Mesh ArrowMesh => Meshes.GetOrAdd("Arrow", _ => Shape("Arrow", ArrowLength, 0.0045f, Shaft));

    public static Mesh BoltMesh => Meshes.GetOrAdd("Bolt", _ => Shape("Bolt", BoltLength, 0.006f, BoltShaft));

    private static Template Build(string name, Mesh mesh, float length, float mass, float launchSpeed, float damage) =>
        new(name, rt =>
        {
            var o = new SceneObject(rt, name) { Layer = Layers.Projectile };
            o.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
            o.AddComponent<BoxCollider>(b =>
            {
                b.Center = new Vector3(0f, 0f, -length * 0.5f);
                b.Size = new Vector3(0.02f, 0.02f, length);
            });
            o.AddComponent<PhysicsBody>(b =>
            {
                b.Mass = mass;
                b.Drag = Drag;
                b.AngularDrag = 0f;
                b.Continuous = true;
            });
            o.AddComponent<arrow>(a =>
            {
                a.speed = mass * Drag * launchSpeed;
                a.damage = damage;
                a.mask = WeaponRig.ShotMask;
            });
            return o;
        });

    // Head at the origin pointing +Z, shaft back along −Z, three vanes and a nock at the back.
    private static Mesh Shape(string name, float length, float radius, ColorRgba shaft)
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 0f, -length), new Vector3(0f, 0f, -0.03f), radius, radius, 5, shaft);
        b.AddCylinder(new Vector3(0f, 0f, -0.04f), new Vector3(0f, 0f, arrow.TipReach), radius * 2.6f, 0f, 6, Head);
        b.AddCylinder(new Vector3(0f, 0f, -length - 0.012f), new Vector3(0f, 0f, -length + 0.004f), radius * 1.4f, radius * 1.2f, 5, Nock);
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3f;
            var out1 = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * (radius * 5f);
            var back = new Vector3(0f, 0f, -length + 0.02f);
            var front = new Vector3(0f, 0f, -length + 0.02f + length * 0.17f);
            b.AddTriangle(back, front, back + out1, Fletch);
            b.AddTriangle(back, back + out1, front, Fletch);
        }
        return b.Build(name);
    }
}
