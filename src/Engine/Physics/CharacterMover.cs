// The capsule character mover: moves by a displacement, sliding along ground and walls, stepping up ledges.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// An upright capsule (its <see cref="CapsuleCollider.Axis"/> is always Y; the object's
/// rotation and scale do not turn or size it). <see cref="Move"/> advances in sub-moves no
/// longer than half the radius and pushes out of whatever it overlaps after each, so it cannot
/// pass through a wall of any thickness or through the terrain at any speed. Ground steeper than
/// <see cref="SlopeLimit"/> acts like a wall: it can be slid down, not walked up.
/// </summary>
public sealed class CharacterMover : CapsuleCollider
{
    private const int MaxSubMoves = 64;
    // Room for a crowded spot (trees, rocks, animals around the walker) from the start.
    private readonly List<Collider> _near = new(64);
    private bool _warnedBadMove;

    public CharacterMover()
    {
        Radius = 0.4f;
        Height = 2f;
        Center = new Vector3(0f, 1f, 0f);
    }

    /// <summary>Steepest ground, in degrees, that counts as floor.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Highest ledge, in metres, the mover steps onto without jumping.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Layers the mover collides with (triggers never block it).</summary>
    public LayerMask CollidesWith { get; set; } = LayerMask.DefaultLayers;

    /// <summary>Touched walkable ground during the last move.</summary>
    public bool Grounded { get; private set; }

    /// <summary>Actual displacement of the last move divided by the frame time.</summary>
    public Vector3 Velocity { get; private set; }

    public MoverHits LastHits { get; private set; }

    /// <summary>Normal of the last ground touched (up when none).</summary>
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    /// <summary>Moves by <paramref name="delta"/> metres this frame and reports what it touched.</summary>
    public MoverHits Move(Vector3 delta)
    {
        if (!float.IsFinite(delta.X) || !float.IsFinite(delta.Y) || !float.IsFinite(delta.Z))
        {
            if (!_warnedBadMove) Runtime.Log.Warning($"{Object.Name}: a move by {delta} was ignored.");
            _warnedBadMove = true;
            delta = Vector3.Zero;
        }
        PhysicsWorld world = Runtime.Physics;
        world.SyncMoved();
        Vector3 start = Transform.Position;
        bool wasGrounded = Grounded;
        Vector3 pos = Slide(world, start, delta, out MoverHits hits, out bool grounded, out Vector3 groundN);

        Vector3 horizontal = new(delta.X, 0f, delta.Z);
        float wanted = horizontal.Length();
        if (StepOffset > 0f && wanted > 1e-4f && (hits & MoverHits.Sides) != 0 && (wasGrounded || grounded))
        {
            float got = Vector3.Dot(new Vector3(pos.X - start.X, 0f, pos.Z - start.Z), horizontal / wanted);
            if (got < wanted * 0.9f)
            {
                // Up, across, down: keep it if it got further and ended on walkable ground.
                Vector3 up = Slide(world, start, new Vector3(0f, StepOffset, 0f), out _, out _, out _);
                Vector3 across = Slide(world, up, horizontal, out MoverHits h2, out _, out _);
                float drop = (up.Y - start.Y) + MathF.Max(0f, -delta.Y) + 0.05f;
                Vector3 down = Slide(world, across, new Vector3(0f, -drop, 0f), out MoverHits h3, out bool g3, out Vector3 n3, onto: true);
                float got2 = Vector3.Dot(new Vector3(down.X - start.X, 0f, down.Z - start.Z), horizontal / wanted);
                if (g3 && got2 > got + 1e-3f && down.Y - start.Y <= StepOffset + 0.01f)
                {
                    pos = down;
                    hits = (h2 & ~MoverHits.Below) | h3;
                    grounded = true;
                    groundN = n3;
                }
            }
        }

        Transform.Position = pos;
        SyncedVersion = int.MinValue;   // the world re-reads the capsule at once
        PhysicsWorld.EnsureSynced(this);
        Grounded = grounded;
        GroundNormal = grounded ? groundN : Vector3.UnitY;
        LastHits = hits;
        float dt = Runtime.Time.InPhysicsStep ? TimeState.PhysicsStepSeconds : Runtime.Time.Delta;
        Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        return hits;
    }

    /// <summary>True when a capsule of <paramref name="height"/> standing where the mover stands would touch nothing on the mask (the ground excluded).</summary>
    public bool HasHeadroom(float height, LayerMask mask)
    {
        float r = Radius;
        Vector3 foot = Transform.Position + new Vector3(Center.X, Center.Y - Height * 0.5f, Center.Z);
        Vector3 a = foot + new Vector3(0f, r + 0.02f, 0f);
        Vector3 b = foot + new Vector3(0f, MathF.Max(r + 0.02f, height - r), 0f);
        return !Runtime.Physics.AnyExcept(ShapeCore.Capsule(a, b, r), mask, this, includeGround: false);
    }

    // ---- the slide ----

