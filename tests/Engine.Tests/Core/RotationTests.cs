/*
 * Pins down the sign, order and range conventions of the rotation helpers, and the way a transform
 * keeps its world pose when it changes parent. Directions are checked by turning a known vector
 * and comparing the result within a small distance, which spares the tests from comparing
 * quaternions, where q and -q are the same rotation. Angles are read back in degrees, from 0 to
 * 360, and compared to a few decimals.
 */
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.Core;

public class RotationTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Positive_yaw_turns_forward_to_the_right_and_positive_pitch_looks_down()
    {
        Near(new Vector3(1, 0, 0), Vector3.Transform(Rotations.Forward, Rotations.Euler(0, 90, 0)));
        Near(new Vector3(0, -1, 0), Vector3.Transform(Rotations.Forward, Rotations.Euler(90, 0, 0)));
        // Up-looking rotation about (-1, 0, 0) for positive angles.
        Near(new Vector3(0, 1, 0), Vector3.Transform(Rotations.Forward, Rotations.AngleAxis(90, new Vector3(-1, 0, 0))));
        // Roll happens first, then pitch, then yaw: the right vector after roll 90 is up, yaw leaves it up.
        Near(new Vector3(0, 1, 0), Vector3.Transform(Rotations.Right, Rotations.Euler(0, 45, 90)));
    }

    [Theory]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(-10, -20, -30, 350, 340, 330)]
    [InlineData(0, 370, 0, 0, 10, 0)]
    [InlineData(45, 180, 0, 45, 180, 0)]
    [InlineData(-89, 0, 0, 271, 0, 0)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        Vector3 e = Rotations.ToEuler(Rotations.Euler(x, y, z));
        Assert.Equal(ex, e.X, 2);
        Assert.Equal(ey, e.Y, 2);
        Assert.Equal(ez, e.Z, 2);
    }

    [Fact]
    public void Look_rotation_points_forward_and_keeps_up_and_slerp_takes_the_short_way()
    {
        Quaternion q = Rotations.LookRotation(new Vector3(1, 0, 1));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Rotations.Forward, q));
        Near(Rotations.Up, Vector3.Transform(Rotations.Up, q));
        Assert.Equal(45f, Rotations.ToEuler(q).Y, 3);

        Quaternion a = Rotations.Euler(0, 10, 0), b = -Rotations.Euler(0, 350, 0);   // same as -10, other sign
        // The short way from 10 to -10 passes through 0, while blending the raw components without
        // minding b's flipped sign would go round by 180. Wrap180 is needed because a tiny
        // negative angle would read as almost 360.
        Assert.Equal(0f, Rotations.Wrap180(Rotations.ToEuler(Rotations.Slerp(a, b, 0.5f)).Y), 2);
        Assert.Equal(Rotations.ToEuler(b).Y, Rotations.ToEuler(Rotations.Slerp(a, b, 7f)).Y, 2);   // t clamped
    }

    /// <summary>
    /// 350 is first taken as -10, which lies within -60 to 60 and stands; clamping first would give
    /// 60. Likewise -400 becomes -40.
    /// </summary>
    [Theory]
    [InlineData(350, -60, 60, -10)]
    [InlineData(100, -60, 60, 60)]
    [InlineData(-400, -60, 60, -40)]
    [InlineData(190, -180, 180, -170)]
    public void Clamp_angle_wraps_before_clamping(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, Rotations.ClampAngle(angle, min, max), 3);

    [Fact]
    public void Reparenting_keeps_the_world_pose_and_appends_the_child()
    {
        using var w = new World();
        SceneObject parent = w.Object("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.CreateChild("first");
        SceneObject o = w.Object("o");
        o.Transform.Position = new Vector3(10, 0, 5);
        o.Transform.SetParent(parent.Transform);
        Near(new Vector3(10, 0, 5), o.Transform.Position);
        Assert.Equal(1, o.Transform.SiblingIndex);
        Near(new Vector3(-5, 0, 0), o.Transform.LocalPosition);   // parent faces +X, so world +Z is its left
        // Only the parent moves, by -10 along X, and the child follows it from (10, 0, 5) to (0,
        // 0, 5) with its local position kept.
        parent.Transform.Position = Vector3.Zero;
        Near(new Vector3(0, 0, 5), o.Transform.Position);
    }
}
