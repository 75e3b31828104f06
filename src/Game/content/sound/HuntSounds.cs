// The hunt scene's own sounds, made in code: pain grunts, jump and landing, climbing, wading, breathing, UI ticks, the ambient music.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class HuntSounds
{
    /// <summary>Two pain grunts of different pitch (the player picks one at random).</summary>
    public static AudioClip[] PainGrunts() =>
    [
        Grunt("Pain grunt low", 170f, 105f, 0.34f, 11),
        Grunt("Pain grunt high", 230f, 140f, 0.28f, 23),
    ];

    public static AudioClip Jump() => SoundSynth.NoiseBurst("Jump", 0.14f, 1200f, 0.05f, 31, 0.6f);

    public static AudioClip Land() => SoundSynth.Mix("Land",
        SoundSynth.NoiseBurst("Land thump", 0.22f, 420f, 0.07f, 37, 0.8f),
        SoundSynth.NoiseBurst("Land scuff", 0.16f, 2600f, 0.04f, 41, 0.35f));

    /// <summary>Hands and boots on wooden rungs, looping at a climbing pace.</summary>
    public static AudioClip ClimbLoop() => FootstepSynth.Loop(FootstepSurface.Sand, 0.42f, 0.8f, "Climb");

    /// <summary>Wading through shallow water (replaces the footsteps while in a water volume).</summary>
    public static AudioClip WaterSteps() => FootstepSynth.Loop(FootstepSurface.Water, FootstepSynth.WalkStep, 0.9f, "Water walk");

    /// <summary>Heavy breathing after a sprint: a slow, breathy swell.</summary>
    public static AudioClip Breathing() => SoundSynth.NoiseLoop("Breathing", 2.4f, 1400f, 260f, 0.42f, 0.92f, 53, 0.5f);

    public static AudioClip Tick() => SoundSynth.Tone("Tick", Waveform.Square, 2100f, 0.03f, Envelope.Pluck, 0.25f);

    public static AudioClip EyeView() => SoundSynth.Mix("Eye view",
        SoundSynth.Sweep("Eye view rise", Waveform.Sine, 520f, 1320f, 0.6f, new Envelope(0.02f, 0.2f, 0.6f, 0.3f), 0.4f),
        SoundSynth.Sweep("Eye view shimmer", Waveform.Triangle, 1040f, 2640f, 0.6f, new Envelope(0.05f, 0.2f, 0.4f, 0.3f), 0.15f));

    /// <summary>A gentle ambient pad for the hunt: a slow open chord that swells and settles over 16 s.</summary>
    public static AudioClip Music()
    {
        const float length = 16f;
        var swell = new Envelope(5f, 3f, 0.7f, 6f);
        return SoundSynth.Mix("Hunt music",
            SoundSynth.Tone("Pad root", Waveform.Sine, 110f, length, swell, 0.22f),
            SoundSynth.Tone("Pad fifth", Waveform.Sine, 164.81f, length, swell, 0.16f),
            SoundSynth.Tone("Pad octave", Waveform.Triangle, 220f, length, swell, 0.08f),
            SoundSynth.Tone("Pad ninth", Waveform.Sine, 246.94f, length, new Envelope(8f, 2f, 0.6f, 5f), 0.07f),
            SoundSynth.NoiseLoop("Pad air", length, 900f, 200f, 0.07f, 0.8f, 61, 0.04f));
    }

    private static AudioClip Grunt(string name, float from, float to, float length, ulong seed) => SoundSynth.Mix(name,
        SoundSynth.Sweep(name + " voice", Waveform.Saw, from, to, length, new Envelope(0.02f, 0.1f, 0.6f, 0.12f), 0.45f),
        SoundSynth.NoiseBurst(name + " breath", length, 1800f, length * 0.5f, seed, 0.25f));
}
