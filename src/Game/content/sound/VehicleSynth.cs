// Driving sounds made in code: an engine loop (its pitch follows the revs) and a tyre-skid loop.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class VehicleSynth
{
    private const int Rate = 22050;

    /// <summary>
    /// One second of a four-stroke's rumble at idle: firing pulses on a low fundamental with a few
    /// harmonics and a little exhaust noise. Whole periods only, so the loop point cannot click.
    /// </summary>
    public static AudioClip EngineLoop(string name, float fundamentalHz, ulong seed)
    {
        float f = MathF.Round(fundamentalHz);
        var s = new float[Rate];
        ulong state = seed * 2654435761UL + 1UL;
        float noise = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float phase = 2f * MathF.PI * f * t;
            // Firing pulses: a sharp peak once per period, softened by the harmonics under it.
            float pulse = MathF.Pow(0.5f + 0.5f * MathF.Cos(phase), 6f);
            float body = 0.55f * MathF.Sin(phase) + 0.3f * MathF.Sin(2f * phase + 0.4f) + 0.18f * MathF.Sin(3f * phase + 1.1f) + 0.1f * MathF.Sin(5f * phase);
            state ^= state << 13; state ^= state >> 7; state ^= state << 17;
            float white = (state >> 40) / (float)(1UL << 24) * 2f - 1f;
            noise += 0.08f * (white - noise);
            s[i] = 0.45f * body + 0.5f * pulse - 0.25f + 0.35f * noise * (0.4f + pulse);
        }
        Normalize(s, 0.6f);
        return new AudioClip(name, s, Rate);
    }

    /// <summary>Rubber scrubbing over the ground: bright band-limited noise with a fast flutter.</summary>
    public static AudioClip TyreSkid() => SoundSynth.NoiseLoop("Tyre skid", 1.6f, 2600f, 650f, 9f, 0.45f, 71, 0.5f);

    private static void Normalize(float[] s, float gain)
    {
        float peak = 0f;
        for (int i = 0; i < s.Length; i++) peak = MathF.Max(peak, MathF.Abs(s[i]));
        if (peak <= 0f) return;
        float k = gain / peak;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }
}
