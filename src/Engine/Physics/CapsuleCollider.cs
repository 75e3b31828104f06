// A capsule collider: a segment along a local axis grown by a radius; Height is the full length tip to tip.
using System.Numerics;

namespace Fieldcraft.Engine;

public class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _axis = CapsuleAxis.Y;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }
    public float Radius { get => _radius; set { _radius = MathF.Max(0f, value); ShapeChanged(); } }

    /// <summary>Full length including both caps; never shorter than the diameter.</summary>
    public float Height { get => _height; set { _height = MathF.Max(0f, value); ShapeChanged(); } }

    public CapsuleAxis Axis { get => _axis; set { _axis = value; ShapeChanged(); } }

    internal override ShapeCore BuildCore(Transform t)
    {
        Vector3 s = Vector3.Abs(t.LossyScale);
        Vector3 dir = _axis == CapsuleAxis.X ? Vector3.UnitX : _axis == CapsuleAxis.Y ? Vector3.UnitY : Vector3.UnitZ;
        float axisScale = _axis == CapsuleAxis.X ? s.X : _axis == CapsuleAxis.Y ? s.Y : s.Z;
        float radialScale = _axis == CapsuleAxis.X ? MathF.Max(s.Y, s.Z) : _axis == CapsuleAxis.Y ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        float r = _radius * radialScale;
        float half = MathF.Max(0f, _height * axisScale * 0.5f - r);
        Vector3 c = t.TransformPoint(_center);
        Vector3 w = Vector3.Transform(dir, t.Rotation) * half;
        return ShapeCore.Capsule(c - w, c + w, r);
    }
}
