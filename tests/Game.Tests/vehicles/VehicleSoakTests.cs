// Ten thousand frames of random driving over rough ground and scenery: the vehicle stays on the ground and inside the world.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Packages.VehiclePhysics;

namespace Fieldcraft.Game.Tests.vehicles;

public class VehicleSoakTests
{
    [Theory]
    [InlineData(0, 3ul)]
    [InlineData(1, 5ul)]
    [InlineData(2, 11ul)]
    public void Random_driving_over_the_whole_map_never_sinks_through_the_ground_or_leaves_the_world(int index, ulong seed)
    {
        // Rolling hills with steep banks, plus rocks to hit.
        TerrainData hills = TerrainGenerator.Hills(seed, 257, new Vector3(DriveField.Size, 60f, DriveField.Size), featureSize: 90f);
        using var f = new DriveField((x, z) => 5f + hills.HeightAtLocal(x, z), seed: seed);
        var rng = new SeededRandom(seed);
        for (int i = 0; i < 40; i++)
        {
            float x = (Next(rng) - 0.5f) * 560f, z = (Next(rng) - 0.5f) * 560f;
            SceneObject rock = f.World.Object("Rock");
            rock.Layer = Layers.Scenery;
            rock.Transform.Position = new Vector3(x, f.GroundY(x, z), z);
            rock.AddComponent<BoxCollider>(c => { c.Size = new Vector3(3f, 2.5f, 3f); c.Center = new Vector3(0f, 1f, 0f); });
        }
        Vehicle v = f.Drop(index, 0f, 0f, lift: 0.3f);
        Terrain t = f.Terrain;
        float lowest = float.MaxValue, travelled = 0f;
        Vector3 last = v.Transform.Position;
        for (int frame = 0; frame < 10_000; frame++)
        {
            if (frame % 90 == 0)
            {
                // Hard inputs held for a second and a half: full throttle, brakes, full lock, handbrake turns.
                float throttle = Next(rng) < 0.75f ? 1f : 0f;
                v.Input = new VehicleInput(throttle, throttle > 0f ? 0f : Next(rng), Next(rng) * 2f - 1f, Next(rng) < 0.15f);
            }
            if (frame % 2500 == 1250)
            {
                // A jump to elsewhere on the map, so the run covers all of it (and lands from a height).
                float x = (Next(rng) - 0.5f) * 560f, z = (Next(rng) - 0.5f) * 560f;
                v.Transform.SetPositionAndRotation(new Vector3(x, f.GroundY(x, z) + 4f, z), Rotations.Euler(0f, Next(rng) * 360f, 0f));
            }
            f.World.Step();
            Vector3 p = v.Transform.Position;
            if (frame % 2500 != 1250) travelled += Vector3.Distance(p, last);
            last = p;
            Assert.True(t.ContainsXZ(p.X, p.Z), $"frame {frame}: left the world at {p}");
            lowest = MathF.Min(lowest, p.Y - t.GroundY(p));
        }
        Assert.True(travelled > 800f, $"it drove only {travelled} m");
        Assert.Equal(0, v.GroundRescues);
        Assert.True(lowest > -0.5f, $"sank {lowest} m under the ground");
    }

    private static float Next(SeededRandom rng) => (rng.NextUInt() >> 8) / 16777216f;
}
