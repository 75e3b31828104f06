// Attack, decay, sustain level and release of a synthesised sound, in seconds.
namespace Fieldcraft.Engine;

public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A percussive hit: instant attack, quick fall.</summary>
    public static readonly Envelope Pluck = new(0.002f, 0.08f, 0f, 0.02f);

    /// <summary>Gain at <paramref name="t"/> seconds into a sound of <paramref name="duration"/> seconds (release at the end).</summary>
    public float Level(float t, float duration)
    {
        if (t < 0f || t > duration) return 0f;
        float level;
        if (Attack > 0f && t < Attack) level = t / Attack;
        else if (Decay > 0f && t < Attack + Decay) level = 1f - (1f - Sustain) * ((t - Attack) / Decay);
        else level = Decay > 0f || Attack > 0f ? Sustain : 1f;
        float releaseStart = duration - Release;
        if (Release > 0f && t > releaseStart) level *= Math.Max(0f, (duration - t) / Release);
        return level;
    }
}
