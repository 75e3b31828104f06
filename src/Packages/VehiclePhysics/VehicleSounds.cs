// The vehicle's voice: an engine loop whose pitch follows the revs and a tyre loop that swells when the tyres slide.
using Fieldcraft.Engine;

namespace Fieldcraft.Packages.VehiclePhysics;

/// <summary>
/// Two looping sources on the vehicle, set by its template. Their volumes are shares of
/// <see cref="Volume"/> (the game's effects volume), so the driving sounds follow the settings.
/// </summary>
public sealed class VehicleSounds : Component
{
    private Vehicle? _vehicle;
    private float _skid;

    public AudioSource? Engine { get; set; }
    public AudioSource? Tyres { get; set; }

    /// <summary>Overall volume, 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    public float IdlePitch { get; set; } = 0.55f;
    public float TopPitch { get; set; } = 2.1f;

    protected override void OnStart()
    {
        _vehicle = GetComponent<Vehicle>();
        Start(Engine);
        Start(Tyres);
    }

    protected override void OnUpdate()
    {
        if (_vehicle is null) return;
        float volume = Math.Clamp(Volume, 0f, 1f);
        if (Engine is not null)
        {
            float revs = _vehicle.Spec.MaxRpm > 0f ? _vehicle.Rpm / _vehicle.Spec.MaxRpm : 0f;
            Engine.Pitch = IdlePitch + (TopPitch - IdlePitch) * Math.Clamp(revs, 0f, 1f);
            Engine.Volume = volume * (0.35f + 0.45f * _vehicle.Input.Clamped().Throttle + 0.2f * revs);
        }
        if (Tyres is not null)
        {
            // Eased so a single sliding step does not click.
            _skid += (_vehicle.Skid - _skid) * Math.Clamp(Time.Delta * 10f, 0f, 1f);
            Tyres.Volume = volume * Math.Clamp(_skid * 1.4f, 0f, 1f);
            Tyres.Pitch = 0.9f + 0.2f * _skid;
        }
    }

    private static void Start(AudioSource? source)
    {
        if (source is null) return;
        source.Loop = true;
        source.Volume = 0f;
        if (!source.IsPlaying) source.Play();
    }
}
