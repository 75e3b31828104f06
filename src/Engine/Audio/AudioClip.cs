// A sound made in code: interleaved float PCM samples in [-1, 1], a sample rate and a channel count.
namespace Fieldcraft.Engine;

public sealed class AudioClip
{
    /// <summary>Non-finite samples become silence and others are clipped to [-1, 1], so a bad synthesis step cannot blow up the mix.</summary>
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        if (sampleRate < 1000 || sampleRate > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rates run from 1000 to 192000 Hz.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Clips are mono or stereo.");
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        int frames = samples.Length / channels;
        Samples = samples.Length == frames * channels ? samples : samples[..(frames * channels)];
        for (int i = 0; i < Samples.Length; i++)
        {
            float s = Samples[i];
            Samples[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
        FrameCount = frames;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => FrameCount / (float)SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
