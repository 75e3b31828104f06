// Puts the game's display wish into effect on the open window: mode, size, vertical sync.
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

internal static class WindowApplier
{
    /// <summary>Changes the window from <paramref name="from"/> to <paramref name="to"/> and returns what it now is.</summary>
    public static DisplayMode Apply(DisplayMode? from, DisplayMode to)
    {
        WindowMode was = from?.Window ?? WindowMode.Windowed;
        // Leave the old mode first: raylib toggles, so each mode is entered from a plain window.
        if (was == WindowMode.Fullscreen && Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (was == WindowMode.Borderless && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();

        if (to.Window != WindowMode.Borderless && (from is null || from.Value.Width != to.Width || from.Value.Height != to.Height || was != to.Window))
        {
            Raylib.SetWindowSize(to.Width, to.Height);
        }
        if (to.Window == WindowMode.Fullscreen && !Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (to.Window == WindowMode.Borderless && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();

        if (to.Vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        return to;
    }

    /// <summary>The common sizes that fit the current monitor, and the monitor's own size, smallest first.</summary>
    public static IReadOnlyList<(int Width, int Height)> Resolutions()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return DisplaySettings.CommonResolutions;
        var list = new List<(int, int)>();
        foreach ((int w, int h) in DisplaySettings.CommonResolutions)
        {
            if (w <= mw && h <= mh) list.Add((w, h));
        }
        if (!list.Contains((mw, mh)) && mw >= DisplayMode.MinWidth && mh >= DisplayMode.MinHeight) list.Add((mw, mh));
        list.Sort();
        return list.Count > 0 ? list : DisplaySettings.CommonResolutions;
    }
}
