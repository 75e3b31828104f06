// The window settings the game asks for and the host applies: the seam between game code and the window backend.
namespace Fieldcraft.Engine;

/// <summary>
/// Game code never touches the window. It puts a <see cref="DisplayMode"/> into
/// <see cref="Request"/>; a windowed host compares it with what it last applied at the start of
/// each frame and changes the window, then records the result in <see cref="Applied"/>. A
/// headless run has no window: requests are kept and nothing applies them.
/// </summary>
public sealed class DisplaySettings
{
    /// <summary>Sizes offered when the host knows no better (no monitor, headless).</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> CommonResolutions =
    [
        (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160),
    ];

    public DisplayMode Requested { get; private set; } = DisplayMode.Default;

    /// <summary>What the window is now, as the host last set it (null: no host has applied anything).</summary>
    public DisplayMode? Applied { get; set; }

    /// <summary>Window sizes the screen can show, smallest first; the host replaces the list when it knows the monitor.</summary>
    public IReadOnlyList<(int Width, int Height)> Resolutions { get; set; } = CommonResolutions;

    /// <summary>Raised by every change of <see cref="Requested"/>.</summary>
    public int Version { get; private set; }

    public bool Pending => Applied != Requested;

    public void Request(DisplayMode mode)
    {
        mode = mode.Clamped();
        if (mode == Requested) return;
        Requested = mode;
        Version++;
    }
}
