// A tiny frame loop around the device layers in the shared test window: runs frames, reads pixels back.
using Fieldcraft.Engine;
using Fieldcraft.Engine.Desktop;
using Raylib_cs;

namespace Fieldcraft.Desktop.Tests;

/// <summary>
/// Steps a Runtime and the default desktop layers together in the window supplied by the fixture.
/// Construction opens the window before loading the layers; after that Frames, Resize and
/// FrameAndCapture all go through the private Frame. Disposal unloads the layers but does not close
/// the window.
/// </summary>
internal sealed class DeviceWindow : IDisposable
{
    private readonly List<IDesktopLayer> _layers;

    public DeviceWindow(WindowFixture window, Runtime runtime, int width, int height, Color clear)
    {
        Runtime = runtime;
        Clear = clear;
        window.Open(width, height);
        _layers = DesktopLayers.CreateDefault();
        foreach (IDesktopLayer l in _layers) l.Load(runtime);
    }

    public Runtime Runtime { get; }

    /// <summary>The layer that draws the widgets.</summary>
    public DesktopUiLayer Ui => _layers.OfType<DesktopUiLayer>().Single();
    public Color Clear { get; set; }
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame(capture: false);
    }

    /// <summary>Runs one frame and returns the drawn picture (caller unloads it).</summary>
    public Image FrameAndCapture() => Frame(capture: true)!.Value;

    public void Resize(int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        // The new size may take some frames to be reported, so frames run until it matches. After
        // 30 it gives up without an error, so callers should check Width and Height.
        for (int i = 0; i < 30 && (Width != width || Height != height); i++) Frame(capture: false);
    }

    private Image? Frame(bool capture)
    {
        foreach (IDesktopLayer l in _layers) l.BeforeFrame(Runtime);
        // A fixed step, not wall time, makes tests repeatable: 30 frames are half a second of
        // engine time on any machine.
        Runtime.Frame(1f / 60f);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Clear);
        foreach (IDesktopLayer l in _layers) l.DrawOverlay(Runtime, Width, Height);
        Image? shot = null;
        if (capture)
        {
            // Raylib batches draw calls, so they are flushed before the read; otherwise the
            // picture could lack the latest ones. The read comes before EndDrawing, which swaps
            // the buffers.
            Rlgl.DrawRenderBatchActive();
            shot = Raylib.LoadImageFromScreen();
        }
        Raylib.EndDrawing();
        foreach (IDesktopLayer l in _layers) l.AfterFrame(Runtime);
        return shot;
    }

    public void Dispose()
    {
        foreach (IDesktopLayer l in _layers) l.Unload();
    }
}
