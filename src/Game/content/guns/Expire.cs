// Removes its object a fixed time after it starts: tracers, impacts and other short-lived effects.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class Expire : Component
{
    public float Seconds { get; set; } = 1f;

    /// <summary>Particles emitted at once when the effect starts.</summary>
    public int Burst { get; set; }

    protected override void OnStart()
    {
        if (Burst > 0) GetComponent<ParticleEmitter>()?.Emit(Burst);
        Objects.Destroy(Object, Seconds);
    }
}
