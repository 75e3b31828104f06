// A launched projectile: flies straight, sweeping its path each step so it cannot pass through anything thin.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

/// <summary>
/// With <see cref="radius"/> above zero it explodes where it lands; with zero it is a solid slug
/// whose hit is resolved like a shot ray (push, "Damage" upwards, the zone of an animal).
/// </summary>
public class Rocket : Component
{
    public float speed = 60f;
    public float gravity;
    public float lifetime = 5f;
    public float radius = 5f;
    public float force = 500f;
    public float damage = 100f;
    // "Damage" takes an object: the figure is boxed once, not at every hit.
    private BoxedFloat _damageArg;
    public LayerMask mask = LayerMask.DefaultLayers;
    public Template? explosion;

    public Vector3 Velocity { get; set; }
    public bool Landed { get; private set; }
    private float _age;

    protected override void OnStart()
    {
        if (Velocity == Vector3.Zero) Velocity = Transform.Forward * speed;
    }

    protected override void OnPhysicsStep()
    {
        if (Landed) return;
        float dt = Time.PhysicsStep;
        _age += dt;
        if (_age > lifetime)
        {
            Landed = true;
            Objects.Destroy(Object);
            return;
        }
        Velocity += new Vector3(0f, -gravity * dt, 0f);
        Vector3 from = Transform.Position;
        Vector3 move = Velocity * dt;
        float length = move.Length();
        if (length > 1e-6f && Physics.Raycast(from, move, out RayHit hit, length, mask))
        {
            Landed = true;
            Transform.Position = hit.Point;
            if (radius > 0f) Blast.Explode(hit.Point, radius, force, damage, explosion);
            else Strike(hit);
            Objects.Destroy(Object);
            return;
        }
        Transform.Position = from + move;
        if (length > 1e-6f) Transform.Rotation = Rotations.LookRotation(move);
    }

    private void Strike(RayHit hit)
    {
        hit.Body?.AddForceAtPoint(Vector3.Normalize(Velocity) * force, hit.Point);
        hit.Object.SendUpwards("Damage", _damageArg.Of(damage));
        raycastfire.HitZone(hit.Object);
    }
}
