// A fixed camera path through one environment of the hunt: on open ground, at a forest edge, by the water, from a tower.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game;

namespace Fieldcraft.Bench.FrameBudget;

/// <summary>
/// Eye is the final camera position with eye height already added; Segment indexes
/// HuntPath.Segments and the descriptions that Build returns beside the poses.
/// </summary>
internal readonly record struct PathPose(Vector3 Eye, Quaternion Rotation, int Segment);

internal static class HuntPath
{
    /// <summary>
    /// Build writes the indices 0 to 3 into poses and descriptions as literals, so a change of
    /// order or length here needs the same change there.
    /// </summary>
    public static readonly string[] Segments = ["ground", "forest edge", "lake", "tower"];
    private const float Eye = 1.7f, Walk = 1.4f;
    private static readonly HashSet<string> TreeNames = new(StringComparer.Ordinal) { "Pine", "Birch", "SnowPine", "BareTree", "Acacia", "Cactus" };

    /// <summary>Poses for <paramref name="framesPerSegment"/> frames of 1/60 s in each segment, and what each segment looks at.</summary>
    public static (PathPose[] Poses, string[] Where) Build(Runtime rt, int framesPerSegment)
    {
        GameManager gm = rt.FindOfType<GameManager>() ?? throw new InvalidOperationException("no hunt manager in the scene");
        // An index past the end takes the last environment: 7 with four environments gives 3. An
        // empty array makes Math.Clamp throw, because its upper bound is then -1.
        SceneObject env = gm.Environments[Math.Clamp(gm.EnvIndex, 0, gm.Environments.Length - 1)];
        Terrain terrain = env.GetComponentsInChildren<Terrain>()[0];
        // Without a player position the path starts half the terrain's size from its corner; only
        // this branch needs terrain.Data to be set.
        Vector3 start = gm.PlayerPosition.Length > 0 ? gm.PlayerPosition[0].Position : terrain.Position + terrain.Data!.Size * 0.5f;
        var poses = new List<PathPose>();
        var where = new string[Segments.Length];

        // 1. Open ground: walking from the start, the view swinging left and right.
        Vector3 fwd = Flat(gm.PlayerPosition.Length > 0 ? gm.PlayerPosition[0].Forward : Vector3.UnitZ);
        for (int i = 0; i < framesPerSegment; i++)
        {
            float t = i / 60f;
            Vector3 p = start + fwd * (Walk * t);
            // The yaw swings 25 degrees to either side; one full swing takes 2π / 0.8 = 7.9 s,
            // about 471 frames.
            poses.Add(new PathPose(OnGround(terrain, p), Look(fwd, 25f * MathF.Sin(t * 0.8f), 2f), 0));
        }
        where[0] = $"from the start {Fmt(start)}";

        // 2. The forest edge: walking up to the densest stand of trees, looking into it.
        List<Vector3> trees = Named(env, TreeNames);
        Vector3 stand = Densest(trees, 25f, out int around);
        Vector3 toStand = Flat(stand - start);
        // Begin 35 m short of the stand, on the side facing the start. At 1.4 m/s, 600 frames
        // cover 14 m and end 21 m before it.
        Vector3 from = stand - toStand * 35f;
        for (int i = 0; i < framesPerSegment; i++)
        {
            Vector3 p = from + toStand * (Walk * i / 60f);
            poses.Add(new PathPose(OnGround(terrain, p), Look(toStand, 0f, 1f), 1));
        }
        where[1] = $"towards {around} trees within 25 m of {Fmt(stand)}";

        // 3. The water: on the bank, panning across it.
        SceneObject? water = Child(env, "Water") is { } wr && wr.Transform.ChildCount > 0 ? wr.Transform.GetChild(0).Object : null;
        Vector3 centre = water?.Transform.Position ?? start;
        Vector3 bank = centre;
        // Probe the ground in 5 m steps along +X until it rises more than 0.6 m above the water's
        // centre. If no probe does, bank keeps the last one, 395 m out.
        for (float r = 5f; r < 400f; r += 5f)
        {
            bank = centre + new Vector3(r, 0f, 0f);
            if (terrain.GroundY(bank) > centre.Y + 0.6f) break;
        }
        for (int i = 0; i < framesPerSegment; i++)
        {
            // Both ends are reached: 91 frames go from -45 to +45 degrees in steps of 1. Max keeps
            // a single frame from dividing by zero.
            float sweep = -45f + 90f * i / Math.Max(1, framesPerSegment - 1);
            poses.Add(new PathPose(OnGround(terrain, bank), Look(Flat(centre - bank), sweep, 3f), 2));
        }
        where[2] = water is null ? "no water found: the start" : $"{water.Name} from its bank {Fmt(bank)}";

        // 4. A tower: one full turn from its platform.
        Vector3? top = Named(env, new HashSet<string>(StringComparer.Ordinal) { "LadderTop" }) is { Count: > 0 } tops ? tops[0] : null;
        Vector3 perch = (top ?? OnGround(terrain, start) + new Vector3(0f, 6f, 0f)) + new Vector3(0f, Eye, 0f);
        for (int i = 0; i < framesPerSegment; i++)
        {
            // Dividing by the full count avoids showing the first heading twice: 600 frames step
            // by 0.6 degrees and end at 359.4.
            poses.Add(new PathPose(perch, Rotations.Euler(8f, 360f * i / framesPerSegment, 0f), 3));
        }
        where[3] = top is null ? "no tower found: 6 m above the start" : $"the tower platform {Fmt(perch)}";
        return (poses.ToArray(), where);
    }

