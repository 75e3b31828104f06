// Runs a runtime frame by frame with a fixed frame time, without a window or devices.
namespace Fieldcraft.Engine;

public sealed class HeadlessHost
{
    public HeadlessHost(Runtime runtime, float frameTime = 1f / 60f)
    {
        if (!(frameTime > 0f)) throw new ArgumentOutOfRangeException(nameof(frameTime), "The frame time must be positive.");
        Runtime = runtime;
        FrameTime = frameTime;
    }

    public Runtime Runtime { get; }
    public float FrameTime { get; set; }

    public void Step() => Runtime.Frame(FrameTime);

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(FrameTime);
    }

    /// <summary>Steps for the given scaled-or-real seconds of frame time (rounded up to whole frames).</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxSeconds"/> of frame time.</summary>
    public bool Until(Func<bool> condition, float maxSeconds)
    {
        int max = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            Runtime.Frame(FrameTime);
        }
        return condition();
    }

    /// <summary>Runs until the application asks to quit or the frame count is reached, then quits.</summary>
    public int Run(int frames)
    {
        int ran = 0;
        while (ran < frames && !Runtime.App.QuitRequested)
        {
            Runtime.Frame(FrameTime);
            ran++;
        }
        Runtime.ApplicationQuit();
        return ran;
    }
}