    // onto: the last leg of a step-up, where the rim of a ledge (a contact below the capsule's
    // bottom centre) holds the mover up like floor, so it can settle onto the ledge.
    private Vector3 Slide(PhysicsWorld world, Vector3 pos, Vector3 delta, out MoverHits hits, out bool grounded, out Vector3 groundN, bool onto = false)
    {
        hits = MoverHits.None;
        grounded = false;
        groundN = Vector3.UnitY;
        float r = Radius;
        float len = delta.Length();
        int n = Math.Clamp((int)MathF.Ceiling(len / (r * 0.5f)), 1, MaxSubMoves);
        Vector3 step = delta / n;
        float walkableY = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * (MathF.PI / 180f));
        for (int s = 0; s < n; s++)
        {
            pos += step;
            for (int iter = 0; iter < 4; iter++)
            {
                if (!Resolve(world, ref pos, ref step, walkableY, onto, ref hits, ref grounded, ref groundN)) break;
            }
        }
        // Never end under the ground, whatever happened above.
        GroundAt(world, pos, out float groundY, out _, out bool over);
        float footY = pos.Y + Center.Y - Height * 0.5f;
        if (over && footY < groundY) pos.Y += groundY - footY;
        return pos;
    }

    // One pass of pushing out of everything the capsule overlaps at pos; false when nothing did.
    private bool Resolve(PhysicsWorld world, ref Vector3 pos, ref Vector3 step, float walkableY, bool onto, ref MoverHits hits, ref bool grounded, ref Vector3 groundN)
    {
        bool any = false;
        ShapeCore me = CoreAt(pos);
        // The ground first: a height field is solid all the way down, so any depth comes back out.
        GroundAt(world, me.A, out float groundY, out Vector3 gn, out bool over);
        if (over)
        {
            float d = (me.A.Y - groundY) * gn.Y;
            if (d < me.Radius)
            {
                Push(ref pos, ref step, gn, me.Radius - d, walkableY, ref hits, ref grounded, ref groundN);
                any = true;
                me = CoreAt(pos);
            }
        }
        world.Overlap(me, CollidesWith, includeTriggers: false, ignore: this, _near, includeGround: false);
        for (int i = 0; i < _near.Count; i++)
        {
            Collider c = _near[i];
            if (c.Transform.IsChildOf(Transform)) continue;
            if (!Geometry.Penetration(me, c.Core, out Vector3 normal, out float depth) || depth <= 1e-5f) continue;
            Push(ref pos, ref step, normal, depth, onto && normal.Y > 0.05f ? 0f : walkableY, ref hits, ref grounded, ref groundN);
            any = true;
            me = CoreAt(pos);
        }
        return any;
    }

    private static void Push(ref Vector3 pos, ref Vector3 step, Vector3 n, float depth, float walkableY, ref MoverHits hits, ref bool grounded, ref Vector3 groundN)
    {
        if (n.Y >= walkableY)
        {
            // Floor: lift straight up so standing on a slope does not creep down it.
            pos.Y += depth / n.Y;
            if (step.Y < 0f) step.Y = 0f;
            hits |= MoverHits.Below;
            grounded = true;
            groundN = n;
            return;
        }
        if (n.Y > 0.05f)
        {
            // Too steep to stand on: it pushes sideways only, so it can be slid down, never climbed.
            var h = new Vector3(n.X, 0f, n.Z);
            float hl = h.Length();
            if (hl > 1e-5f)
            {
                h /= hl;
                pos += h * (depth / hl);
                float into = Vector3.Dot(step, h);
                if (into < 0f) step -= h * into;
                hits |= MoverHits.Sides;
                return;
            }
        }
        pos += n * depth;
        float dot = Vector3.Dot(step, n);
        if (dot < 0f) step -= n * dot;
        hits |= n.Y < -0.05f ? MoverHits.Above : MoverHits.Sides;
    }

    private ShapeCore CoreAt(Vector3 pos)
    {
        float r = Radius;
        float half = MathF.Max(0f, Height * 0.5f - r);
        Vector3 c = pos + Center;
        return ShapeCore.Capsule(c - new Vector3(0f, half, 0f), c + new Vector3(0f, half, 0f), r);
    }

    private void GroundAt(PhysicsWorld world, Vector3 p, out float groundY, out Vector3 normal, out bool over)
    {
        var terrains = world.Terrains;
        for (int i = terrains.Count - 1; i >= 0; i--)
        {
            TerrainCollider tc = terrains[i];
            if (!tc.IsLive || !CollidesWith.Contains(tc.Layer) || tc.Terrain is not { Data: not null } t || !t.ContainsXZ(p.X, p.Z)) continue;
            groundY = t.GroundY(p);
            normal = t.NormalAt(p);
            over = true;
            return;
        }
        groundY = float.MinValue;
        normal = Vector3.UnitY;
        over = false;
    }

    // Always upright: the capsule ignores the object's rotation and scale.
    internal override ShapeCore BuildCore(Transform t) => CoreAt(t.Position);
}
