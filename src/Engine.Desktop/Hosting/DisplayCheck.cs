// Whether a window can be opened at all, said in one line when it cannot.
using System.Runtime.InteropServices;

namespace Fieldcraft.Engine.Desktop;

public static unsafe class DisplayCheck
{
    public const string NoDisplayMessage = "No display found: set DISPLAY or run with --headless";

    private static readonly object Gate = new();
    private static IntPtr s_keepAlive;

    /// <summary>
    /// On Linux and BSD the window needs an X display that answers: raylib's window layer crashes
    /// when it cannot reach the one DISPLAY names, so the display is asked here first. Elsewhere
    /// the desktop is assumed.
    /// </summary>
    public static bool HasDisplay()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        lock (Gate)
        {
            if (s_keepAlive != IntPtr.Zero) return true;
            if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11) && !NativeLibrary.TryLoad("libX11.so", out x11)) return false;
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open)) return false;
            var xOpen = (delegate* unmanaged<byte*, IntPtr>)open;
            // An X server resets itself when its last client leaves and refuses connections while it
            // does; one connection held for the life of the process keeps it from resetting between
            // windows (tests open many). A server in the middle of a reset is asked again.
            for (int attempt = 0; attempt < 5; attempt++)
            {
                s_keepAlive = xOpen(null);
                if (s_keepAlive != IntPtr.Zero) return true;
                Thread.Sleep(100);
            }
            return false;
        }
    }
}
