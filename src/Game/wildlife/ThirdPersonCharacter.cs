// The animal's locomotion driver: turns the body toward the steering direction and feeds "Forward" and "Turn".
namespace Fieldcraft.Game;

using System.Numerics;
using Fieldcraft.Engine;

public sealed class ThirdPersonCharacter : Component
{
    public const string ForwardParameter = "Forward";
    public const string TurnParameter = "Turn";
    public const float ParameterDampTime = 0.1f;

    public float m_MovingTurnSpeed = 360f;
    public float m_StationaryTurnSpeed = 180f;
    public float m_JumpPower = 12f;
    public float m_GravityMultiplier = 2f;
    public float m_RunCycleLegOffset = 0.2f;
    public float m_MoveSpeedMultiplier = 1f;
    public float m_AnimSpeedMultiplier = 1f;
    public float m_GroundCheckDistance = 0.1f;
    public Animator? m_Animator;
    public CapsuleCollider? m_Capsule;
    public float m_CapsuleHeight;
    public Vector3 m_CapsuleCenter;
    public float m_TurnAmount;
    public float m_ForwardAmount;
    /// <summary>Time the next <see cref="Move"/> covers when the animal is stepped less often than every frame; 0 = this frame's.</summary>
    public float StepTime;

    protected override void OnStart()
    {
        m_Animator = GetComponent<Animator>();
        m_Capsule = GetComponent<CapsuleCollider>();
        if (m_Capsule is not null)
        {
            m_CapsuleHeight = m_Capsule.Height;
            m_CapsuleCenter = m_Capsule.Center;
        }
    }

    /// <summary>Turns and animates toward <paramref name="move"/> (world space); the navigation agent does the moving.</summary>
    public void Move(Vector3 move, bool crouch, bool jump)
    {
        float length = move.Length();
        if (length > 1f) move /= length;
        Vector3 local = Transform.InverseTransformDirection(move);
        m_TurnAmount = MathF.Atan2(local.X, local.Z);
        m_ForwardAmount = local.Z;

        float turnSpeed = Rotations.Lerp(m_StationaryTurnSpeed, m_MovingTurnSpeed, m_ForwardAmount);
        float dt = StepTime > 0f ? StepTime : Time.Delta;
        float degrees = m_TurnAmount * turnSpeed * dt;
        // No turn, no write: a still body keeps its transform (and its zone colliders) untouched.
        if (degrees != 0f) Transform.Rotate(new Vector3(0f, degrees, 0f));

        if (m_Animator is null) return;
        m_Animator.SetFloat(ForwardParameter, m_ForwardAmount, ParameterDampTime, dt);
        m_Animator.SetFloat(TurnParameter, m_TurnAmount, ParameterDampTime, dt);
    }
}
