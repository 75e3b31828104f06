// A launched arrow: a physics body with continuous collision, thrust every physics step, sticking on first contact.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

/// <summary>
/// While it flies, the body carries it (gravity and drag from the body); each physics step adds
/// the thrust along its own forward axis and turns it along its velocity. The thrust is per step,
/// not per frame, so a launch flies the same path at any frame rate. The zones of an animal are
/// triggers that the body's own contacts pass through, so every step's path is also tested
/// against them: the first thing the arrow meets, zone or solid, is where it sticks.
/// </summary>
public class arrow : Component
{
    /// <summary>A little past the origin: the head's reach beyond the arrow's own position.</summary>
    public const float TipReach = 0.05f;
    public const float PushFactor = 100f;

    /// <summary>An arrow still flying after this long left the world (over its edge): it is removed, not left falling for ever.</summary>
    public const float MaxFlightSeconds = 20f;

    public float speed = 100f;
    public float damage = 50f;
    // "Damage" takes an object: the figure is boxed once, not at every hit.
    private BoxedFloat _damageArg;

    /// <summary>What the arrow can meet: solids and zones, never the player, the weapon view or other arrows.</summary>
    public LayerMask mask = LayerMask.DefaultLayers.Without(Layers.Player).Without(Layers.WeaponView).Without(Layers.Projectile).Without(Layers.UI);

    [ThreadStatic] private static List<Collider>? s_own;    // per runtime thread: sticking allocates nothing

    private PhysicsBody? _body;
    private ShotReplay? _replay;
    private Vector3 _from;
    private bool _flying;
    private float _flown;

    /// <summary>The object the arrow stuck in (the hit collider's object), once it stuck.</summary>
    public SceneObject? StuckIn { get; private set; }

    /// <summary>Where it stuck, in world space at that moment.</summary>
    public Vector3 StuckAt { get; private set; }

    public bool Stuck => StuckIn is not null;

    protected override void OnCreate()
    {
        _body = GetComponent<PhysicsBody>();
        _from = Transform.Position;
        _flying = _body is not null;
        _replay = Runtime.System<ShotReplay>();
        if (_flying) _replay.BeginFlight(this);
    }

    protected override void OnPhysicsStep()
    {
        if (!_flying || _body is null) return;
        _flown += TimeState.PhysicsStepSeconds;
        if (_flown > MaxFlightSeconds)
        {
            _flying = false;
            Objects.Destroy(Object);
            return;
        }
        Vector3 at = Transform.Position;
        // The path flown in the last step: the body's sweep found no solid on it (that would have been a
        // contact), so only the zones, which it passes through, are left to look for.
        if (MeetZoneOnPath(_from, at)) return;
        _from = at;
        _replay?.RecordFlight(this, at);
        Vector3 v = _body.Velocity;
        if (v.LengthSquared() > 1e-4f) Transform.Rotation = Rotations.LookRotation(v);
        _body.AngularVelocity = Vector3.Zero;
        _body.AddRelativeForce(new Vector3(0f, 0f, speed));
    }

    protected override void OnCollisionEnter(Contact contact)
    {
        if (!_flying) return;
        Collider other = contact.Other;
        if (!mask.Contains(other.Layer)) return;
        // The body reached a solid; a zone between the step's start and that point comes first.
        if (MeetOnPath(_from, contact.Point, other)) return;
        Stick(other, contact.Point);
    }

    protected override void OnDisable()
    {
        // An arrow in an animal goes with the body when the body is put away (sold, or back to the pool).
        if (StuckIn is not null && !Object.IsDestroyRequested && !Object.IsDestroyed && InAnimal()) Objects.Destroy(Object);
    }

    private bool MeetZoneOnPath(Vector3 from, Vector3 to)
    {
        Vector3 path = to - from;
        float length = path.Length();
        if (length < 1e-5f) return false;
        if (!Runtime.Physics.Raycast(from, path / length, out RayHit z, length + TipReach, mask & LayerMask.Of(Layers.HitBox), includeTriggers: true)) return false;
        Stick(z.Collider, z.Point);
        return true;
    }

    private bool MeetOnPath(Vector3 from, Vector3 to, Collider? solidFallback)
    {
        Vector3 path = to - from;
        float length = path.Length();
        if (length < 1e-5f)
        {
            if (solidFallback is null) return false;
            Stick(solidFallback, to);
            return true;
        }
        Vector3 dir = path / length;
        float reach = length + TipReach;
        PhysicsWorld world = Runtime.Physics;
        bool zone = world.Raycast(from, dir, out RayHit z, reach, mask & LayerMask.Of(Layers.HitBox), includeTriggers: true);
        bool solid = world.Raycast(from, dir, out RayHit s, reach, mask.Without(Layers.HitBox), includeTriggers: false);
        if (zone && (!solid || z.Distance <= s.Distance))
        {
            Stick(z.Collider, z.Point);
            return true;
        }
        if (solid)
        {
            Stick(s.Collider, s.Point);
            return true;
        }
        if (solidFallback is null) return false;
        Stick(solidFallback, to);
        return true;
    }

    private void Stick(Collider hit, Vector3 point)
    {
        _flying = false;
        Vector3 f = Transform.Forward;
        SceneObject target = hit.Object;
        StuckIn = target;
        StuckAt = point;

        // The body and the arrow's own collider leave the world now: nothing moves or touches it from here on.
        if (_body is not null)
        {
            _body.Enabled = false;
            Objects.Destroy(_body);
            _body = null;
        }
        List<Collider> own = s_own ??= new List<Collider>();
        Object.GetComponents(own);
        foreach (Collider c in own) c.Enabled = false;
        own.Clear();

        Transform.SetParent(target.Transform, keepWorldPose: true);
        Transform.Position = point;

        hit.AttachedBody?.AddForceAtPoint(f * PushFactor, point);
        target.SendUpwards("Damage", _damageArg.Of(damage));
        bool zoneHit = raycastfire.HitZone(target);
        (_replay ?? Runtime.System<ShotReplay>()).EndFlight(this, point, zoneHit ? target : null);
        Runtime.System<StuckArrows>().Add(Object);
    }

    private bool InAnimal()
    {
        for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.Object.Tag == "Animal") return true;
        }
        return false;
    }
}
