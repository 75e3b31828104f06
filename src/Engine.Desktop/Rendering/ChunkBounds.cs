// The box and bounding sphere of a chunk's vertices: the distance and view tests use one each.
using System.Numerics;

namespace Fieldcraft.Engine.Desktop;

/// <summary>
/// Holds an axis-aligned box and the sphere around it, both derived from two corners.
/// </summary>
internal readonly struct ChunkBounds
{
    public ChunkBounds(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
        Center = (min + max) * 0.5f;
        // Half the diagonal reaches every corner: a 2 by 2 by 1 box has diagonal 3, radius 1.5.
        Radius = Vector3.Distance(min, max) * 0.5f;
    }

    public Vector3 Min { get; }
    public Vector3 Max { get; }
    public Vector3 Center { get; }
    public float Radius { get; }

    public static ChunkBounds Of(ReadOnlySpan<Vector3> points)
    {
        // Inverted start values let the first point set both corners; an empty span leaves them
        // inverted.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 v in points)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return new ChunkBounds(min, max);
    }

    /// <summary>
    /// The sphere is recomputed from the merged box.
    /// </summary>
    public ChunkBounds Union(in ChunkBounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
}