    private static Vector3 OnGround(Terrain t, Vector3 p) => new(p.X, t.GroundY(p) + Eye, p.Z);

    /// <summary>
    /// A zero or nearly vertical vector has no heading, so it gives +Z where normalising could give
    /// NaN.
    /// </summary>
    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(v);
    }

    // Yaw from the flat direction plus an offset, and a pitch in degrees (positive looks down).
    private static Quaternion Look(Vector3 flat, float extraYaw, float pitchDown) =>
        Rotations.Euler(pitchDown, MathF.Atan2(flat.X, flat.Z) * 180f / MathF.PI + extraYaw, 0f);

    private static SceneObject? Child(SceneObject root, string name) => root.Transform.Find(name)?.Object;

    /// <summary>
    /// Walks the hierarchy with its own stack, root included. Children pop last to first, so
    /// tops[0] in Build is the first match in that order.
    /// </summary>
    private static List<Vector3> Named(SceneObject root, HashSet<string> names)
    {
        var found = new List<Vector3>();
        var stack = new Stack<Transform>();
        stack.Push(root.Transform);
        while (stack.Count > 0)
        {
            Transform t = stack.Pop();
            if (names.Contains(t.Object.Name)) found.Add(t.Position);
            for (int i = 0; i < t.ChildCount; i++) stack.Push(t.GetChild(i));
        }
        return found;
    }

    /// <summary>
    /// Counts the neighbours of each candidate in plan, itself included, and keeps the first
    /// candidate with the highest count. The stride bounds the quadratic cost: 6000 points give a
    /// stride of 10, so 600 candidates are each compared with all 6000. No points give the origin
    /// and a count of 0.
    /// </summary>
    private static Vector3 Densest(List<Vector3> points, float radius, out int count)
    {
        count = 0;
        Vector3 best = points.Count > 0 ? points[0] : Vector3.Zero;
        float r2 = radius * radius;
        int stride = Math.Max(1, points.Count / 600);
        for (int i = 0; i < points.Count; i += stride)
        {
            int n = 0;
            for (int j = 0; j < points.Count; j++)
            {
                float dx = points[j].X - points[i].X, dz = points[j].Z - points[i].Z;
                if (dx * dx + dz * dz < r2) n++;
            }
            if (n > count) { count = n; best = points[i]; }
        }
        return best;
    }

    private static string Fmt(Vector3 p) => $"({p.X:0}, {p.Y:0}, {p.Z:0})";
}
