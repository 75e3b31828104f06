// Emits, moves and ages particles in world space; drawn as billboards by the backend.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// Particles live in a fixed array (no allocation after start); the render world steps every
/// emitter after the frame's updates, so headless runs see the same counts as a window.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _emitDebt;
    private SeededRandom? _random;
    private int _maxParticles = 200;

    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; set; } = 10f;
    public float Lifetime { get; set; } = 2f;
    public float StartSpeed { get; set; } = 1f;
    /// <summary>Half-angle in degrees of the cone around the object's forward that particles start in (180: any way).</summary>
    public float Spread { get; set; } = 25f;
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.4f;
    public ColorRgba StartColor { get; set; } = ColorRgba.White;
    public ColorRgba EndColor { get; set; } = ColorRgba.White.WithAlpha(0f);
    public Vector3 Gravity { get; set; }
    /// <summary>Particles start anywhere in this box (half extents, the object's axes) around the object.</summary>
    public Vector3 SpawnBox { get; set; }
    /// <summary>Drawn with additive blending (fire, flashes) instead of alpha blending (smoke, dust).</summary>
    public bool Additive { get; set; }
    public bool PlayOnStart { get; set; } = true;
    public bool IsPlaying { get; private set; }

    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Clamp(value, 1, 100_000);
    }

    public int Count => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play() => IsPlaying = true;

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    public void ClearParticles() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once (as many as fit).</summary>
    public void Emit(int count)
    {
        EnsureStorage();
        for (int i = 0; i < count && _count < _maxParticles; i++) Spawn();
    }

    protected internal override void OnEnable()
    {
        Runtime.System<RenderWorld>().Add(this);
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart) IsPlaying = true;
    }

    protected internal override void OnDisable() => Runtime.System<RenderWorld>().Remove(this);

    internal void Step(float delta)
    {
        if (delta <= 0f) return;
        EnsureStorage();
        Vector3 gravityStep = Gravity * delta;
        int i = 0;
        while (i < _count)
        {
            ref Particle p = ref _particles[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += gravityStep;
            p.Position += p.Velocity * delta;
            i++;
        }
        if (!IsPlaying || !(Rate > 0f)) { _emitDebt = 0f; return; }
        _emitDebt += Rate * delta;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            if (_count < _maxParticles) Spawn();
        }
    }

    internal void EnsureStorage()
    {
        if (_particles.Length != _maxParticles)
        {
            Array.Resize(ref _particles, _maxParticles);
            _count = Math.Min(_count, _maxParticles);
        }
        _random ??= new SeededRandom((ulong)Object.Id * 0x9E3779B97F4A7C15UL + 17UL);
    }

    private void Spawn()
    {
        Transform t = Transform;
        Vector3 box = SpawnBox;
        Vector3 offset = new(box.X * Signed(), box.Y * Signed(), box.Z * Signed());
        Vector3 dir = RandomDirectionInCone(MathF.Max(0f, Spread) * MathF.PI / 180f);
        _particles[_count++] = new Particle
        {
            Position = t.TransformPoint(offset / NonZero(t.LossyScale)),
            Velocity = t.TransformDirection(dir) * StartSpeed,
            Age = 0f,
            Lifetime = MathF.Max(0.01f, Lifetime * (0.8f + 0.4f * Unit())),
        };
    }

    private Vector3 RandomDirectionInCone(float halfAngle)
    {
        float cosMax = MathF.Cos(MathF.Min(halfAngle, MathF.PI));
        float z = 1f - Unit() * (1f - cosMax);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float phi = Unit() * MathF.Tau;
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    private float Unit() => (_random!.NextUInt() >> 8) * (1f / 16777216f);
    private float Signed() => Unit() * 2f - 1f;

    private static Vector3 NonZero(Vector3 s) =>
        new(MathF.Abs(s.X) < 1e-6f ? 1f : s.X, MathF.Abs(s.Y) < 1e-6f ? 1f : s.Y, MathF.Abs(s.Z) < 1e-6f ? 1f : s.Z);
}
