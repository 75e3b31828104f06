// The driver figure of a drivable vehicle: a seated hunter whose arms and legs bend toward the animator's IK goals.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Body and head are one mesh on the figure's object (its origin is the hips, facing +Z); each
/// upper and lower limb is an object of its own, placed every frame by a two-bone solve from the
/// shoulder or hip toward the limb's end. The end is the animated rest pose (hands on the lap,
/// feet on the floor, a slow breathing sway) blended toward the IK goal by its position weight,
/// so a goal with weight 0 changes nothing and a limb without a goal keeps its animation.
/// </summary>
public sealed class DriverFigure
{
    public const float UpperArm = 0.3f, Forearm = 0.31f, Thigh = 0.44f, Shin = 0.46f;

    private static readonly IkGoal[] Goals = [IkGoal.RightHand, IkGoal.LeftHand, IkGoal.RightFoot, IkGoal.LeftFoot];
    private readonly Transform _figure;
    private readonly Transform[] _upper = new Transform[4];
    private readonly Transform[] _lower = new Transform[4];
    private float _time;

    private DriverFigure(Transform figure) => _figure = figure;

    /// <summary>Where each limb ended up in the last solve (world), by goal.</summary>
    public Vector3 LimbEnd(IkGoal goal) => _ends[(int)goal];

    private readonly Vector3[] _ends = new Vector3[4];

    /// <summary>Builds the figure at <paramref name="seat"/> under <paramref name="parent"/>; the animator on it runs the solve.</summary>
    public static (SceneObject Figure, Animator Animator, DriverFigure Rig) Build(SceneObject parent, Vector3 seat, Mesh body, Mesh upperArm, Mesh forearm, Mesh thigh, Mesh shin)
    {
        SceneObject figure = parent.CreateChild("Driver", seat);
        figure.Layer = parent.Layer;
        figure.AddComponent<MeshRenderer>(r => r.Mesh = body);
        var rig = new DriverFigure(figure.Transform);
        for (int limb = 0; limb < 4; limb++)
        {
            bool arm = limb < 2;
            rig._upper[limb] = Segment(figure, Goals[limb] + " upper", arm ? upperArm : thigh);
            rig._lower[limb] = Segment(figure, Goals[limb] + " lower", arm ? forearm : shin);
        }
        Animator animator = figure.AddComponent<Animator>();
        animator.Pose = (a, dt) => rig._time += dt;
        animator.IkRig = rig.Solve;
        return (figure, animator, rig);
    }

    /// <summary>Rest end of a limb in the figure's local axes (the "animation" when no goal holds it).</summary>
    public Vector3 RestEnd(IkGoal goal)
    {
        float breath = 0.008f * MathF.Sin(_time * 1.7f);
        return goal switch
        {
            IkGoal.RightHand => new Vector3(0.16f, 0.14f + breath, 0.3f),
            IkGoal.LeftHand => new Vector3(-0.16f, 0.14f + breath, 0.3f),
            IkGoal.RightFoot => new Vector3(0.14f, -0.42f, 0.5f + 0.01f * MathF.Sin(_time * 0.9f)),
            _ => new Vector3(-0.14f, -0.42f, 0.5f),
        };
    }

    private static Vector3 Root(IkGoal goal) => goal switch
    {
        IkGoal.RightHand => new Vector3(0.21f, 0.5f, 0.0f),
        IkGoal.LeftHand => new Vector3(-0.21f, 0.5f, 0.0f),
        IkGoal.RightFoot => new Vector3(0.11f, 0.0f, 0.06f),
        _ => new Vector3(-0.11f, 0.0f, 0.06f),
    };

    // Elbows out and down, knees up and forward.
    private static Vector3 Pole(IkGoal goal) => goal switch
    {
        IkGoal.RightHand => new Vector3(0.6f, -0.7f, -0.2f),
        IkGoal.LeftHand => new Vector3(-0.6f, -0.7f, -0.2f),
        IkGoal.RightFoot => new Vector3(0.1f, 0.6f, 1f),
        _ => new Vector3(-0.1f, 0.6f, 1f),
    };

    private void Solve(Animator animator)
    {
        for (int limb = 0; limb < 4; limb++)
        {
            IkGoal goal = Goals[limb];
            bool arm = limb < 2;
            Animator.IkTarget ik = animator.GetIk(goal);
            Vector3 rest = _figure.TransformPoint(RestEnd(goal));
            Vector3 end = ik.PositionWeight > 0f ? Vector3.Lerp(rest, ik.Position, ik.PositionWeight) : rest;
            Vector3 root = _figure.TransformPoint(Root(goal));
            Vector3 pole = _figure.TransformDirection(Pole(goal));
            _ends[(int)goal] = TwoBone(root, end, pole, arm ? UpperArm : Thigh, arm ? Forearm : Shin, _upper[limb], _lower[limb]);
        }
    }

