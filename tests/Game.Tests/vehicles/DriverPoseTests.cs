// The driver figure: IK goals from the targets bend the limbs onto them; limbs without a target, or with weight 0, keep the animation.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.vehicles;

/// <summary>
/// Compares the driver's limb ends with their targets after the world has stepped: a limb with a
/// weighted target must end on it, the others at their rest end. Seat builds the car, the figure
/// and the grips and hands over the world, which each test disposes. Limb ends are compared in
/// world space, within 2 mm.
/// </summary>
public class DriverPoseTests
{
    /// <summary>
    /// Even with feetTargets set, just the right foot gets a target; the left foot has none in
    /// either test.
    /// </summary>
    private static (HuntWorld W, SceneObject Figure, DriverFigure Rig, Driver_IK Ik, Transform Left, Transform Right) Seat(bool feetTargets)
    {
        var w = new HuntWorld();
        SceneObject car = w.Object("Car");
        // The car stands off the origin and turned by 35 degrees, so a limb solved in the wrong
        // space would miss its target.
        car.Transform.SetPositionAndRotation(new Vector3(3f, 1f, -2f), Rotations.Euler(0f, 35f, 0f));
        Mesh limb = DriverFigure.LimbMesh(0.3f, 0.05f, 0.04f, 0x808080, false, false);
        (SceneObject figure, _, DriverFigure rig) = DriverFigure.Build(car, new Vector3(-0.4f, 1.1f, 0f), DriverFigure.BodyMesh(), limb, limb, limb, limb);
        Transform left = car.CreateChild("LeftGrip", new Vector3(-0.55f, 1.45f, 0.42f)).Transform;
        Transform right = car.CreateChild("RightGrip", new Vector3(-0.25f, 1.45f, 0.42f)).Transform;
        Transform foot = car.CreateChild("Pedal", new Vector3(-0.3f, 0.75f, 0.75f)).Transform;
        Driver_IK ik = figure.AddComponent<Driver_IK>(k =>
        {
            k.IK_leftHandTarget = left;
            k.IK_rightHandTarget = right;
            if (feetTargets) k.IK_rightLegTarget = foot;
        });
        return (w, figure, rig, ik, left, right);
    }

    [Fact]
    public void With_only_the_hand_targets_the_hands_hold_them_and_the_feet_keep_their_animated_pose()
    {
        (HuntWorld w, SceneObject figure, DriverFigure rig, Driver_IK ik, Transform left, Transform right) = Seat(feetTargets: false);
        using (w)
        {
            w.Step(3);
            Assert.Same(figure.GetComponent<Animator>(), ik.myAnimator);
            Assert.True(Vector3.Distance(rig.LimbEnd(IkGoal.LeftHand), left.Position) < 0.002f);
            Assert.True(Vector3.Distance(rig.LimbEnd(IkGoal.RightHand), right.Position) < 0.002f);
            foreach (IkGoal foot in new[] { IkGoal.LeftFoot, IkGoal.RightFoot })
            {
                Assert.Equal(0f, ik.myAnimator!.GetIk(foot).PositionWeight);
                // RestEnd is in the figure's own space, so it goes through TransformPoint before
                // it is compared with the world-space LimbEnd.
                Assert.True(Vector3.Distance(rig.LimbEnd(foot), figure.Transform.TransformPoint(rig.RestEnd(foot))) < 0.002f);
            }

            // The hands go with their targets as the wheel turns.
            left.Position += new Vector3(0f, 0.08f, 0f);
            // One step must be enough to catch up: a hand left behind would be 0.08 m off, forty
            // times the tolerance.
            w.Step();
            Assert.True(Vector3.Distance(rig.LimbEnd(IkGoal.LeftHand), left.Position) < 0.002f);
        }
    }

    [Fact]
    public void A_weight_of_0_sets_the_goal_but_leaves_the_limb_to_the_animation()
    {
        (HuntWorld w, SceneObject figure, DriverFigure rig, Driver_IK ik, _, Transform right) = Seat(feetTargets: true);
        using (w)
        {
            // Both weights are cleared before the first step, so the limbs are not bent in an
            // earlier frame.
            ik.IK_rightWeight = 0;
            ik.IK_rightLegWeight = 0;
            w.Step(3);
            Animator.IkTarget hand = ik.myAnimator!.GetIk(IkGoal.RightHand);
            // The goal position is still written at weight 0; the weight alone decides whether the
            // limb follows it.
            Assert.Equal(right.Position, hand.Position);
            Assert.Equal(0f, hand.PositionWeight);
            Assert.Equal(0f, hand.RotationWeight);
            Assert.True(Vector3.Distance(rig.LimbEnd(IkGoal.RightHand), figure.Transform.TransformPoint(rig.RestEnd(IkGoal.RightHand))) < 0.002f);
            Assert.True(Vector3.Distance(rig.LimbEnd(IkGoal.RightFoot), figure.Transform.TransformPoint(rig.RestEnd(IkGoal.RightFoot))) < 0.002f);
            Assert.Equal(1f, ik.myAnimator.GetIk(IkGoal.LeftHand).PositionWeight);
        }
    }
}
