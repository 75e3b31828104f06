// A collider's shape in world space as a core (point, segment or oriented box) grown by a radius.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// Spheres are a point plus radius, capsules a segment plus radius, boxes an oriented box with
/// radius 0. Every distance and overlap test works on these cores, so the pairs stay few.
/// </summary>
internal struct ShapeCore
{
    public ShapeKind Kind;
    public Vector3 A;            // point, segment start, or box centre
    public Vector3 B;            // segment end
    public Quaternion Rotation;  // box orientation
    public Vector3 HalfExtents;  // box half sizes
    public float Radius;

    public static ShapeCore Sphere(Vector3 centre, float radius) =>
        new() { Kind = ShapeKind.Point, A = centre, B = centre, Rotation = Quaternion.Identity, Radius = radius };

    public static ShapeCore Capsule(Vector3 a, Vector3 b, float radius) =>
        new() { Kind = ShapeKind.Segment, A = a, B = b, Rotation = Quaternion.Identity, Radius = radius };

    public static ShapeCore Box(Vector3 centre, Quaternion rotation, Vector3 halfExtents) =>
        new() { Kind = ShapeKind.Box, A = centre, B = centre, Rotation = rotation, HalfExtents = halfExtents };

    /// <summary>World-space axis-aligned bounds.</summary>
    public readonly void Bounds(out Vector3 min, out Vector3 max)
    {
        if (Kind == ShapeKind.Box)
        {
            Vector3 ax = Vector3.Transform(new Vector3(HalfExtents.X, 0, 0), Rotation);
            Vector3 ay = Vector3.Transform(new Vector3(0, HalfExtents.Y, 0), Rotation);
            Vector3 az = Vector3.Transform(new Vector3(0, 0, HalfExtents.Z), Rotation);
            Vector3 e = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
            min = A - e;
            max = A + e;
            return;
        }
        var r = new Vector3(Radius);
        min = Vector3.Min(A, B) - r;
        max = Vector3.Max(A, B) + r;
    }

    /// <summary>Point of the core nearest to <paramref name="p"/> (the radius is not applied).</summary>
    public readonly Vector3 ClosestOnCore(Vector3 p)
    {
        switch (Kind)
        {
            case ShapeKind.Point: return A;
            case ShapeKind.Segment: return Geometry.ClosestOnSegment(A, B, p);
            default: return Geometry.ClosestOnBox(A, Rotation, HalfExtents, p);
        }
    }
}
