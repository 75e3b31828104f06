// A lake, waterhole or pool of an environment: where it lies, how big it is and its surface height.
using System.Numerics;

namespace Fieldcraft.Game.Content;

/// <param name="Name">Object name of the volume ("Lake", "Waterhole", …).</param>
/// <param name="Center">World (x, z) of its middle.</param>
/// <param name="Radius">Nominal shoreline radius in metres (the real shore is noisy around it).</param>
/// <param name="SurfaceY">World height of the water surface.</param>
/// <param name="Depth">Depth of the deepest point below the surface.</param>
/// <param name="Frozen">Covered by walkable ice (no water volume over the ice).</param>
public sealed record WaterBody(string Name, Vector2 Center, float Radius, float SurfaceY, float Depth, bool Frozen)
{
    /// <summary>How far the carved basin and its shore reach, as a multiple of <see cref="Radius"/>.</summary>
    public const float ReachFactor = 1.7f;

    public float Reach => Radius * ReachFactor;

    /// <summary>True when ground at world (x, z) with world height <paramref name="groundY"/> is under this water.</summary>
    public bool Covers(float x, float z, float groundY) =>
        groundY < SurfaceY && Vector2.DistanceSquared(new Vector2(x, z), Center) < Reach * Reach;
}
