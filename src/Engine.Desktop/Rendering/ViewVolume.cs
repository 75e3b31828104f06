// A camera's view cone in world space, for culling spheres and boxes without touching the GPU.
using System.Numerics;

namespace Fieldcraft.Engine.Desktop;

internal readonly struct ViewVolume
{
    private readonly Vector3 _eye, _forward, _right, _up;
    private readonly float _far;
    // Plane normals of the four side planes in camera axes: (cos, sin) of each half-angle.
    private readonly float _cosH, _sinH, _cosV, _sinV;
    // The same four side planes as world-space outward normals, for boxes.
    private readonly Vector3 _rightPlane, _leftPlane, _topPlane, _bottomPlane;

    public ViewVolume(Vector3 eye, Quaternion rotation, float fovDegrees, float aspect, float far)
    {
        _eye = eye;
        _forward = Vector3.Transform(Vector3.UnitZ, rotation);
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _far = far;
        float tanV = MathF.Tan(fovDegrees * MathF.PI / 360f);
        float halfV = MathF.Atan(tanV);
        float halfH = MathF.Atan(tanV * aspect);
        _cosH = MathF.Cos(halfH); _sinH = MathF.Sin(halfH);
        _cosV = MathF.Cos(halfV); _sinV = MathF.Sin(halfV);
        _rightPlane = _right * _cosH - _forward * _sinH;
        _leftPlane = -_right * _cosH - _forward * _sinH;
        _topPlane = _up * _cosV - _forward * _sinV;
        _bottomPlane = -_up * _cosV - _forward * _sinV;
    }

    public Vector3 Eye => _eye;
    public Vector3 Forward => _forward;
    public Vector3 Right => _right;
    public Vector3 Up => _up;

    /// <summary>
    /// False only when the box lies wholly outside the cone or beyond the far distance. The sphere
    /// goes first (cheap); the box then rejects what only the sphere's bulge reached: a cell behind
    /// the camera or beside the view, whose sphere is far wider than the trees in it.
    /// </summary>
    public bool Sees(in ChunkBounds b)
    {
        if (!Sees(b.Center, b.Radius)) return false;
        Vector3 d = b.Center - _eye, half = (b.Max - b.Min) * 0.5f;
        return !(Outside(d, half, -_forward, 0f) || Outside(d, half, _forward, _far)
            || Outside(d, half, _rightPlane, 0f) || Outside(d, half, _leftPlane, 0f)
            || Outside(d, half, _topPlane, 0f) || Outside(d, half, _bottomPlane, 0f));
    }

    /// <summary>True when the box lies wholly inside the cone and the far distance, so nothing of it needs culling.</summary>
    public bool Holds(in ChunkBounds b)
    {
        Vector3 d = b.Center - _eye, half = (b.Max - b.Min) * 0.5f;
        return Inside(d, half, -_forward, 0f) && Inside(d, half, _forward, _far)
            && Inside(d, half, _rightPlane, 0f) && Inside(d, half, _leftPlane, 0f)
            && Inside(d, half, _topPlane, 0f) && Inside(d, half, _bottomPlane, 0f);
    }

    private static bool Inside(Vector3 d, Vector3 half, Vector3 normal, float offset) =>
        Vector3.Dot(d, normal) + Vector3.Dot(half, Vector3.Abs(normal)) <= offset;

    // Whether every corner of the box (centre d from the eye, half extents) lies beyond the plane
    // through the eye with this outward normal, moved out by offset.
    private static bool Outside(Vector3 d, Vector3 half, Vector3 normal, float offset) =>
        Vector3.Dot(d, normal) - Vector3.Dot(half, Vector3.Abs(normal)) > offset;

    public float DistanceTo(in ChunkBounds b) => DistanceTo(b.Min, b.Max);

    public bool Sees(Vector3 center, float radius)
    {
        Vector3 d = center - _eye;
        float z = Vector3.Dot(d, _forward);
        if (z < -radius || z - radius > _far) return false;
        float x = Vector3.Dot(d, _right);
        float y = Vector3.Dot(d, _up);
        if (x * _cosH - z * _sinH > radius) return false;
        if (-x * _cosH - z * _sinH > radius) return false;
        if (y * _cosV - z * _sinV > radius) return false;
        if (-y * _cosV - z * _sinV > radius) return false;
        return true;
    }

    /// <summary>Distance from the eye to the nearest point of a box (0 inside it).</summary>
    public float DistanceTo(Vector3 min, Vector3 max)
    {
        Vector3 nearest = Vector3.Clamp(_eye, min, max);
        return Vector3.Distance(nearest, _eye);
    }
}