    /// <summary>Places the two segments from <paramref name="root"/> toward <paramref name="end"/>; returns where the limb's end lands.</summary>
    public static Vector3 TwoBone(Vector3 root, Vector3 end, Vector3 pole, float a, float b, Transform upper, Transform lower)
    {
        Vector3 d = end - root;
        float length = d.Length();
        Vector3 dir = length > 1e-5f ? d / length : Vector3.UnitY;
        float reach = Math.Clamp(length, MathF.Abs(a - b) + 1e-3f, a + b - 1e-3f);
        float cos = Math.Clamp((a * a + reach * reach - b * b) / (2f * a * reach), -1f, 1f);
        float sin = MathF.Sqrt(1f - cos * cos);
        Vector3 bend = pole - dir * Vector3.Dot(pole, dir);
        bend = bend.LengthSquared() > 1e-8f ? Vector3.Normalize(bend) : Perpendicular(dir);
        Vector3 joint = root + dir * (a * cos) + bend * (a * sin);
        Vector3 tip = root + dir * reach;
        Place(upper, root, joint - root, bend);
        Place(lower, joint, tip - joint, bend);
        return tip;
    }

    // Segment meshes run along +Y from their origin.
    private static void Place(Transform segment, Vector3 from, Vector3 along, Vector3 side)
    {
        Quaternion look = Rotations.LookRotation(along, side);
        segment.SetPositionAndRotation(from, look * Rotations.Euler(90f, 0f, 0f));
    }

    private static Vector3 Perpendicular(Vector3 v) =>
        Vector3.Normalize(MathF.Abs(v.Y) < 0.9f ? Vector3.Cross(v, Vector3.UnitY) : Vector3.Cross(v, Vector3.UnitX));

    private static Transform Segment(SceneObject figure, string name, Mesh mesh)
    {
        SceneObject s = figure.CreateChild(name);
        s.Layer = figure.Layer;
        s.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        return s.Transform;
    }

    /// <summary>The body: hips, torso in a hunter's orange vest, arms' shoulders, head with a cap.</summary>
    public static Mesh BodyMesh()
    {
        var b = new MeshBuilder();
        ColorRgba vest = ColorRgba.FromHex(0xD9702A), shirt = ColorRgba.FromHex(0x4E5B3A), skin = ColorRgba.FromHex(0xD8A98A), trousers = ColorRgba.FromHex(0x5A4A36);
        b.AddEllipsoid(new Vector3(0f, 0.02f, 0.04f), new Vector3(0.18f, 0.1f, 0.16f), 5, trousers);
        b.AddEllipsoid(new Vector3(0f, 0.3f, -0.01f), new Vector3(0.19f, 0.27f, 0.13f), 6, vest, Rotations.Euler(-6f, 0f, 0f));
        b.AddEllipsoid(new Vector3(0.2f, 0.49f, 0f), new Vector3(0.07f, 0.07f, 0.07f), 4, shirt);
        b.AddEllipsoid(new Vector3(-0.2f, 0.49f, 0f), new Vector3(0.07f, 0.07f, 0.07f), 4, shirt);
        b.AddCylinder(new Vector3(0f, 0.54f, 0f), new Vector3(0f, 0.62f, 0.01f), 0.05f, 0.05f, 6, skin);
        b.AddEllipsoid(new Vector3(0f, 0.72f, 0.02f), new Vector3(0.1f, 0.12f, 0.11f), 6, skin);
        b.AddCylinder(new Vector3(0f, 0.79f, 0.0f), new Vector3(0f, 0.86f, 0.0f), 0.115f, 0.1f, 8, vest);
        b.AddBox(new Vector3(0f, 0.8f, 0.12f), new Vector3(0.1f, 0.012f, 0.07f), vest);
        return b.Build("Driver body");
    }

    /// <summary>A limb segment along +Y; <paramref name="hand"/> and <paramref name="boot"/> add a hand (arms) or a boot (legs) at its far end.</summary>
    public static Mesh LimbMesh(float length, float r0, float r1, uint colour, bool hand, bool boot)
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, new Vector3(0f, length, 0f), r0, r1, 6, ColorRgba.FromHex(colour));
        if (hand) b.AddEllipsoid(new Vector3(0f, length + 0.03f, 0f), new Vector3(0.04f, 0.05f, 0.035f), 4, ColorRgba.FromHex(0xD8A98A));
        // Local −Z is the knee's side of the shin: the toes point where the knee does.
        if (boot) b.AddBox(new Vector3(0f, length, -0.07f), new Vector3(0.05f, 0.04f, 0.12f), ColorRgba.FromHex(0x3A2A1E));
        return b.Build(hand ? "Forearm" : boot ? "Shin" : "Limb");
    }
}
