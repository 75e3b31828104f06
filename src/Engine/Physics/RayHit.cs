// What a ray found: the collider, its object and body, the point, the surface normal and the distance.
using System.Numerics;

namespace Fieldcraft.Engine;

public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject Object => Collider.Object;
    public Transform Transform => Collider.Transform;
    public PhysicsBody? Body => Collider.AttachedBody;
}
