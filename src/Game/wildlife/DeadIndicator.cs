// A marker that floats over a dead animal so the hunter can find the body: it bobs and turns.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public sealed class DeadIndicator : Component
{
    /// <summary>Height of the marker above the animal's root.</summary>
    public float Height = 2.5f;
    public float BobAmplitude = 0.2f;
    public float BobPeriod = 1.6f;
    public float TurnSpeed = 90f;

    private float _shownAt;

    protected override void OnEnable() => _shownAt = Time.Now;

    protected override void OnUpdate()
    {
        float t = Time.Now - _shownAt;
        float bob = BobAmplitude * MathF.Sin(t / BobPeriod * MathF.Tau);
        Transform? parent = Transform.Parent;
        Vector3 basePos = parent is null ? Transform.Position : parent.Position;
        // Kept upright in world space, whatever pose the body below has fallen into.
        Transform.SetPositionAndRotation(basePos + new Vector3(0f, Height + bob, 0f), Rotations.Euler(0f, t * TurnSpeed, 0f));
    }
}
