// Exact ray, distance and overlap tests between shape cores; everything the queries and the mover compute.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// Answers closest-point, overlap, push-out and ray questions about shape cores: a point, a segment
/// or a box, with Radius added around it as a margin. Overlaps and Penetration both rest on
/// ClosestCores, which compares the distance between the two cores with the sum of their radii; box
/// pairs in Overlaps go to a separating-axis test instead, and cores that intersect in Penetration
/// go to BoxExit. RayCore picks the ray test by kind, and RayCapsule builds on RaySphere for its
/// round ends. Nothing is kept between calls, and rotations must be unit quaternions because their
/// conjugate serves as the inverse.
/// </summary>
internal static class Geometry
{
    /// <summary>
    /// Projects p on the line and clamps to the ends: with a at x = 0, b at x = 10 and p at x = 13,
    /// t is 130 / 100, clamped to 1, which gives b.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment of almost no length has no direction, and the division by len2 would blow up.
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>
    /// Clamps p in the box's own axes and turns the result back. A point inside the box comes back
    /// as itself but for rounding, so a distance of zero means inside, not on the surface.
    /// </summary>
    public static Vector3 ClosestOnBox(Vector3 centre, Quaternion rotation, Vector3 half, Vector3 p)
    {
        Quaternion inv = Quaternion.Conjugate(rotation);
        Vector3 local = Vector3.Transform(p - centre, inv);
        local = Vector3.Clamp(local, -half, half);
        return centre + Vector3.Transform(local, rotation);
    }

    /// <summary>Closest points of two segments (p on the first, q on the second).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        // Either segment may have shrunk to a point; those cases go first because the general
        // solution divides by a and e.
        if (a <= 1e-12f && e <= 1e-12f) { c1 = p1; c2 = p2; return; }
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments have no single answer and a denominator near zero, so s starts
                // at 0 and t follows from it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t makes the earlier s stale, so s is solved again for that end. With
                // (0,0,0)→(10,0,0) and (4,3,0)→(4,1,0), t comes out as 1.5, becomes 1, and s = 40
                // / 100 gives the points (4,0,0) and (4,1,0).
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Closest points between the cores of two shapes: <paramref name="onA"/> on a's core,
    /// <paramref name="onB"/> on b's core. Box pairs and segment–box pairs are found by
    /// alternating projections, which converge for convex sets; both points coincide when the
    /// cores intersect.
    /// </summary>
    public static void ClosestCores(in ShapeCore a, in ShapeCore b, out Vector3 onA, out Vector3 onB)
    {
        // Swapping the shapes and the outputs together puts the box second, so the switch needs no
        // cases for a box against a point or a segment.
        if (a.Kind == ShapeKind.Box && b.Kind != ShapeKind.Box)
        {
            ClosestCores(b, a, out onB, out onA);
            return;
        }
        switch (a.Kind, b.Kind)
        {
            case (ShapeKind.Point, ShapeKind.Point):
                onA = a.A; onB = b.A; return;
            case (ShapeKind.Point, _):
                onA = a.A; onB = b.ClosestOnCore(a.A); return;
            case (ShapeKind.Segment, ShapeKind.Point):
                onB = b.A; onA = ClosestOnSegment(a.A, a.B, b.A); return;
            case (ShapeKind.Segment, ShapeKind.Segment):
                ClosestSegmentSegment(a.A, a.B, b.A, b.B, out onA, out onB); return;
            case (ShapeKind.Segment, ShapeKind.Box):
            {
                // Start from the segment point nearest the box centre, then alternate.
                Vector3 s = ClosestOnSegment(a.A, a.B, b.A);
                Vector3 q = b.ClosestOnCore(s);
                for (int i = 0; i < 8; i++)
                {
                    Vector3 s2 = ClosestOnSegment(a.A, a.B, q);
                    Vector3 q2 = b.ClosestOnCore(s2);
                    // Settled once neither point moves more than 1e-5 in a round; if the rounds
                    // run out first, the last pair is returned as an approximation.
                    bool done = Vector3.DistanceSquared(s2, s) < 1e-10f && Vector3.DistanceSquared(q2, q) < 1e-10f;
                    s = s2; q = q2;
                    if (done) break;
                }
                onA = s; onB = q; return;
            }
            default:
            {
                // Two boxes: starts from b's centre projected on a, then projects back and forth
                // in the same way, with more rounds allowed.
                Vector3 p = a.ClosestOnCore(b.A);
                Vector3 q = b.ClosestOnCore(p);
                for (int i = 0; i < 12; i++)
                {
                    Vector3 p2 = a.ClosestOnCore(q);
                    Vector3 q2 = b.ClosestOnCore(p2);
                    bool done = Vector3.DistanceSquared(p2, p) < 1e-10f && Vector3.DistanceSquared(q2, q) < 1e-10f;
                    p = p2; q = q2;
                    if (done) break;
                }
                onA = p; onB = q; return;
            }
        }
    }

