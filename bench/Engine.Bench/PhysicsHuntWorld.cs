// A hunt-sized world for the physics, ray, mover and navigation benchmarks: 2 km terrain, trees, rocks, animals.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Bench;

/// <summary>
/// Builds a repeatable world in its constructor: terrain first, then trees, rocks and animals
/// placed on it, then 150 frames to settle. The terrain has to come first because OnGround reads
/// its height for each placement. The world owns its runtime, so whoever creates it must dispose
/// it.
/// </summary>
public sealed class PhysicsHuntWorld : IDisposable
{
    public const float Size = 2048f;

    public PhysicsHuntWorld(int trees = 2000, int rocks = 300, int animals = 50, ulong seed = 42)
    {
        Runtime = new Runtime(seed, KeyValueStore.InMemory(), new DebugLog { ToConsole = false });
        // One generator serves every placement in turn, so an added draw or a changed count shifts
        // everything placed after it, and results stop being comparable.
        var rng = new RandomGenerator(seed);
        SceneObject ground = new(Runtime, "Terrain") { Layer = Layers.Terrain };
        Terrain = ground.AddComponent<Terrain>(t => t.Data = TerrainGenerator.Hills(seed, 513, new Vector3(Size, 200f, Size), 350f));
        ground.AddComponent<TerrainCollider>();
        for (int i = 0; i < trees; i++)
        {
            SceneObject tree = new(Runtime, "Tree") { Layer = Layers.Scenery };
            tree.Transform.Position = OnGround(rng.Range(20f, Size - 20f), rng.Range(20f, Size - 20f));
            // The centre is half the height, so the capsule's foot rests at ground level.
            tree.AddComponent<CapsuleCollider>(c => { c.Radius = rng.Range(0.25f, 0.6f); c.Height = 9f; c.Center = new Vector3(0, 4.5f, 0); });
        }
        for (int i = 0; i < rocks; i++)
        {
            SceneObject rock = new(Runtime, "Rock") { Layer = Layers.Scenery };
            rock.Transform.Position = OnGround(rng.Range(20f, Size - 20f), rng.Range(20f, Size - 20f));
            rock.Transform.Rotation = Rotations.Euler(new Vector3(rng.Range(0f, 20f), rng.Range(0f, 360f), 0f));
            float s = rng.Range(1f, 4f);
            // The sides keep fixed proportions: s = 2 gives a box of 2 by 1.2 by 2.4.
            rock.AddComponent<BoxCollider>(c => c.Size = new Vector3(s, s * 0.6f, s * 1.2f));
        }
        for (int i = 0; i < animals; i++)
        {
            SceneObject animal = new(Runtime, "Deer") { Layer = Layers.Animal, Tag = "Animal" };
            animal.Transform.Position = OnGround(rng.Range(200f, Size - 200f), rng.Range(200f, Size - 200f));
            animal.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 2f; c.Axis = CapsuleAxis.Z; c.Center = new Vector3(0, 1f, 0); });
            Zone(animal, "Head", new Vector3(0, 1.6f, 1.1f), new Vector3(0.35f, 0.4f, 0.45f));
            // The body box ends at Z = 0.8 and the head box starts at 0.875, so a ray can tell
            // them apart.
            Zone(animal, "HitBox", new Vector3(0, 1.1f, 0), new Vector3(0.7f, 0.7f, 1.6f));
            // Leg boxes span heights 0 to 0.8 and the body starts at 0.75, leaving no gap between
            // them. The front legs are two boxes sharing a tag, the back legs one wide box.
            Zone(animal, "FrontLeg", new Vector3(0.2f, 0.4f, 0.6f), new Vector3(0.2f, 0.8f, 0.2f));
            Zone(animal, "FrontLeg", new Vector3(-0.2f, 0.4f, 0.6f), new Vector3(0.2f, 0.8f, 0.2f));
            Zone(animal, "BackLeg", new Vector3(0, 0.4f, -0.6f), new Vector3(0.5f, 0.8f, 0.2f));
            Animals.Add(animal);
        }
        // Settle: newly placed colliders are watched for their first steps, then only checked once per step.
        for (int i = 0; i < 150; i++) Runtime.Frame(0.02f);
    }

    public Runtime Runtime { get; }
    public Terrain Terrain { get; }
    public List<SceneObject> Animals { get; } = new();

    /// <summary>
    /// Takes world X and Z and fills in Y from the terrain, so callers add any height above ground
    /// themselves.
    /// </summary>
    public Vector3 OnGround(float x, float z)
    {
        var p = new Vector3(x, 0f, z);
        p.Y = Terrain.GroundY(p);
        return p;
    }

    private static void Zone(SceneObject animal, string tag, Vector3 at, Vector3 size)
    {
        SceneObject zone = animal.CreateChild(tag, at);
        zone.Tag = tag;
        zone.Layer = Layers.HitBox;
        zone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = size; });
    }

    public void Dispose() => Runtime.Dispose();
}
