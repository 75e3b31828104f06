// When the renderer hands the opaque world to the driver before the moving meshes: only when enough of them are still to be sent.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Engine.Desktop;
using Fieldcraft.TestSupport;
using Material = Fieldcraft.Engine.Material;
using Mesh = Fieldcraft.Engine.Mesh;

namespace Fieldcraft.Desktop.Tests;

public class FrameHandOverTests
{
    // 320x240 = 76,800 pixels: the turn is at 384 moving triangles; a moving cube is 12.
    [WindowTheory]
    [InlineData(true, 10, false)]
    [InlineData(true, 40, true)]
    [InlineData(false, 40, false)]
    public void The_world_is_handed_over_early_only_when_many_moving_triangles_follow(bool litWall, int movingCubes, bool early)
    {
        using var log = new TestLog();
        using var rt = new Runtime(1, log: log.Log);
        rt.SceneDefinitions.Register("Test", r =>
        {
            TestWindow.BlackCamera(r, Vector3.Zero);
            if (litWall)
            {
                var wall = new SceneObject(r, "Wall");
                wall.Transform.Position = new Vector3(0f, 0f, 40f);
                Mesh box = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(30f, 20f, 1f), new ColorRgba(20, 20, 230)).Build("Wall");
                wall.AddComponent<MeshRenderer>(m => { m.Mesh = box; m.Material = new Material("Lit", MaterialKind.Lit); m.Static = true; });
            }
            for (int i = 0; i < movingCubes; i++) TestWindow.Cube(r, new Vector3(-4.5f + i % 10, -1.5f + i / 10, 12f), 0.5f, new ColorRgba(230, 20, 20));
        });
        int handOvers = -1;
        FrameCapture? frame = null;
        var host = new DesktopHost(rt, new DesktopHostOptions { Width = TestWindow.Width, Height = TestWindow.Height, Vsync = false, Frames = 3, FixedFrameTime = 1f / 60f, Layers = Array.Empty<IDesktopLayer>() });
        host.AfterDraw = h =>
        {
            if (h.FramesRun != 2) return;
            handOvers = h.Stats!.EarlyHandOvers;
            frame = FrameCapture.FromScreen();
        };
        int code = host.Run("Test");
        Assert.Equal(0, code);
        Assert.Equal(early ? 1 : 0, handOvers);
        // Either way every cube is drawn.
        Assert.True(frame!.Count(FrameCapture.IsRed) >= movingCubes * 4, "the moving cubes are drawn");
    }
}
