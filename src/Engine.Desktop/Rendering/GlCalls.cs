// The GL calls raylib does not offer: clearing the stencil with the depth, clearing depth alone, and flushing without waiting.
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

internal static unsafe class GlCalls
{
    private const uint DepthBufferBit = 0x00000100, StencilBufferBit = 0x00000400, ColorBufferBit = 0x00004000;
    private static delegate* unmanaged<uint, void> s_clear;
    private static delegate* unmanaged<void> s_flush;
    private static bool s_tried;

    // Nothing draws with the stencil, but the window's depth buffer holds it beside each depth
    // value: a clear of the depth alone makes software GL keep the stencil's byte of every pixel
    // (a read, mask and write of each, about a sixth of all its threads' work on the hunt), while
    // depth and stencil cleared together are whole words written in one sweep.

    /// <summary>Clears colour, depth and stencil (raylib's clear leaves the stencil, see above).</summary>
    public static void Clear(Color color)
    {
        Rlgl.DrawRenderBatchActive();
        if (!s_tried) Load();
        if (s_clear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        s_clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }

    /// <summary>
    /// Clears the depth buffer (and the unused stencil, see above) but not the colour, for cameras
    /// that draw over others. False when the GL library could not be reached; the caller then draws without it.
    /// </summary>
    public static bool ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        if (!s_tried) Load();
        if (s_clear == null) return false;
        s_clear(DepthBufferBit | StencilBufferBit);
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
