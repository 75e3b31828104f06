// A small rise and sway of the first-person view with each stride, which the settings can switch off.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

/// <summary>
/// Sits on the first-person camera under the pitch rig. The stride follows the body's ground
/// speed (two rises per stride cycle, one sway to each side); in the air, standing still or with
/// "HeadBobOff" set, the view eases back to its rest position within a few frames. The saved
/// setting is read every frame, so a change on the pause panel shows at once.
/// </summary>
public sealed class HeadBob : Component
{
    /// <summary>Stride cycles per metre walked.</summary>
    public float CyclesPerMetre = 0.32f;
    /// <summary>Rise at walking speed, in metres; it grows with speed up to twice this.</summary>
    public float Rise = 0.035f;
    public float Sway = 0.02f;
    public float WalkSpeed = 4f;

    private playercontroller? _body;
    private CharacterMover? _mover;
    private Vector3 _rest;
    private float _phase;
    private float _weight;

    protected override void OnStart()
    {
        _rest = Transform.LocalPosition;
        _body = GetComponentInParent<playercontroller>();
        _mover = _body?.Object.GetComponent<CharacterMover>();
    }

    protected override void OnUpdate()
    {
        float dt = Time.Delta;
        if (dt <= 0f) return;
        Vector3 v = _body?.localvelocity ?? Vector3.Zero;
        float speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        bool on = GameSettings.HeadBob(Runtime.Store) && (_mover?.Grounded ?? false) && speed > 0.3f && float.IsFinite(speed);
        float target = on ? Math.Clamp(speed / WalkSpeed, 0f, 2f) : 0f;
        _weight += (target - _weight) * Math.Clamp(8f * dt, 0f, 1f);
        if (on) _phase = (_phase + speed * CyclesPerMetre * dt * MathF.Tau) % MathF.Tau;
        if (_weight < 0.001f && !on)
        {
            _weight = 0f;
            Transform.LocalPosition = _rest;
            return;
        }
        Vector3 offset = new(MathF.Sin(_phase) * Sway, MathF.Abs(MathF.Sin(_phase)) * Rise * 2f - Rise, 0f);
        Transform.LocalPosition = _rest + offset * _weight;
    }
}
