// A complete wish for the window: mode, size, vertical sync and the frame cap.
namespace Fieldcraft.Engine;

/// <param name="FrameCap">Frames per second at most; 0 for no cap beyond vertical sync.</param>
public readonly record struct DisplayMode(WindowMode Window, int Width, int Height, bool Vsync, int FrameCap)
{
    public const int MinWidth = 640, MinHeight = 360, MaxSize = 16384, MaxFrameCap = 1000;

    public static DisplayMode Default => new(WindowMode.Windowed, 1280, 720, true, 0);

    /// <summary>The same wish with every number in its range.</summary>
    public DisplayMode Clamped() => this with
    {
        Window = Enum.IsDefined(Window) ? Window : WindowMode.Windowed,
        Width = Math.Clamp(Width, MinWidth, MaxSize),
        Height = Math.Clamp(Height, MinHeight, MaxSize),
        FrameCap = Math.Clamp(FrameCap, 0, MaxFrameCap),
    };
}
