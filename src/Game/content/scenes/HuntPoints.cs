// The hunt's marker objects: player start points, animal run points, the vehicle position and the car spawn point.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Turns the positions in a SceneryPlan into scene objects under one "HuntPoints" root and keeps
/// their transforms for the hunt. Build is the way in, as the constructor is private, and
/// MainSceneBuilder then hands the transforms to GameManager. The arrays follow the plan's order,
/// so an index means the same point in both.
/// </summary>
public sealed class HuntPoints
{
    private HuntPoints(Transform[] starts, Transform[] runs, Transform vehicle, Transform carSpawn)
    {
        PlayerPositions = starts;
        RunPoints = runs;
        VehiclePosition = vehicle;
        CarSpawnPoint = carSpawn;
    }

    public Transform[] PlayerPositions { get; }
    public Transform[] RunPoints { get; }
    public Transform VehiclePosition { get; }
    public Transform CarSpawnPoint { get; }

    public static HuntPoints Build(Runtime rt, SceneryPlan plan)
    {
        var root = new SceneObject(rt, "HuntPoints");
        var starts = new Transform[plan.StartPoints.Count];
        for (int i = 0; i < starts.Length; i++)
        {
            // Names count from 1 while the array counts from 0, so starts[0] is "PlayerPosition1".
            SceneObject o = root.CreateChild($"PlayerPosition{i + 1}");
            o.Transform.SetPositionAndRotation(plan.StartPoints[i].Position, Rotations.Euler(0f, plan.StartPoints[i].Yaw, 0f));
            starts[i] = o.Transform;
        }
        // An empty plan list gives an empty array, not null.
        var runs = new Transform[plan.RunPoints.Count];
        for (int i = 0; i < runs.Length; i++)
        {
            SceneObject o = root.CreateChild($"AnimalRunPoint{i + 1}");
            // Run points carry a position only; the other markers also take a heading from the
            // plan's yaw.
            o.Transform.Position = plan.RunPoints[i];
            runs[i] = o.Transform;
        }
        SceneObject vehicle = root.CreateChild("VehiclePosition");
        vehicle.Transform.SetPositionAndRotation(plan.VehiclePosition.Position, Rotations.Euler(0f, plan.VehiclePosition.Yaw, 0f));
        SceneObject spawn = root.CreateChild("CarSpawnPoint");
        spawn.Transform.SetPositionAndRotation(plan.CarSpawnPoint.Position, Rotations.Euler(0f, plan.CarSpawnPoint.Yaw, 0f));
        return new HuntPoints(starts, runs, vehicle.Transform, spawn.Transform);
    }
}
