// A stream or dry riverbed: a meandering line with a width, carved into the land.
using System.Numerics;

namespace Fieldcraft.Game.Content;

public sealed class Channel
{
    private readonly Vector2[] _points;

    /// <param name="points">World (x, z) points along the channel, at least two.</param>
    /// <param name="halfWidth">Half the width of the bed in metres.</param>
    /// <param name="depth">How deep the bed is carved below the land around it.</param>
    public Channel(string name, Vector2[] points, float halfWidth, float depth)
    {
        if (points.Length < 2) throw new ArgumentException("A channel needs two or more points.", nameof(points));
        Name = name;
        _points = points;
        HalfWidth = halfWidth;
        Depth = depth;
        Vector2 min = points[0], max = points[0];
        foreach (Vector2 p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    public string Name { get; }
    public float HalfWidth { get; }
    public float Depth { get; }
    public IReadOnlyList<Vector2> Points => _points;
    public Vector2 BoundsMin { get; }
    public Vector2 BoundsMax { get; }

    /// <summary>Distance in metres from world (x, z) to the channel's centre line; <paramref name="limit"/> skips far points quickly.</summary>
    public float DistanceTo(float x, float z, float limit = float.MaxValue)
    {
        if (x < BoundsMin.X - limit || x > BoundsMax.X + limit || z < BoundsMin.Y - limit || z > BoundsMax.Y + limit) return limit;
        var p = new Vector2(x, z);
        float best = float.MaxValue;
        for (int i = 0; i + 1 < _points.Length; i++)
        {
            Vector2 a = _points[i], ab = _points[i + 1] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            float d = Vector2.DistanceSquared(p, a + ab * t);
            if (d < best) best = d;
        }
        return MathF.Min(MathF.Sqrt(best), limit);
    }
}
