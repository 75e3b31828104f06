// Where everything of an environment goes: scenery, buildings, towers, start and run points, the vehicle.
using System.Numerics;

namespace Fieldcraft.Game.Content;

public sealed class SceneryPlan
{
    /// <summary>The clearing where the hunt starts; the lodge, the vehicle and most start points are around it.</summary>
    public Vector3 Hub { get; set; }
    public List<ScenePlacement> Trees { get; } = new();
    public List<ScenePlacement> Bushes { get; } = new();
    public List<ScenePlacement> Rocks { get; } = new();
    public List<ScenePlacement> Fences { get; } = new();
    public List<ScenePlacement> Towers { get; } = new();
    public ScenePlacement Lodge { get; set; }

    /// <summary>Player start points (position and heading in degrees).</summary>
    public List<(Vector3 Position, float Yaw)> StartPoints { get; } = new();
    public List<Vector3> RunPoints { get; } = new();
    public (Vector3 Position, float Yaw) VehiclePosition { get; set; }
    public (Vector3 Position, float Yaw) CarSpawnPoint { get; set; }
    /// <summary>Markers floating over the towers (the parked vehicles carry their own).</summary>
    public List<Vector3> ArrowPoints { get; } = new();
    /// <summary>Flickering lights: lanterns and campfires.</summary>
    public List<Vector3> Lights { get; } = new();

    public IEnumerable<ScenePlacement> AllSolid()
    {
        foreach (ScenePlacement p in Trees) yield return p;
        foreach (ScenePlacement p in Rocks) yield return p;
        foreach (ScenePlacement p in Fences) yield return p;
        foreach (ScenePlacement p in Towers) yield return p;
        yield return Lodge;
    }
}
