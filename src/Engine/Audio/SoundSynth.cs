// Builds the game's sounds in code: noise bursts, filtered noise loops, tones and sweeps, echoes, mixes.
namespace Fieldcraft.Engine;

/// <summary>
/// Every function is deterministic for a given seed, returns a mono clip at <see cref="Rate"/>
/// unless told otherwise, and keeps samples within [-1, 1].
/// </summary>
public static class SoundSynth
{
    public const int Rate = 22050;
    private const float MaxSeconds = 30f;

    /// <summary>A burst of low-passed noise with an exponential decay: shots, clicks, impacts, footfalls.</summary>
    public static AudioClip NoiseBurst(string name, float duration, float lowpassHz, float decaySeconds, ulong seed, float gain = 0.8f)
    {
        int n = Frames(duration);
        var s = new float[n];
        var rng = new Noise(seed);
        float a = OnePole(lowpassHz);
        float y = 0f, tau = Math.Max(1e-3f, decaySeconds);
        for (int i = 0; i < n; i++)
        {
            y += a * (rng.Next() - y);
            float t = i / (float)Rate;
            s[i] = y * MathF.Exp(-t / tau) * gain * Fade(i, n);
        }
        Normalize(s, gain);
        return new AudioClip(name, s, Rate);
    }

    /// <summary>
    /// A seamless loop of band-limited noise with a slow swell: wind, breathing, footstep beds, water.
    /// The tail is cross-faded into the head so the loop point cannot click.
    /// </summary>
    public static AudioClip NoiseLoop(string name, float duration, float lowpassHz, float highpassHz, float swellHz, float swellDepth, ulong seed, float gain = 0.5f)
    {
        int n = Frames(duration);
        int xf = Math.Min(n / 4, Rate / 10);
        var raw = new float[n + xf];
        var rng = new Noise(seed);
        float lp = OnePole(lowpassHz), hp = OnePole(highpassHz);
        float y = 0f, low = 0f;
        for (int i = 0; i < raw.Length; i++)
        {
            y += lp * (rng.Next() - y);
            low += hp * (y - low);
            float band = highpassHz > 0f ? y - low : y;
            float t = i / (float)Rate;
            float swell = 1f - Math.Clamp(swellDepth, 0f, 1f) * 0.5f * (1f + MathF.Sin(2f * MathF.PI * swellHz * t));
            raw[i] = band * swell;
        }
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float v = raw[i];
            if (i < xf)
            {
                float w = i / (float)xf;
                v = raw[i] * w + raw[n + i] * (1f - w);
            }
            s[i] = v;
        }
        Normalize(s, gain);
        return new AudioClip(name, s, Rate);
    }

    /// <summary>A tone with an envelope: UI clicks, ticks, coin chimes, calls.</summary>
    public static AudioClip Tone(string name, Waveform wave, float frequency, float duration, Envelope env, float gain = 0.5f) =>
        Sweep(name, wave, frequency, frequency, duration, env, gain);

    /// <summary>A tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> (exponentially): grunts, cries, whistles.</summary>
    public static AudioClip Sweep(string name, Waveform wave, float fromHz, float toHz, float duration, Envelope env, float gain = 0.5f)
    {
        int n = Frames(duration);
        var s = new float[n];
        float f0 = Math.Clamp(fromHz, 1f, Rate / 2f), f1 = Math.Clamp(toHz, 1f, Rate / 2f);
        double phase = 0d;
        float dur = n / (float)Rate;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float f = f0 * MathF.Pow(f1 / f0, dur > 0f ? t / dur : 0f);
            phase += f / Rate;
            phase -= Math.Floor(phase);
            s[i] = Oscillate(wave, (float)phase) * env.Level(t, dur) * gain * Fade(i, n);
        }
        return new AudioClip(name, s, Rate);
    }

    /// <summary>The clip followed by fading repeats every <paramref name="delay"/> seconds (a distant echo).</summary>
    public static AudioClip WithEcho(AudioClip clip, float delay, float feedback, int repeats)
    {
        int step = Math.Max(1, (int)(Math.Clamp(delay, 0.01f, 5f) * clip.SampleRate)) * clip.Channels;
        repeats = Math.Clamp(repeats, 0, 8);
        float fb = Math.Clamp(feedback, 0f, 0.95f);
        int total = Math.Min(clip.Samples.Length + step * repeats, (int)(MaxSeconds * clip.SampleRate) * clip.Channels);
        var s = new float[total];
        float g = 1f;
        for (int r = 0; r <= repeats; r++, g *= fb)
        {
            int offset = r * step;
            for (int i = 0; i < clip.Samples.Length && offset + i < total; i++) s[offset + i] += clip.Samples[i] * g;
        }
        Normalize(s, Peak(clip.Samples));
        return new AudioClip(clip.Name + " echo", s, clip.SampleRate, clip.Channels);
    }

    /// <summary>Clips of one rate and channel count summed from their start (and scaled back if they clip).</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        if (clips.Length == 0) return new AudioClip(name, new float[1], Rate);
        int rate = clips[0].SampleRate, ch = clips[0].Channels, len = 0;
        foreach (AudioClip c in clips)
        {
            if (c.SampleRate != rate || c.Channels != ch) throw new ArgumentException($"'{c.Name}' does not match the rate and channels of '{clips[0].Name}'.", nameof(clips));
            len = Math.Max(len, c.Samples.Length);
        }
        var s = new float[len];
        foreach (AudioClip c in clips)
        {
            for (int i = 0; i < c.Samples.Length; i++) s[i] += c.Samples[i];
        }
        if (Peak(s) > 1f) Normalize(s, 1f);
        return new AudioClip(name, s, rate, ch);
    }

    private static float Oscillate(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        _ => 2f * phase - 1f,
    };

    private static int Frames(float seconds) =>
        Math.Max(1, (int)(Math.Clamp(float.IsFinite(seconds) ? seconds : 0f, 0.001f, MaxSeconds) * Rate));

    // Coefficient of a one-pole low-pass at the given corner frequency.
    private static float OnePole(float hz)
    {
        if (!(hz > 0f)) return 1f;
        return 1f - MathF.Exp(-2f * MathF.PI * Math.Min(hz, Rate / 2f) / Rate);
    }

    // A few milliseconds of fade at both ends so no clip starts or stops with a click.
    private static float Fade(int i, int n)
    {
        const int edge = 64;
        if (n < 4 * edge) return 1f;
        if (i < edge) return i / (float)edge;
        if (i > n - edge) return (n - i) / (float)edge;
        return 1f;
    }

    private static float Peak(float[] s)
    {
        float p = 0f;
        foreach (float v in s) p = Math.Max(p, MathF.Abs(v));
        return p;
    }

    private static void Normalize(float[] s, float target)
    {
        float p = Peak(s);
        if (p < 1e-6f) return;
        float k = Math.Clamp(target, 0f, 1f) / p;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    // xorshift64*: uniform noise in [-1, 1], the same on every machine.
    private struct Noise
    {
        private ulong _state;
        public Noise(ulong seed) => _state = seed * 0x9E3779B97F4A7C15UL | 1UL;

        public float Next()
        {
            _state ^= _state >> 12;
            _state ^= _state << 25;
            _state ^= _state >> 27;
            ulong v = _state * 0x2545F4914F6CDD1DUL;
            return (v >> 40) / (float)(1UL << 23) - 1f;
        }
    }
}
