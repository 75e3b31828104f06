// Footstep loops: two footfalls per loop at the walking or running pace, a seamless loop point, a sound per surface.
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.content;

public class FootstepSynthTests
{
    [Theory]
    [InlineData(FootstepSurface.Grass)]
    [InlineData(FootstepSurface.Sand)]
    [InlineData(FootstepSurface.Snow)]
    [InlineData(FootstepSurface.Water)]
    public void A_set_holds_a_walking_loop_then_a_faster_running_loop_of_two_footfalls(FootstepSurface surface)
    {
        AudioClip[] set = FootstepSynth.Set(surface);
        Assert.Equal(2, set.Length);
        Assert.Equal(2f * FootstepSynth.WalkStep, set[0].Length, 2);
        Assert.Equal(2f * FootstepSynth.RunStep, set[1].Length, 2);
        foreach (AudioClip clip in set)
        {
            Assert.Equal(2, Footfalls(clip));
            // The loop point: the last sample runs into the first without a jump.
            Assert.True(MathF.Abs(clip.Samples[^1] - clip.Samples[0]) < 0.05f);
        }
    }

    [Fact]
    public void Each_surface_sounds_different()
    {
        float[] grass = FootstepSynth.Set(FootstepSurface.Grass)[0].Samples;
        float[] snow = FootstepSynth.Set(FootstepSurface.Snow)[0].Samples;
        float[] sand = FootstepSynth.Set(FootstepSurface.Sand)[0].Samples;
        Assert.False(grass.SequenceEqual(snow));
        Assert.False(sand.SequenceEqual(snow));
        // Snow's crunch lingers longer than a soft step on grass.
        Assert.True(LoudFraction(snow) > LoudFraction(grass));
    }

    // Footfalls = stretches of 20 ms blocks that rise above 30 % of the loudest block and fall back under 8 %.
    private static int Footfalls(AudioClip clip)
    {
        float[] blocks = Levels(clip.Samples, clip.SampleRate / 50);
        float max = blocks.Max();
        int count = 0;
        bool loud = false;
        foreach (float b in blocks)
        {
            if (!loud && b > max * 0.3f) { loud = true; count++; }
            else if (loud && b < max * 0.08f) loud = false;
        }
        return count;
    }

    private static float LoudFraction(float[] s)
    {
        float[] blocks = Levels(s, 220);
        float max = blocks.Max();
        return blocks.Count(b => b > max * 0.1f) / (float)blocks.Length;
    }

    private static float[] Levels(float[] s, int block)
    {
        var levels = new float[s.Length / block];
        for (int b = 0; b < levels.Length; b++)
        {
            float sum = 0f;
            for (int i = 0; i < block; i++) sum += s[b * block + i] * s[b * block + i];
            levels[b] = MathF.Sqrt(sum / block);
        }
        return levels;
    }
}
