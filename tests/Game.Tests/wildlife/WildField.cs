// A baked hunting field for walking animals: hilly terrain, a lake, a rock, run points and a hunter.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.wildlife;

/// <summary>
/// The constructor fixes the order: ground and optional rock first, then one step, then the
/// navigation bake, and the hunter last. Point and Animal read the finished Terrain for their
/// heights, so they work only on a constructed field.
/// </summary>
internal sealed class WildField : IDisposable
{
    public const float Water = 2f;

    /// <param name="lake">A hollow below the water level between x = 40 and 80 (z −40 to 40).</param>
    public WildField(bool lake = false, bool rock = false, ulong seed = 9)
    {
        World = new HuntWorld(seed: seed);
        SceneObject ground = World.Object("Terrain");
        // The 400 by 400 tile starts at its corner, so this offset puts world (0, 0) at its
        // centre.
        ground.Transform.Position = new Vector3(-200, 0, -200);
        Terrain = ground.AddComponent<Terrain>();
        TerrainData data = TerrainGenerator.Hills(seed, 201, new Vector3(400, 12, 400), featureSize: 150f);
        TerrainGenerator.Shape(data, (x, z) =>
        {
            // Flattens the hills and lifts them clear of the water: a raw height of 12 becomes 5 +
            // 3.6 = 8.6, and 0 becomes 5.
            float h = 5f + data.HeightAtLocal(x, z) * 0.3f;
            // The callback gets tile coordinates, so 200 is taken off to compare with world
            // positions.
            float wx = x - 200f, wz = z - 200f;
            if (lake && wx > 40f && wx < 80f && wz > -40f && wz < 40f) h = 0.5f;
            return h;
        });
        Terrain.Data = data;
        if (rock)
        {
            Rock = World.Object("Rock");
            Rock.Layer = Layers.Scenery;
            Rock.Transform.Position = new Vector3(30, Terrain.GroundY(new Vector3(30, 0, 0)), 0);
            Rock.AddComponent<BoxCollider>().Size = new Vector3(8, 6, 8);
        }
        // Ground and rock must be in the world before this step and the bake; what is added
        // afterwards, such as the hunter, is not there when the grid is made.
        World.Step();
        Grid = World.Runtime.Navigation.Bake(new NavSettings { CellSize = 1f, WaterLevel = Water })!;
        Hunter = World.Object("Hunter").Transform;
        Hunter.Position = new Vector3(-190, 0, -190);
    }

    public HuntWorld World { get; }
    public Terrain Terrain { get; }
    public NavGrid Grid { get; }
    public SceneObject? Rock { get; }
    public Transform Hunter { get; }

    public Transform Point(string name, float x, float z)
    {
        Transform t = World.Object(name).Transform;
        t.Position = new Vector3(x, 0, z) with { Y = Terrain.GroundY(new Vector3(x, 0, z)) };
        return t;
    }

    /// <summary>
    /// The species name must be in the catalogue. Run points and hunter are assigned after
    /// instantiation and the world is not stepped here, so the caller decides when the animal first
    /// runs. Without run points, Waypoints is an empty array, not null.
    /// </summary>
    public (SceneObject Animal, AICharacterControl Ai) Animal(string species, float x, float z, params Transform[] runPoints)
    {
        var at = new Vector3(x, 0, z);
        at.Y = Terrain.GroundY(at);
        SceneObject a = World.Runtime.Instantiate(SpeciesTemplates.For(SpeciesCatalogue.Find(species)!), at, Quaternion.Identity, null);
        AICharacterControl ai = a.GetComponent<AICharacterControl>()!;
        ai.Waypoints = runPoints;
        ai.Hunter = Hunter;
        return (a, ai);
    }

    public void Dispose() => World.Dispose();
}
