// Waiting in tests for work that finishes on another thread and is delivered through the frame loop.
using System.Diagnostics;

namespace Fieldcraft.Game.Tests.packages;

internal static class Network
{
    /// <summary>Steps frames until the condition holds or the wall-clock limit passes; returns the frames stepped.</summary>
    public static int StepUntil(HuntWorld w, Func<bool> condition, double seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) throw new TimeoutException("The condition did not hold in time.");
            w.Step();
            frames++;
            Thread.Sleep(2);
        }
        return frames;
    }
}