    /// <summary>True when two shapes touch or overlap.</summary>
    public static bool Overlaps(in ShapeCore a, in ShapeCore b)
    {
        // The axis test decides box pairs without iterating; it reads only centres, rotations and
        // half extents, so Radius plays no part there.
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxesOverlap(a, b);
        ClosestCores(a, b, out Vector3 pa, out Vector3 pb);
        float r = a.Radius + b.Radius;
        // The small margin lets exact touching count in spite of rounding: two balls of radius 0.5
        // with centres 1 apart overlap here, while Penetration reports false for them.
        return Vector3.DistanceSquared(pa, pb) <= r * r + 1e-9f;
    }

    /// <summary>
    /// How far and which way to push <paramref name="a"/> out of <paramref name="b"/>; false when
    /// they do not overlap. The normal points from b toward a.
    /// </summary>
    public static bool Penetration(in ShapeCore a, in ShapeCore b, out Vector3 normal, out float depth)
    {
        ClosestCores(a, b, out Vector3 pa, out Vector3 pb);
        float r = a.Radius + b.Radius;
        Vector3 d = pa - pb;
        float dist2 = d.LengthSquared();
        // Touching is not penetration, as there is nothing to push. The lower bound on dist2 lets
        // coinciding cores with no radius through, where 0 == 0 would otherwise end the test
        // before BoxExit.
        if (dist2 > r * r || (dist2 >= 1e-12f && dist2 == r * r)) { normal = default; depth = 0f; return false; }
        // Below this the difference vector is too short to give a trustworthy direction, so the
        // cores are treated as intersecting.
        if (dist2 > 1e-10f)
        {
            float dist = MathF.Sqrt(dist2);
            normal = d / dist;
            depth = r - dist;
            return depth > 0f;
        }
        // The cores intersect: push out along the box face of least penetration (or straight up).
        if (b.Kind == ShapeKind.Box) return BoxExit(a, b, out normal, out depth);
        if (a.Kind == ShapeKind.Box)
        {
            // With the roles exchanged the normal points from a toward b, so it is flipped to keep
            // the promised direction.
            bool ok = BoxExit(b, a, out normal, out depth);
            normal = -normal;
            return ok;
        }
        // Crossing points or segments offer no direction of their own; moving up by both radii is
        // the fallback.
        normal = Vector3.UnitY;
        depth = r;
        return true;
    }

    /// <summary>
    /// Bounds a by its points A and B grown by Radius, in the box's axes, and picks the cheapest of
    /// the six faces to leave by. A ball of radius 0.5 at local x = 0.8 in a box of half extent 1
    /// has its low side at 0.3, so it leaves along +x by 0.7.
    /// </summary>
    private static bool BoxExit(in ShapeCore a, in ShapeCore box, out Vector3 normal, out float depth)
    {
        Quaternion inv = Quaternion.Conjugate(box.Rotation);
        Vector3 la = Vector3.Transform(a.A - box.A, inv);
        Vector3 lb = Vector3.Transform(a.B - box.A, inv);
        Vector3 lmin = Vector3.Min(la, lb) - new Vector3(a.Radius);
        Vector3 lmax = Vector3.Max(la, lb) + new Vector3(a.Radius);
        Vector3 h = box.HalfExtents;
        depth = float.MaxValue;
        Vector3 localN = Vector3.UnitY;
        Span<float> pos = [h.X - lmin.X, h.Y - lmin.Y, h.Z - lmin.Z];
        Span<float> neg = [lmax.X + h.X, lmax.Y + h.Y, lmax.Z + h.Z];
        for (int i = 0; i < 3; i++)
        {
            Vector3 axis = i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
            // The strict comparison settles ties by order: x before y before z, and the positive
            // side before the negative.
            if (pos[i] < depth) { depth = pos[i]; localN = axis; }
            if (neg[i] < depth) { depth = neg[i]; localN = -axis; }
        }
        normal = Vector3.Transform(localN, box.Rotation);
        return depth > 0f;
    }

