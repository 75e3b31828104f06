// A headless field for driving tests: a terrain (flat, a tilted plane or rolling hills) with collision, and a vehicle dropped on it.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;
using Fieldcraft.Packages.VehiclePhysics;

namespace Fieldcraft.Game.Tests.vehicles;

internal sealed class DriveField : IDisposable
{
    public const float Size = 600f;

    /// <param name="heights">World height at local (x, z) of the terrain; null for flat ground at 10 m.</param>
    public DriveField(Func<float, float, float>? heights = null, int resolution = 257, ulong seed = 7)
    {
        World = new HuntWorld(0.02f, seed);
        SceneObject ground = World.Object("Terrain");
        ground.Layer = Layers.Terrain;
        ground.Transform.Position = new Vector3(-Size / 2f, 0f, -Size / 2f);
        TerrainData data = TerrainGenerator.Flat(resolution, new Vector3(Size, 400f, Size), 10f);
        if (heights is not null) TerrainGenerator.Shape(data, heights);
        Terrain = ground.AddComponent<Terrain>(t => t.Data = data);
        ground.AddComponent<TerrainCollider>();
        World.Step();
    }

    public HuntWorld World { get; }
    public Terrain Terrain { get; }

    public float GroundY(float x, float z) => Terrain.GroundY(new Vector3(x, 0f, z));

    /// <summary>Copies the drivable form of a garage vehicle onto the ground at (x, z), driven by the test (not the controls).</summary>
    public Vehicle Drop(int index, float x, float z, float yaw = 0f, float lift = 0.05f, Quaternion? tilt = null)
    {
        var at = new Vector3(x, GroundY(x, z) + lift, z);
        Quaternion rotation = (tilt ?? Quaternion.Identity) * Rotations.Euler(0f, yaw, 0f);
        SceneObject car = World.Runtime.Instantiate(VehicleTemplates.Drivable(index), at, rotation, null);
        Vehicle v = car.GetComponent<Vehicle>()!;
        v.ReadsControls = false;
        return v;
    }

    public void Dispose() => World.Dispose();
}
