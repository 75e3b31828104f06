// Footstep loops made in code: two steps per loop on grass, sand, snow or water, at a walking or running pace.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class FootstepSynth
{
    /// <summary>Seconds between footfalls while walking (and crouching) and while running.</summary>
    public const float WalkStep = 0.56f;
    public const float RunStep = 0.34f;

    /// <summary>The footstep set of a surface: entry 0 the walking/crouching loop, entry 1 the running loop.</summary>
    public static AudioClip[] Set(FootstepSurface surface) =>
        [Loop(surface, WalkStep, 0.75f, $"{surface} walk"), Loop(surface, RunStep, 1f, $"{surface} run")];

    /// <summary>A seamless loop of two footfalls <paramref name="stepSeconds"/> apart (left, right).</summary>
    public static AudioClip Loop(FootstepSurface surface, float stepSeconds, float force, string name)
    {
        int rate = SoundSynth.Rate;
        int n = (int)(2f * stepSeconds * rate);
        var s = new float[n];
        ulong seed = 0xF00757E9UL + (ulong)surface * 977UL + (ulong)(stepSeconds * 1000f);
        for (int step = 0; step < 2; step++)
        {
            // Left and right differ a little in weight and timing, as real feet do.
            float gain = force * (step == 0 ? 1f : 0.86f);
            int start = (int)((step * stepSeconds + (step == 0 ? 0.01f : 0.025f)) * rate);
            AddFootfall(s, start, surface, gain, seed + (ulong)step * 31UL, stepSeconds);
        }
        float peak = 0f;
        foreach (float v in s) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 1e-6f)
        {
            float k = 0.8f / peak;
            for (int i = 0; i < n; i++) s[i] *= k;
        }
        return new AudioClip(name, s, rate);
    }

    // Adds one footfall at sample 'start', wrapping past the end so the loop point is seamless.
    private static void AddFootfall(float[] s, int start, FootstepSurface surface, float gain, ulong seed, float stepSeconds)
    {
        int rate = SoundSynth.Rate;
        var rng = new RandomGenerator(seed);
        (float length, float lowHz, float highHz, float thumpHz, float grain) = surface switch
        {
            FootstepSurface.Sand => (0.2f, 3200f, 500f, 140f, 0.55f),
            FootstepSurface.Snow => (0.24f, 2600f, 350f, 110f, 0.85f),
            FootstepSurface.Water => (0.34f, 2200f, 250f, 90f, 0.1f),
            _ => (0.16f, 4200f, 900f, 120f, 0.2f),
        };
        length = MathF.Min(length, stepSeconds * 0.9f);
        int count = (int)(length * rate);
        float lp = OnePole(lowHz, rate), hp = OnePole(highHz, rate), th = OnePole(thumpHz, rate);
        float y = 0f, low = 0f, thump = 0f, grainGate = 1f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)rate;
            float noise = rng.Range(-1f, 1f);
            // Granular surfaces (sand, snow) crunch: the noise comes in short random grains.
            if (i % 90 == 0) grainGate = rng.Value() < 1f - grain * 0.6f ? 1f : 0.15f;
            y += lp * (noise * grainGate - y);
            low += hp * (y - low);
            float band = y - low;
            thump += th * (noise - thump);
            // Heel then toe: a fast rise, a short body, a tail; water rings on with a slow wobble.
            float env = MathF.Min(1f, t / 0.008f) * MathF.Exp(-t / (length * 0.35f));
            float toe = t > length * 0.3f ? 0.5f * MathF.Exp(-(t - length * 0.3f) / (length * 0.2f)) : 0f;
            float body = band * (env + toe) + thump * 3f * env;
            if (surface == FootstepSurface.Water) body *= 1f + 0.5f * MathF.Sin(2f * MathF.PI * 13f * t);
            s[(start + i) % s.Length] += body * gain;
        }
    }

    private static float OnePole(float hz, int rate) => 1f - MathF.Exp(-2f * MathF.PI * Math.Min(hz, rate / 2f) / rate);
}
