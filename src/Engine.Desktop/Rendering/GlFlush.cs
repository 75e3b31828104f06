// Hands the drawing so far to the GL driver without waiting for it.
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

/// <summary>
/// Sends rlgl's queued vertices to GL and then calls the driver's glFlush, found by name on first
/// use.
/// </summary>
internal static unsafe class GlFlush
{
    private static delegate* unmanaged<void> s_flush;
    private static bool s_tried;

    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        // If no library offers glFlush the pointer stays null, and Flush still submits the batch.
        if (!s_tried) Load();
        if (s_flush != null) s_flush();
    }

    private static void Load()
    {
        // Set before searching, so a failed search is not repeated on every call.
        s_tried = true;
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out IntPtr lib) && NativeLibrary.TryGetExport(lib, "glFlush", out IntPtr fn))
            {
                s_flush = (delegate* unmanaged<void>)fn;
                return;
            }
        }
    }
}
