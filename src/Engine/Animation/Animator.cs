// Animation controller: named bool/float parameters, a current state, and IK goals for the IK pass.
using System.Numerics;

namespace Fieldcraft.Engine;

public enum IkGoal { LeftHand, RightHand, LeftFoot, RightFoot }

/// <summary>
/// Our procedural models have no baked animation: the parameters and the state are read by a
/// <see cref="Pose"/> callback (set by content) that moves the model's parts each frame.
/// </summary>
public sealed class Animator : Component
{
    // Sized when the animator is made (with its object, at load): a first parameter set in play makes no table.
    private readonly Dictionary<string, float> _floats = new(ParametersReserved, StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(ParametersReserved, StringComparer.Ordinal);
    private const int ParametersReserved = 16;
    private readonly IkTarget[] _ik = new IkTarget[4];

    public struct IkTarget
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight;
        public float RotationWeight;
    }

    /// <summary>The state last played, and the scaled time since it started.</summary>
    public string State { get; private set; } = "";
    public float StateTime { get; private set; }
    public float Speed { get; set; } = 1f;

    /// <summary>When off, refused parameter values are dropped without a log line.</summary>
    public bool LogWarnings { get; set; } = true;

    /// <summary>Moves the model from the parameters after every frame's update (delta = scaled frame time).</summary>
    public Action<Animator, float>? Pose { get; set; }

    /// <summary>Bends the model's limbs toward the IK goals, after the IK pass has set them (set by content).</summary>
    public Action<Animator>? IkRig { get; set; }

    public float GetFloat(string name) => _floats.TryGetValue(name, out float v) ? v : 0f;
    public bool GetBool(string name) => _bools.TryGetValue(name, out bool v) && v;
    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>Sets a float parameter; a NaN or infinite value is refused and the old one kept.</summary>
    public void SetFloat(string name, float value)
    {
        if (float.IsFinite(value)) _floats[name] = value;
        else Refuse(name, value);
    }

    /// <summary>
    /// Moves a float parameter toward <paramref name="value"/>: with damping, the gap closes
    /// exponentially with time constant <paramref name="dampTime"/> over <paramref name="deltaTime"/>.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        if (dampTime <= 0f || deltaTime <= 0f)
        {
            if (dampTime <= 0f) SetFloat(name, value);
            return;
        }
        float current = GetFloat(name);
        float k = 1f - MathF.Exp(-deltaTime / dampTime);
        float next = current + (value - current) * k;
        // A NaN once stored would stay for good: every later damped step starts from it.
        if (float.IsFinite(next)) _floats[name] = next;
        else Refuse(name, value, damped: true, dampTime, deltaTime);
    }

    // The line is built only the first time, so a caller that keeps sending NaN costs nothing per frame.
    private void Refuse(string name, float value, bool damped = false, float dampTime = 0f, float deltaTime = 0f)
    {
        if (!LogWarnings || !Runtime.System<AnimationSystem>().FirstRefusal(name)) return;
        string how = damped ? $" (damp time {dampTime}, frame time {deltaTime})" : "";
        Runtime.Log.Warning($"Animator parameter '{name}' on {Object.Name} was set to {value}{how}; it keeps {GetFloat(name)} (later refusals for it are not logged).");
    }

    public void Play(string state)
    {
        State = state;
        StateTime = 0f;
    }

    public bool IsInState(string state) => State == state;

    public void SetIkPosition(IkGoal goal, Vector3 position) => _ik[(int)goal].Position = position;
    public void SetIkRotation(IkGoal goal, Quaternion rotation) => _ik[(int)goal].Rotation = rotation;
    public void SetIkPositionWeight(IkGoal goal, float weight) => _ik[(int)goal].PositionWeight = Math.Clamp(weight, 0f, 1f);
    public void SetIkRotationWeight(IkGoal goal, float weight) => _ik[(int)goal].RotationWeight = Math.Clamp(weight, 0f, 1f);
    public IkTarget GetIk(IkGoal goal) => _ik[(int)goal];

    protected internal override void OnEnable() => Runtime.System<AnimationSystem>().Add(this);
    protected internal override void OnDisable() => Runtime.System<AnimationSystem>().Remove(this);

    /// <summary>
    /// Level of detail: the pose is computed every this many frames (1 = every frame), with the time
    /// of the frames in between; a far object moves its limbs less often. The state clock always runs.
    /// </summary>
    public int StepInterval
    {
        get => _stepInterval;
        set
        {
            int v = Math.Max(1, value);
            if (v == _stepInterval) return;
            _stepInterval = v;
            // Spread by id: a crowd switched to a long interval together does not pose in one frame.
            _poseCountdown = 1 + (int)((ulong)Object.Id % (ulong)v);
        }
    }

    private int _stepInterval = 1;
    private float _poseDebt;
    private int _poseCountdown;

    /// <summary>Advances the state clock; true in the frames the pose (and the IK pass) run.</summary>
    internal bool Advance(float delta)
    {
        StateTime += delta * Speed;
        _poseDebt += delta * Speed;
        if (--_poseCountdown > 0) return false;
        _poseCountdown = _stepInterval;
        float step = _poseDebt;
        _poseDebt = 0f;
        Pose?.Invoke(this, step);
        return true;
    }

    internal void ApplyIk() => IkRig?.Invoke(this);
}