    // Separating-axis test of two oriented boxes (15 axes).
    private static bool BoxesOverlap(in ShapeCore a, in ShapeCore b)
    {
        Span<Vector3> axA = [Vector3.Transform(Vector3.UnitX, a.Rotation), Vector3.Transform(Vector3.UnitY, a.Rotation), Vector3.Transform(Vector3.UnitZ, a.Rotation)];
        Span<Vector3> axB = [Vector3.Transform(Vector3.UnitX, b.Rotation), Vector3.Transform(Vector3.UnitY, b.Rotation), Vector3.Transform(Vector3.UnitZ, b.Rotation)];
        Vector3 t = b.A - a.A;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(axA[i], t, a, b, axA, axB)) return false;
            if (Separated(axB[i], t, a, b, axA, axB)) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                Vector3 axis = Vector3.Cross(axA[i], axB[j]);
                // Parallel edges give a cross product near zero, where rounding alone could claim
                // a gap; the face axes already cover that direction.
                if (axis.LengthSquared() < 1e-8f) continue;
                if (Separated(axis, t, a, b, axA, axB)) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Compares the centre distance along the axis with both boxes' reach along it. The axis need
    /// not be unit length, since both sides scale with it, and boxes that only touch are not
    /// separated.
    /// </summary>
    private static bool Separated(Vector3 axis, Vector3 t, in ShapeCore a, in ShapeCore b, ReadOnlySpan<Vector3> axA, ReadOnlySpan<Vector3> axB)
    {
        float ra = a.HalfExtents.X * MathF.Abs(Vector3.Dot(axA[0], axis)) + a.HalfExtents.Y * MathF.Abs(Vector3.Dot(axA[1], axis))
            + a.HalfExtents.Z * MathF.Abs(Vector3.Dot(axA[2], axis));
        float rb = b.HalfExtents.X * MathF.Abs(Vector3.Dot(axB[0], axis)) + b.HalfExtents.Y * MathF.Abs(Vector3.Dot(axB[1], axis))
            + b.HalfExtents.Z * MathF.Abs(Vector3.Dot(axB[2], axis));
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }

