// Removes its object a fixed time after it starts: tracers, impacts and other short-lived effects.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// A copy taken from a pool goes back to it when its time is up (a shot then costs no new
/// objects); any other copy is destroyed.
/// </summary>
public sealed class Expire : Component
{
    public float Seconds { get; set; } = 1f;

    /// <summary>Particles emitted at once when the effect starts.</summary>
    public int Burst { get; set; }

    private bool _running;

    protected override void OnStart() => Begin();

    // Sent by the pool when it hands this copy out again (its start has run already).
    public void OnTakenFromPool() => Begin();

    private void Begin()
    {
        if (_running) return;
        _running = true;
        if (Burst > 0) GetComponent<ParticleEmitter>()?.Emit(Burst);
        ScheduleCall(nameof(Finish), Seconds);
    }

    public void Finish()
    {
        _running = false;
        EffectPool.Return(Object);
    }
}
