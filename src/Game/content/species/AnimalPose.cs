// Procedural motion of an animal model from its animator: walk and run gaits, the "Hit" flinch, the "Dead" fall.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class AnimalPose
{
    public const float WalkCadence = 1.6f;      // strides per second at full walk
    public const float RunCadence = 2.6f;
    public const float WalkSwing = 22f;         // degrees of leg swing either way
    public const float RunSwing = 38f;
    public const float FlinchSeconds = 0.35f;
    public const float FallSeconds = 0.8f;
    public const float FallRoll = 88f;          // on its side, not quite flat

    private readonly AnimalParts _parts;
    private readonly AnimalShape _shape;
    private readonly Quaternion _neckRest;
    private readonly Quaternion _headRest;
    private readonly Quaternion _tailRest;
    private float _phase;
    private float _runBlend;
    // Set once a still pose (standing, or lying after the fall) has been written: nothing to move until it changes.
    private bool _still;
    private bool _fallen;

    public AnimalPose(AnimalParts parts, AnimalShape shape)
    {
        _parts = parts;
        _shape = shape;
        _neckRest = parts.Neck.LocalRotation;
        _headRest = parts.Head.LocalRotation;
        _tailRest = parts.Tail?.LocalRotation ?? Quaternion.Identity;
    }

    public float Phase => _phase;

    /// <summary>Hooked to the animator; runs once per frame after the updates.</summary>
    public void Apply(Animator animator, float delta)
    {
        if (animator.State == AICharacterControl.DeadState)
        {
            _fallen = true;
            if (_still && animator.StateTime > FallSeconds) return;
            Fall(animator.StateTime);
            _still = animator.StateTime > FallSeconds;
            return;
        }
        // A body taken again from the pool stands up: the standing pose is applied at least once.
        if (_fallen)
        {
            _fallen = false;
            _still = false;
        }

        float forward = Math.Clamp(animator.GetFloat(ThirdPersonCharacter.ForwardParameter), -1f, 1f);
        float turn = animator.GetFloat(ThirdPersonCharacter.TurnParameter);
        bool run = animator.GetBool(AICharacterControl.RunParameter);
        _runBlend = Rotations.MoveTowards(_runBlend, run ? 1f : 0f, delta * 3f);

        float pace = MathF.Abs(forward);
        bool flinching = animator.State == AICharacterControl.HitState && animator.StateTime < FlinchSeconds;
        bool still = pace < 1e-4f && MathF.Abs(turn) < 1e-4f && !flinching && (_runBlend == 0f || _runBlend == 1f);
        if (still && _still) return;
        _still = still;
        float cadence = Rotations.Lerp(WalkCadence, RunCadence, _runBlend);
        // Small animals take quicker steps.
        cadence *= Math.Clamp(0.8f / MathF.Max(0.2f, _shape.LegLength), 0.8f, 3f);
        _phase = (_phase + delta * cadence * pace) % 1f;
        float swing = Rotations.Lerp(WalkSwing, RunSwing, _runBlend) * pace;
        float a = MathF.Sin(_phase * MathF.Tau);
        float b = MathF.Sin((_phase + 0.5f) * MathF.Tau);

        if (_shape.Hops)
        {
            // Back legs push together, front legs land together; the body lifts on the push.
            SetLeg(_parts.FrontLeft, a * swing);
            SetLeg(_parts.FrontRight, a * swing);
            SetLeg(_parts.BackLeft, b * swing);
            SetLeg(_parts.BackRight, b * swing);
        }
        else if (_runBlend > 0.5f && !_shape.TwoLegged)
        {
            // A bounding gallop: pairs move together, back a quarter stride after the front.
            float c = MathF.Sin((_phase + 0.25f) * MathF.Tau);
            SetLeg(_parts.FrontLeft, a * swing);
            SetLeg(_parts.FrontRight, MathF.Sin((_phase + 0.1f) * MathF.Tau) * swing);
            SetLeg(_parts.BackLeft, -c * swing);
            SetLeg(_parts.BackRight, -MathF.Sin((_phase + 0.35f) * MathF.Tau) * swing);
        }
        else
        {
            // A walk: diagonal pairs in step.
            SetLeg(_parts.FrontLeft, a * swing);
            SetLeg(_parts.BackRight, a * swing);
            SetLeg(_parts.FrontRight, b * swing);
            SetLeg(_parts.BackLeft, b * swing);
        }

        float bounce = MathF.Abs(MathF.Sin(_phase * MathF.Tau * 2f));
        float lift = (_shape.Hops ? 0.35f * _shape.BodyHeight : 0.04f * _shape.LegLength * (1f + 2f * _runBlend)) * bounce * pace;
        float pitch = (_runBlend * 4f + (_shape.Hops ? 6f : 0f)) * MathF.Sin(_phase * MathF.Tau * 2f) * pace;
        float lean = Math.Clamp(-turn * 6f * pace, -10f, 10f);

        // The flinch: a jolt sideways and the head thrown up, fading over a third of a second.
        float flinch = flinching ? MathF.Sin(animator.StateTime / FlinchSeconds * MathF.PI) : 0f;

        _parts.Model.SetLocalPositionAndRotation(new Vector3(0f, lift, -0.05f * flinch * _shape.BodyLength),
            Rotations.Euler(pitch - 6f * flinch, 0f, lean + 12f * flinch));
        // Heads nod with the stride, lower when running, and toss up in a flinch.
        float nod = 5f * a * pace - 15f * _runBlend * pace - 25f * flinch;
        _parts.Neck.LocalRotation = _neckRest * Rotations.Euler(-nod * 0.6f, turn * 8f, 0f);
        _parts.Head.LocalRotation = _headRest * Rotations.Euler(-nod * 0.4f, 0f, 0f);
        if (_parts.Tail is { } tail)
            tail.LocalRotation = _tailRest * Rotations.Euler(-20f * _runBlend * pace, 10f * MathF.Sin(_phase * MathF.Tau * 2f) * pace, 0f);
    }

    private void Fall(float t)
    {
        float k = Math.Clamp(t / FallSeconds, 0f, 1f);
        k = k * k * (3f - 2f * k);
        // Roll onto the right side about the feet line; the body then rests at half its width.
        float restHeight = 0.4f * _shape.BodyHeight * k;
        _parts.Model.SetLocalPositionAndRotation(new Vector3(0f, restHeight - _shape.LegLength * 0.15f * k, 0f),
            Rotations.Euler(0f, 0f, -FallRoll * k));
        // Legs go limp and apart a little, the head drops toward the ground.
        SetLeg(_parts.FrontLeft, 10f * k);
        SetLeg(_parts.FrontRight, -5f * k);
        SetLeg(_parts.BackLeft, -12f * k);
        SetLeg(_parts.BackRight, 6f * k);
        _parts.Neck.LocalRotation = _neckRest * Rotations.Euler(25f * k, 0f, 0f);
        _parts.Head.LocalRotation = _headRest * Rotations.Euler(15f * k, 0f, 0f);
    }

    private static void SetLeg(Transform? leg, float degrees)
    {
        if (leg is not null) leg.LocalRotation = Rotations.Euler(degrees, 0f, 0f);
    }
}
