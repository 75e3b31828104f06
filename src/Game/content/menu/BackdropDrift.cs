// Sways the menu camera slowly about its starting view, so the backdrop reads as a live place and not a still.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class BackdropDrift : Component
{
    public float YawDegrees { get; set; } = 4f;
    public float Period { get; set; } = 40f;

    private Quaternion _start;

    protected override void OnStart() => _start = Transform.Rotation;

    protected override void OnUpdate()
    {
        float phase = Time.Real * MathF.Tau / Period;
        Transform.Rotation = Rotations.Euler(0.6f * MathF.Sin(phase * 0.7f), YawDegrees * MathF.Sin(phase), 0f) * _start;
    }
}
