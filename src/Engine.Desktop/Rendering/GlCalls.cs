// The two GL calls raylib does not offer: clearing depth alone, and flushing without waiting.
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

internal static unsafe class GlCalls
{
    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged<uint, void> s_clear;
    private static delegate* unmanaged<void> s_flush;
    private static bool s_tried;

    /// <summary>
    /// Clears only the depth buffer (raylib clears colour and depth together), for cameras that
    /// draw over others. False when the GL library could not be reached; the caller then draws without it.
    /// </summary>
    public static bool ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        if (!s_tried) Load();
        if (s_clear == null) return false;
        s_clear(DepthBufferBit);
        return true;
    }

    /// <summary>Hands what was drawn so far to the driver without waiting for it (nothing happens when GL could not be reached).</summary>
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (!s_tried) Load();
        if (s_flush != null) s_flush();
    }

    private static void Load()
    {
        s_tried = true;
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (string name in names)
        {
            if (!NativeLibrary.TryLoad(name, out IntPtr lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glClear", out IntPtr clear)) s_clear = (delegate* unmanaged<uint, void>)clear;
            if (NativeLibrary.TryGetExport(lib, "glFlush", out IntPtr flush)) s_flush = (delegate* unmanaged<void>)flush;
            if (s_clear != null) return;
        }
    }
}
