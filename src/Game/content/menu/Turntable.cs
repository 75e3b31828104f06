// Turns a showcase model slowly about the vertical, in real time so it also turns while the game's time stands still.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class Turntable : Component
{
    public float DegreesPerSecond { get; set; } = 24f;

    protected override void OnUpdate() => Transform.Rotate(new System.Numerics.Vector3(0f, DegreesPerSecond * Runtime.Time.RealDelta, 0f));
}
