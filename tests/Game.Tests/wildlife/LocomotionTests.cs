// The locomotion driver: heading error and forward amount from the steering vector, the turn, the damped parameters.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.wildlife;

public class LocomotionTests
{
    [Theory]
    // move (world)     , turn amount (rad), forward, degrees turned in one 0.02 s frame
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 3f, 0f, 1f, 0f)]                          // longer than 1: scaled to 1
    [InlineData(1f, 0f, 0f, 1.5707964f, 0f, 3.6f * 1.5707964f)]  // to the right, standing: 180 °/s per radian
    [InlineData(-0.5f, 0f, 0f, -1.5707964f, 0f, -3.6f * 1.5707964f)]
    [InlineData(0f, 0f, -1f, 3.1415927f, -1f, 3.6f * 3.1415927f)] // behind: forward below 0 turns at the standing speed
    [InlineData(0.6f, 0f, 0.8f, 0.6435011f, 0.8f, (180f + 0.8f * 180f) * 0.6435011f * 0.02f)]
    public void Move_turns_toward_the_steering_direction(float x, float y, float z, float turn, float forward, float degrees)
    {
        using var rig = new AnimalRig();
        rig.Step();
        rig.Character.Move(new Vector3(x, y, z), false, false);

        Assert.Equal(turn, rig.Character.m_TurnAmount, 4);
        Assert.Equal(forward, rig.Character.m_ForwardAmount, 4);
        float yaw = Rotations.Wrap180(rig.Animal.Transform.EulerAngles.Y);
        Assert.Equal(degrees, yaw, 3);
    }

    [Fact]
    public void The_steering_vector_is_read_in_the_body_frame()
    {
        using var rig = new AnimalRig();
        rig.Animal.Transform.Rotation = Rotations.Euler(0, 90, 0);   // facing +X
        rig.Step();
        rig.Character.Move(new Vector3(1, 0, 0), false, false);
        Assert.Equal(0f, rig.Character.m_TurnAmount, 4);
        Assert.Equal(1f, rig.Character.m_ForwardAmount, 4);

        rig.Character.Move(new Vector3(0, 0, 1), false, false);    // world forward is to its left
        Assert.Equal(-MathF.PI / 2, rig.Character.m_TurnAmount, 4);
    }

    [Fact]
    public void Forward_and_turn_reach_the_animator_with_a_tenth_of_a_second_damping()
    {
        using var rig = new AnimalRig();
        rig.Step();
        rig.Character.Move(new Vector3(0, 0, 1), false, false);
        float k = 1f - MathF.Exp(-AnimalRig.FrameTime / 0.1f);
        Assert.Equal(k, rig.Animator.GetFloat(ThirdPersonCharacter.ForwardParameter), 5);
        Assert.Equal(0f, rig.Animator.GetFloat(ThirdPersonCharacter.TurnParameter), 5);

        for (int i = 0; i < 100; i++) rig.Character.Move(new Vector3(0, 0, 1), false, false);
        Assert.Equal(1f, rig.Animator.GetFloat(ThirdPersonCharacter.ForwardParameter), 3);
    }
}
