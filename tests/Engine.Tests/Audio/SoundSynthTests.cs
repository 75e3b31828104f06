// Synthesised clips: bounded, repeatable, loops without a seam.
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.Audio;

/// <summary>
/// Checks generated sound clips through their raw sample arrays, and the WAV bytes made from a
/// clip. No runtime or audio device is needed, because each test calls the synthesiser, clip
/// constructor or encoder directly. Noise takes an explicit seed, which is what makes exact
/// comparison of two clips possible.
/// </summary>
public class SoundSynthTests
{
    [Fact]
    public void Clips_are_repeatable_bounded_and_of_the_asked_length()
    {
        AudioClip a = SoundSynth.NoiseBurst("shot", 0.4f, 3000f, 0.08f, seed: 11);
        AudioClip b = SoundSynth.NoiseBurst("shot", 0.4f, 3000f, 0.08f, seed: 11);
        AudioClip c = SoundSynth.NoiseBurst("shot", 0.4f, 3000f, 0.08f, seed: 12);
        Assert.Equal(a.Samples, b.Samples);
        Assert.NotEqual(a.Samples, c.Samples);
        Assert.Equal(0.4f, a.Length, 3);
        Assert.All(a.Samples, s => Assert.InRange(s, -1f, 1f));

        AudioClip echo = SoundSynth.WithEcho(a, 0.3f, 0.5f, 2);
        // Two repeats 0.3 s apart lengthen the 0.4 s clip by 2 × 0.3 = 0.6 s. The second begins at
        // 0.6 s, where the scan below starts.
        Assert.Equal(0.4f + 0.6f, echo.Length, 2);
        float tail = 0f;
        for (int i = (int)(0.6f * echo.SampleRate); i < echo.Samples.Length; i++) tail = MathF.Max(tail, MathF.Abs(echo.Samples[i]));
        Assert.InRange(tail, 0.05f, 0.5f);                 // the second repeat is there, and quieter
    }

    [Fact]
    public void A_noise_loop_joins_its_end_to_its_start_without_a_jump()
    {
        AudioClip loop = SoundSynth.NoiseLoop("wind", 2f, 800f, 0f, 0.5f, 0.3f, seed: 5);
        float[] s = loop.Samples;
        float typicalStep = 0f;
        for (int i = 1; i < s.Length; i++) typicalStep += MathF.Abs(s[i] - s[i - 1]);
        typicalStep /= s.Length - 1;
        // The step from the last sample back to the first is judged against the clip's own average
        // step, so the limit adapts to how loud and how rough the noise is.
        Assert.InRange(MathF.Abs(s[0] - s[^1]), 0f, 4f * typicalStep);
    }

    [Fact]
    public void Tones_follow_their_envelope()
    {
        AudioClip tick = SoundSynth.Tone("tick", Waveform.Sine, 880f, 0.2f, new Envelope(0.01f, 0.05f, 0f, 0f));
        float early = 0f, late = 0f;
        for (int i = 0; i < 1000; i++) early = MathF.Max(early, MathF.Abs(tick.Samples[i]));
        // Attack and decay end at 0.06 s. Index 2000 lies beyond that only while the sample rate
        // is below about 33,000 Hz, so raising the rate means moving this start.
        for (int i = 2000; i < tick.Samples.Length; i++) late = MathF.Max(late, MathF.Abs(tick.Samples[i]));
        Assert.True(early > 0.3f, $"early peak {early}");
        Assert.Equal(0f, late, 3);                          // sustain 0: silent after attack + decay
    }

    [Fact]
    public void Bad_samples_are_made_safe()
    {
        // NaN becomes 0, and 3 and -7 are clamped to 1 and -1. Five values in two channels make
        // two whole frames, so the fifth is left out.
        var clip = new AudioClip("bad", new[] { float.NaN, 3f, -7f, 0.25f, 0.5f }, 22050, channels: 2);
        Assert.Equal(new[] { 0f, 1f, -1f, 0.25f }, clip.Samples);   // odd trailing sample dropped
        Assert.Equal(2, clip.FrameCount);
    }

    [Fact]
    public void Wav_images_carry_the_format_and_the_samples()
    {
        var clip = new AudioClip("st", new[] { 0f, 1f, -1f, 0.5f }, 44100, channels: 2);
        byte[] wav = WavEncoder.Encode(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal(2, BitConverter.ToInt16(wav, 22));
        Assert.Equal(44100, BitConverter.ToInt32(wav, 24));
        // Bytes per second: 44100 frames × 2 channels × 2 bytes. The data size at offset 40 is
        // likewise 4 samples × 2 bytes = 8.
        Assert.Equal(44100 * 4, BitConverter.ToInt32(wav, 28));
        Assert.Equal(8, BitConverter.ToInt32(wav, 40));
        // Samples scale by 32767 on both sides, so -1 gives -32767 and not -32768, and 0.5 gives
        // 16383.5, rounded to 16384.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384 },
            new[] { BitConverter.ToInt16(wav, 44), BitConverter.ToInt16(wav, 46), BitConverter.ToInt16(wav, 48), BitConverter.ToInt16(wav, 50) });
    }
}
