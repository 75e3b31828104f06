// Synthesised animal calls and death cries as mono samples: pitched syllables with a falling contour and growl.
namespace Fieldcraft.Game.Content;

public static class AnimalVoices
{
    public const int SampleRate = 22050;

    /// <summary>The ambient call: one to three syllables; big (low) animals growl, small ones squeak.</summary>
    public static float[] Call(SpeciesEntry species)
    {
        float pitch = Math.Clamp(species.CallPitch, 0.2f, 4f);
        int syllables = pitch >= 1.5f ? 3 : pitch >= 0.8f ? 2 : 1;
        float syllable = Math.Clamp(0.28f / MathF.Sqrt(pitch), 0.1f, 0.9f);
        float gap = syllable * 0.6f;
        int n = (int)((syllables * syllable + (syllables - 1) * gap + 0.05f) * SampleRate);
        var samples = new float[n];
        uint seed = Seed(species.Name);
        for (int s = 0; s < syllables; s++)
        {
            int start = (int)(s * (syllable + gap) * SampleRate);
            Syllable(samples, start, syllable, 420f * pitch, 0.75f, Growl(pitch), ref seed, 0.55f);
        }
        return samples;
    }

    /// <summary>The death cry: one long syllable that falls an octave and fades.</summary>
    public static float[] DeathCry(SpeciesEntry species)
    {
        float pitch = Math.Clamp(species.CallPitch, 0.2f, 4f);
        float length = Math.Clamp(0.7f / MathF.Sqrt(pitch), 0.3f, 1.6f);
        var samples = new float[(int)((length + 0.05f) * SampleRate)];
        uint seed = Seed(species.Name) ^ 0x5bd1e995u;
        Syllable(samples, 0, length, 520f * pitch, 0.5f, Growl(pitch) + 0.15f, ref seed, 0.7f);
        return samples;
    }

    private static float Growl(float pitch) => Math.Clamp(0.9f - pitch * 0.45f, 0.05f, 0.8f);

    // A voiced syllable: saw and sine at a falling pitch, roughened by noise, under an attack-decay envelope.
    private static void Syllable(float[] into, int start, float seconds, float fromHz, float endRatio, float growl, ref uint seed, float gain)
    {
        int n = Math.Min((int)(seconds * SampleRate), into.Length - start);
        double phase = 0;
        float rough = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            float hz = fromHz * (1f + (endRatio - 1f) * t) * (1f + 0.03f * MathF.Sin(t * 40f));
            phase += hz / SampleRate;
            float p = (float)(phase - Math.Floor(phase));
            float voice = 0.55f * (2f * p - 1f) + 0.45f * MathF.Sin(p * MathF.Tau);
            // Low-passed noise modulating the amplitude gives the rasp of a big chest.
            rough += (Noise(ref seed) - rough) * 0.05f;
            float env = MathF.Min(1f, t / 0.08f) * MathF.Pow(1f - t, 1.5f);
            into[start + i] += gain * env * voice * (1f - growl + growl * (0.5f + 4f * rough));
        }
    }

    private static float Noise(ref uint state)
    {
        state = state * 1664525u + 1013904223u;
        return (state >> 8) / 8388607.5f - 1f;
    }

    private static uint Seed(string name)
    {
        uint h = 2166136261u;
        foreach (char c in name) h = (h ^ c) * 16777619u;
        return h | 1u;
    }
}
