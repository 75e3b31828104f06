// Builders for physics tests: a headless world with boxes, spheres, triggers, terrains and bodies.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Engine.Tests.Core;

namespace Fieldcraft.Engine.Tests.Physics;

/// <summary>
/// Wraps a headless World for one test and adds objects to it, each builder setting layer and
/// position before it attaches the component it returns. The fixture owns the world, so a test
/// holds it in a using statement and Dispose ends the world with it. ContactProbe is attached by
/// the tests themselves to record what an object was told.
/// </summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture(float frameTime = 0.02f) => W = new World(frameTime);

    public World W { get; }
    public Runtime Runtime => W.Runtime;
    public PhysicsWorld Physics => W.Runtime.Physics;

    /// <summary>
    /// No PhysicsBody is added, so the box moves only when a test sets its Transform.
    /// </summary>
    public BoxCollider Box(Vector3 position, Vector3 size, int layer = Layers.Default, bool trigger = false, string name = "Box")
    {
        SceneObject o = W.Object(name);
        o.Layer = layer;
        o.Transform.Position = position;
        return o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
    }

    public SphereCollider Sphere(Vector3 position, float radius, int layer = Layers.Default, bool trigger = false, string name = "Sphere")
    {
        SceneObject o = W.Object(name);
        o.Layer = layer;
        o.Transform.Position = position;
        return o.AddComponent<SphereCollider>(c => { c.Radius = radius; c.IsTrigger = trigger; });
    }

    /// <summary>
    /// The position is the terrain's low corner, not its centre: the ground stretches from there
    /// towards +x and +z. The Terrain, with its data, goes on before the collider.
    /// </summary>
    public Terrain Ground(TerrainData data, Vector3 corner = default)
    {
        SceneObject o = W.Object("Terrain");
        o.Layer = Layers.Terrain;
        o.Transform.Position = corner;
        Terrain t = o.AddComponent<Terrain>(c => c.Data = data);
        o.AddComponent<TerrainCollider>();
        return t;
    }

    /// <summary>
    /// With the defaults the ground covers 0 to 200 m in x and z, so tests place their objects at
    /// positive coordinates such as (50, 0, 50).
    /// </summary>
    public Terrain FlatGround(float size = 200f, float height = 0f, int resolution = 65, Vector3 corner = default) =>
        Ground(TerrainGenerator.Flat(resolution, new Vector3(size, 50f, size), height), corner);

    public CharacterMover Mover(Vector3 position)
    {
        SceneObject o = W.Object("Player");
        o.Layer = Layers.Player;
        o.Tag = "Player";
        o.Transform.Position = position;
        return o.AddComponent<CharacterMover>();
    }

    public void Dispose() => W.Dispose();
}

/// <summary>Records trigger and collision callbacks.</summary>
internal sealed class ContactProbe : Component
{
    /// <summary>
    /// Holds entries such as "enter Water" in the order they came. Stays are left out, so a test
    /// can compare the whole list without knowing how many steps an overlap lasted.
    /// </summary>
    public readonly List<string> Events = new();
    public int Enters, Stays, Exits;
    public readonly List<Contact> Contacts = new();

    protected internal override void OnTriggerEnter(Collider other) { Enters++; Events.Add("enter " + other.Name); }
    protected internal override void OnTriggerStay(Collider other) => Stays++;
    protected internal override void OnTriggerExit(Collider other) { Exits++; Events.Add("exit " + other.Name); }
    protected internal override void OnCollisionEnter(Contact contact) { Contacts.Add(contact); Events.Add("hit " + contact.Other.Name); }
}
