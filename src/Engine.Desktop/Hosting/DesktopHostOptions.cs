// How the desktop host opens its window and how long it runs.
namespace Fieldcraft.Engine.Desktop;

public sealed class DesktopHostOptions
{
    public string Title { get; init; } = "Fieldcraft";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool Vsync { get; init; } = true;

    /// <summary>Frames per second at most (0: no cap beyond vsync).</summary>
    public int FpsCap { get; init; }

    /// <summary>The whole window wish (borderless included); when set it takes the place of the five values above.</summary>
    public DisplayMode? Display { get; init; }

    internal DisplayMode InitialDisplay => Display ?? new DisplayMode(Fullscreen ? WindowMode.Fullscreen : WindowMode.Windowed, Width, Height, Vsync, FpsCap);

    /// <summary>Quit after this many frames (null: until the window closes or the game quits).</summary>
    public int? Frames { get; init; }

    /// <summary>Write a PNG of the last frame here.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Fixed frame time in seconds instead of the measured one (tests and repeatable runs).</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>Frame rate, frame time and what the renderer drew, in the top-left corner.</summary>
    public bool ShowStats { get; init; }

    /// <summary>Frames at the start left out of the timings (uploads, first-use compilation).</summary>
    public int WarmupFrames { get; init; } = 30;

    /// <summary>Input, UI and audio layers; null takes <see cref="DesktopLayers.CreateDefault"/>.</summary>
    public IReadOnlyList<IDesktopLayer>? Layers { get; init; }
}
