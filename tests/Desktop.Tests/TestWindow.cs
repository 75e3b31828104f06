// Runs a small scene in a real window for a few fixed frames and captures the last one.
using Fieldcraft.Engine;
using Fieldcraft.TestSupport;
using Fieldcraft.Engine.Desktop;

namespace Fieldcraft.Desktop.Tests;

internal static class TestWindow
{
    public const int Width = 320;
    public const int Height = 240;

    public static (int ExitCode, FrameCapture? Frame) Run(Action<Runtime> build, int frames = 3, string? screenshot = null, int width = Width, int height = Height)
    {
        using var log = new TestLog();
        using var runtime = new Runtime(1, log: log.Log);
        runtime.SceneDefinitions.Register("Test", build);
        return Run(runtime, "Test", frames, screenshot, width, height);
    }

    /// <param name="afterDraw">Called after each frame is drawn, with the number of frames drawn before it.</param>
    public static (int ExitCode, FrameCapture? Frame) Run(Runtime runtime, string scene, int frames, string? screenshot = null, int width = Width, int height = Height,
        Action<int>? afterDraw = null)
    {
        FrameCapture? frame = null;
        var host = new DesktopHost(runtime, new DesktopHostOptions
        {
            Width = width,
            Height = height,
            Vsync = false,
            Frames = frames,
            FixedFrameTime = 1f / 60f,
            ScreenshotPath = screenshot,
            Layers = Array.Empty<IDesktopLayer>(),
        });
        host.AfterDraw = h =>
        {
            afterDraw?.Invoke(h.FramesRun);
            if (h.FramesRun == frames - 1) frame = FrameCapture.FromScreen();
        };
        int code = host.Run(scene);
        return (code, frame);
    }

    /// <summary>A camera at <paramref name="position"/> turned by <paramref name="yaw"/> degrees, clearing to black.</summary>
    public static Camera BlackCamera(Runtime rt, System.Numerics.Vector3 position, float yaw = 0f)
    {
        var o = new SceneObject(rt, "Camera");
        o.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, yaw, 0f));
        return o.AddComponent<Camera>(c => { c.Clear = CameraClear.SolidColor; c.BackgroundColor = ColorRgba.Black; c.FieldOfView = 60f; });
    }

    /// <summary>An unlit cube of one colour (flat, so its pixels are exactly that colour).</summary>
    public static SceneObject Cube(Runtime rt, System.Numerics.Vector3 at, float size, ColorRgba color, int layer = 0, bool isStatic = false)
    {
        var o = new SceneObject(rt, "Cube") { Layer = layer };
        o.Transform.Position = at;
        var material = new Material("Flat", MaterialKind.Unlit);
        Mesh mesh = new MeshBuilder().AddBox(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(size / 2f), color).Build("Cube");
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.Static = isStatic; });
        return o;
    }
}
