// What the walkable grid is baked from: cell size, agent size, slope limit, water and obstacles.
namespace Fieldcraft.Engine;

public sealed record NavSettings
{
    /// <summary>Edge of a grid cell in metres (2 m suits a 2 km hunt map; tests use 1 m).</summary>
    public float CellSize { get; init; } = 2f;

    /// <summary>Radius obstacles are grown by, so an agent's centre on a walkable cell keeps clear of them.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    public float AgentHeight { get; init; } = 2f;

    /// <summary>Steepest ground in degrees an agent walks on; steeper cells (cliffs) are blocked.</summary>
    public float MaxSlope { get; init; } = 35f;

    /// <summary>Ground lower than this world height is water (NaN: no water level).</summary>
    public float WaterLevel { get; init; } = float.NaN;

    /// <summary>Layers whose colliders (triggers included) mark water volumes.</summary>
    public LayerMask WaterLayers { get; init; } = LayerMask.Of(Layers.Water);

    /// <summary>Layers whose static solid colliders block the ground (rocks, trees, buildings).</summary>
    public LayerMask ObstacleLayers { get; init; } = LayerMask.Of(Layers.Default, Layers.Scenery);
}
