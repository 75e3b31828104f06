// A sphere collider: a centre in the object's local space and a radius (scaled by the largest scale).
using System.Numerics;

namespace Fieldcraft.Engine;

public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }
    public float Radius { get => _radius; set { _radius = MathF.Max(0f, value); ShapeChanged(); } }

    internal override ShapeCore BuildCore(Transform t)
    {
        Vector3 s = Vector3.Abs(t.LossyScale);
        return ShapeCore.Sphere(t.TransformPoint(_center), _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
