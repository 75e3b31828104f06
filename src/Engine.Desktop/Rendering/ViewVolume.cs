// A camera's view cone in world space, for culling spheres and boxes without touching the GPU.
using System.Numerics;

namespace Fieldcraft.Engine.Desktop;

internal readonly struct ViewVolume
{
    private readonly Vector3 _eye, _forward, _right, _up;
    private readonly float _far;
    // Plane normals of the four side planes in camera axes: (cos, sin) of each half-angle.
    private readonly float _cosH, _sinH, _cosV, _sinV;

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
    }

    public Vector3 Eye => _eye;
    public Vector3 Forward => _forward;
    public Vector3 Right => _right;
    public Vector3 Up => _up;

    /// <summary>False only when the sphere lies wholly outside the cone or beyond the far distance.</summary>
    public bool Sees(in ChunkBounds b) => Sees(b.Center, b.Radius);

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