    // ---- rays (direction normalised; t in metres) ----

    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, float maxT, out float t, out Vector3 normal)
    {
        t = 0f; normal = default;
        Vector3 m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = m.LengthSquared() - r * r;
        // Outside the ball and heading away from it, so the root would lie behind the origin.
        if (cc > 0f && b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        // The nearer root: from 5 in front of a ball of radius 1, b = -5, cc = 24 and disc = 1, so
        // t = 4.
        t = -b - MathF.Sqrt(disc);
        if (t < 0f) t = 0f;          // starting inside: hit at the origin
        if (t > maxT) return false;
        Vector3 p = o + d * t;
        // From inside or on the surface there is no entry point, so the normal faces back along
        // the ray.
        normal = cc <= 0f ? -d : Vector3.Normalize(p - c);
        return true;
    }

    /// <summary>
    /// Turns the ray into the box's axes and narrows [tmin, tmax] slab by slab; it misses once the
    /// interval is empty. Starting tmax at maxT also rejects boxes beyond the ray's reach.
    /// </summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 centre, Quaternion rotation, Vector3 half, float maxT, out float t, out Vector3 normal)
    {
        Quaternion inv = Quaternion.Conjugate(rotation);
        Vector3 lo = Vector3.Transform(o - centre, inv);
        Vector3 ld = Vector3.Transform(d, inv);
        float tmin = 0f, tmax = maxT;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            float di = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
            float hi = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            // A ray parallel to a slab never crosses its planes: it misses if it starts outside
            // them, and otherwise the slab sets no limit.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) { t = 0f; normal = default; return false; }
                continue;
            }
            float inv1 = 1f / di;
            float t1 = (-hi - oi) * inv1, t2 = (hi - oi) * inv1;
            float s = -1f;
            // A ray going down the axis meets the positive face first, so the distances swap and
            // the normal's sign turns positive.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) { t = 0f; normal = default; return false; }
        }
        t = tmin;
        if (axis < 0) { normal = -d; return true; }   // origin inside the box
        Vector3 ln = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        normal = Vector3.Transform(ln, rotation);
        return true;
    }

    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, float maxT, out float t, out Vector3 normal)
    {
        // The largest float lets either end ball win the later comparisons when the side is
        // missed. Read t and normal only when the result is true.
        t = float.MaxValue; normal = default;
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return RaySphere(o, d, a, r, maxT, out t, out normal);
        // Inside test first, so a ray from within reports the origin.
        Vector3 cp = ClosestOnSegment(a, b, o);
        if (Vector3.DistanceSquared(cp, o) <= r * r) { t = 0f; normal = -d; return true; }
        bool hit = false;
        // Infinite cylinder part.
        Vector3 axis = ab / MathF.Sqrt(len2);
        Vector3 m = o - a;
        // Without their parts along the axis, the ray and its origin reduce the side to a circle
        // test in the plane across it. A ray along the axis leaves qa near zero and can only hit
        // the ends.
        Vector3 dPerp = d - axis * Vector3.Dot(d, axis);
        Vector3 mPerp = m - axis * Vector3.Dot(m, axis);
        float qa = dPerp.LengthSquared();
        if (qa > 1e-12f)
        {
            float qb = Vector3.Dot(mPerp, dPerp);
            float qc = mPerp.LengthSquared() - r * r;
            float disc = qb * qb - qa * qc;
            if (disc >= 0f)
            {
                float tc = (-qb - MathF.Sqrt(disc)) / qa;
                if (tc >= 0f && tc <= maxT)
                {
                    Vector3 p = o + d * tc;
                    float s = Vector3.Dot(p - a, axis);
                    // The cylinder is endless, so the hit counts only between a and b; comparing
                    // squares spares a root.
                    if (s >= 0f && s * s <= len2)
                    {
                        t = tc; hit = true;
                        normal = Vector3.Normalize(p - (a + axis * s));
                    }
                }
            }
        }
        // The origin is outside the capsule here, so the smallest of the side and end distances is
        // where the ray enters it.
        if (RaySphere(o, d, a, r, maxT, out float ta, out Vector3 na) && ta < t) { t = ta; normal = na; hit = true; }
        if (RaySphere(o, d, b, r, maxT, out float tb, out Vector3 nb) && tb < t) { t = tb; normal = nb; hit = true; }
        return hit;
    }

    /// <summary>Slab test of a ray against an axis-aligned box; the entry distance or false.</summary>
    public static bool RayAabb(Vector3 o, Vector3 invD, Vector3 min, Vector3 max, float maxT, out float tEnter)
    {
        // Takes the reciprocal of the direction, so one ray can test many boxes without dividing
        // again. A zero component gives infinities of opposite sign when the origin lies between
        // the planes, which leaves that axis without a limit.
        Vector3 t1 = (min - o) * invD;
        Vector3 t2 = (max - o) * invD;
        Vector3 lo = Vector3.Min(t1, t2), hi = Vector3.Max(t1, t2);
        // The floor of 0 makes a ray that starts inside enter at 0; tEnter is written even on a
        // miss.
        float enter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        float exit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxT));
        tEnter = enter;
        return enter <= exit;
    }

    /// <summary>
    /// A box is tested by its half extents alone, without Radius; points and segments take theirs
    /// as the ball's or capsule's radius.
    /// </summary>
    public static bool RayCore(in ShapeCore s, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal) => s.Kind switch
    {
        ShapeKind.Point => RaySphere(o, d, s.A, s.Radius, maxT, out t, out normal),
        ShapeKind.Segment => RayCapsule(o, d, s.A, s.B, s.Radius, maxT, out t, out normal),
        _ => RayBox(o, d, s.A, s.Rotation, s.HalfExtents, maxT, out t, out normal),
    };
}
