// Decides once whether window tests can run here, and says why not when they cannot.
using Fieldcraft.Engine.Desktop;
using Raylib_cs;

namespace Fieldcraft.Desktop.Tests;

internal static class WindowProbe
{
    private static readonly Lazy<string?> Reason = new(Probe);

    /// <summary>Null when a window opens; otherwise the reason the window tests are skipped.</summary>
    public static string? SkipReason => Reason.Value;

    private static string? Probe()
    {
        if (!DisplayCheck.HasDisplay())
            return "No display: DISPLAY is unset or does not answer. Run the window tests under a virtual screen (xvfb-run -a dotnet test).";
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "probe");
        bool ready = Raylib.IsWindowReady();
        if (ready) Raylib.CloseWindow();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return ready ? null : "A display answers but no OpenGL window opened on it.";
    }
}

/// <summary>A theory that needs a window; skipped with the probe's reason when none opens.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowProbe.SkipReason is { } reason) Skip = reason;
    }
}
