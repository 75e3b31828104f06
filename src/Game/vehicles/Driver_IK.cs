// Pins the driver figure's hands and feet to target points on the vehicle through its animator's IK goals.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class Driver_IK : Component
{
    public Animator? myAnimator;
    public int IK_rightWeight = 1;
    public int IK_leftWeight = 1;
    public int IK_rightLegWeight = 1;
    public int IK_leftLegWeight = 1;
    public Transform? IK_rightHandTarget;
    public Transform? IK_leftHandTarget;
    public Transform? IK_rightLegTarget;
    public Transform? IK_leftLegTarget;

    protected override void OnStart()
    {
        myAnimator = GetComponent<Animator>();
        if (myAnimator is not null) myAnimator.LogWarnings = false;
        IkStep();
    }

    protected override void OnIkPass() => IkStep();

    private void IkStep()
    {
        if (myAnimator is null) return;
        Limb(myAnimator, IkGoal.RightHand, IK_rightHandTarget, IK_rightWeight);
        Limb(myAnimator, IkGoal.LeftHand, IK_leftHandTarget, IK_leftWeight);
        Limb(myAnimator, IkGoal.RightFoot, IK_rightLegTarget, IK_rightLegWeight);
        Limb(myAnimator, IkGoal.LeftFoot, IK_leftLegTarget, IK_leftLegWeight);
    }

    // A limb without a target (or whose target went) is left to the animation.
    private static void Limb(Animator animator, IkGoal goal, Transform? target, int weight)
    {
        if (target is null || !target.Object.Exists) return;
        animator.SetIkPositionWeight(goal, weight);
        animator.SetIkRotationWeight(goal, weight);
        animator.SetIkPosition(goal, target.Position);
        animator.SetIkRotation(goal, target.Rotation);
    }
}
