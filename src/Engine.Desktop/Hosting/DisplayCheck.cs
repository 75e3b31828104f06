// Whether a window can be opened at all, said in one line when it cannot.
using System.Runtime.InteropServices;

namespace Fieldcraft.Engine.Desktop;

public static unsafe class DisplayCheck
{
    public const string NoDisplayMessage = "No display found: set DISPLAY or run with --headless";

    /// <summary>
    /// On Linux and BSD the window needs an X display that answers (raylib's window layer crashes
    /// when it cannot reach the one named by DISPLAY), so the display is opened once here and closed
    /// again. Elsewhere the desktop is assumed.
    /// </summary>
    public static bool HasDisplay()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11) && !NativeLibrary.TryLoad("libX11.so", out x11)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close)) return false;
            var xOpen = (delegate* unmanaged<byte*, IntPtr>)open;
            var xClose = (delegate* unmanaged<IntPtr, int>)close;
            // A server busy closing the previous window can refuse a moment; ask three times.
            for (int attempt = 0; attempt < 3; attempt++)
            {
                IntPtr display = xOpen(null);
                if (display != IntPtr.Zero)
                {
                    xClose(display);
                    return true;
                }
                Thread.Sleep(150);
            }
            return false;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
