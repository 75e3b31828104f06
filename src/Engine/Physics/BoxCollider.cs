// A box collider: a centre and a size in the object's local space, turned with the object.
using System.Numerics;

namespace Fieldcraft.Engine;

public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>Full edge lengths before the object's scale.</summary>
    public Vector3 Size { get => _size; set { _size = Vector3.Max(value, Vector3.Zero); ShapeChanged(); } }

    internal override ShapeCore BuildCore(Transform t) =>
        ShapeCore.Box(t.TransformPoint(_center), t.Rotation, _size * 0.5f * Vector3.Abs(t.LossyScale));
}
