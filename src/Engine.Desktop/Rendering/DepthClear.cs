// Clears only the depth buffer (raylib clears colour and depth together), for cameras that draw over others.
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

internal static unsafe class DepthClear
{
    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged<uint, void> s_clear;
    private static bool s_tried;

    /// <summary>False when the GL library could not be reached; the caller then draws without clearing.</summary>
    public static bool Clear()
    {
        Rlgl.DrawRenderBatchActive();
        if (!s_tried) Load();
        if (s_clear == null) return false;
        s_clear(DepthBufferBit);
        return true;
    }

    private static void Load()
    {
        s_tried = true;
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out IntPtr lib) && NativeLibrary.TryGetExport(lib, "glClear", out IntPtr fn))
            {
                s_clear = (delegate* unmanaged<uint, void>)fn;
                return;
            }
        }
    }
}
