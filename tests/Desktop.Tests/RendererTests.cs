// What the renderer puts on screen: handedness, the weapon view over the world, pictures, effects, the hunt scene.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.TestSupport;
using Fieldcraft.Game;
using Fieldcraft.Game.Content;
using Fieldcraft.Engine.Desktop;
using Raylib_cs;
using Material = Fieldcraft.Engine.Material;
using Mesh = Fieldcraft.Engine.Mesh;

namespace Fieldcraft.Desktop.Tests;

public class RendererTests
{
    // Left-handed world: looking along +Z, +X is right; looking along +X (yaw 90), −Z is right;
    // looking along −Z (yaw 180), +X is left. Moving and merged static meshes take different paths.
    [WindowTheory]
    [InlineData(0f, 3f, 0f, 10f, true, false)]
    [InlineData(0f, -3f, 0f, 10f, false, false)]
    [InlineData(90f, 10f, 0f, -3f, true, false)]
    [InlineData(180f, 3f, 0f, -10f, false, false)]
    [InlineData(0f, 3f, 0f, 10f, true, true)]
    [InlineData(90f, 10f, 0f, -3f, true, true)]
    public void An_object_lands_on_the_side_of_the_screen_its_world_position_says(float yaw, float x, float y, float z, bool onRight, bool isStatic)
    {
        var (code, frame) = TestWindow.Run(rt =>
        {
            TestWindow.BlackCamera(rt, Vector3.Zero, yaw);
            TestWindow.Cube(rt, new Vector3(x, y, z), 1.5f, new ColorRgba(230, 20, 20), isStatic: isStatic);
        });
        Assert.Equal(0, code);
        var red = frame!.Centroid(FrameCapture.IsRed);
        Assert.NotNull(red);
        Assert.Equal(onRight, red.Value.X > frame.Width / 2.0);
    }

    // A box whose near face is red and far face blue: drawn inside out, the far face would show.
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Faces_are_drawn_outside_out(bool isStatic)
    {
        var (_, frame) = TestWindow.Run(rt =>
        {
            TestWindow.BlackCamera(rt, Vector3.Zero);
            var b = new MeshBuilder();
            Vector3 c = Vector3.Zero;
            float h = 1f;
            Vector3 P(float x, float y, float z) => new(x * h, y * h, z * h);
            b.AddQuadAwayFrom(c, P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), new ColorRgba(230, 20, 20));
            b.AddQuadAwayFrom(c, P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), new ColorRgba(20, 20, 230));
            b.AddQuadAwayFrom(c, P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1), new ColorRgba(20, 230, 20));
            b.AddQuadAwayFrom(c, P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), new ColorRgba(20, 230, 20));
            var o = new SceneObject(rt, "Box");
            o.Transform.Position = new Vector3(0f, 0f, 6f);
            o.AddComponent<MeshRenderer>(r => { r.Mesh = b.Build("Two-coloured box"); r.Material = new Material("Flat", MaterialKind.Unlit); r.Static = isStatic; });
        });
        Color centre = frame!.At(frame.Width / 2, frame.Height / 2);
        Assert.True(FrameCapture.IsRed(centre), $"centre pixel {centre.R},{centre.G},{centre.B}");
    }

    // Copies of one moving mesh share a batch per material and are drawn one by one in a run: each
    // must land where its own transform puts it, in its own material's tint, at its own size.
    [WindowFact]
    public void Copies_of_one_moving_mesh_each_land_where_they_stand_in_their_materials_tint()
    {
        Mesh cube = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.5f), ColorRgba.White).Build("White cube");
        var red = new Material("Red", MaterialKind.Unlit) { Tint = new ColorRgba(230, 20, 20) };
        var blue = new Material("Blue", MaterialKind.Unlit) { Tint = new ColorRgba(20, 20, 230) };
        var (code, frame) = TestWindow.Run(rt =>
        {
            TestWindow.BlackCamera(rt, Vector3.Zero);
            void Copy(Vector3 at, Material material, float scale)
            {
                var o = new SceneObject(rt, "Copy");
                o.Transform.Position = at;
                o.Transform.LocalScale = new Vector3(scale);
                o.AddComponent<MeshRenderer>(r => { r.Mesh = cube; r.Material = material; });
            }
            Copy(new Vector3(-3f, 2f, 10f), red, 1f);
            Copy(new Vector3(-3f, -2f, 10f), red, 1f);
            Copy(new Vector3(3f, 0f, 10f), blue, 3f);
        });
        Assert.Equal(0, code);
        // 60 degrees of view up and down: at 10 m the window spans 2 * 10 * tan 30 metres in height.
        (int X, int Y) Screen(float x, float y)
        {
            double half = 10.0 * Math.Tan(Math.PI / 6.0);
            return ((int)(frame!.Width / 2.0 + x / half * frame.Height / 2.0), (int)(frame.Height / 2.0 - y / half * frame.Height / 2.0));
        }
        (int X, int Y) upper = Screen(-3f, 2f), lower = Screen(-3f, -2f), right = Screen(3f, 0f), edge = Screen(3f + 1.2f, 0f), gap = Screen(0f, 0f);
        Assert.True(FrameCapture.IsRed(frame!.At(upper.X, upper.Y)), "upper red copy");
        Assert.True(FrameCapture.IsRed(frame.At(lower.X, lower.Y)), "lower red copy");
        Assert.True(FrameCapture.IsBlue(frame.At(right.X, right.Y)), "blue copy");
        Assert.True(FrameCapture.IsBlue(frame.At(edge.X, edge.Y)), "the blue copy is drawn at its own, larger size");
        Assert.True(FrameCapture.IsBlack(frame.At(gap.X, gap.Y)), "nothing between the copies");
    }

    [WindowFact]
    public void An_object_above_the_camera_lands_in_the_upper_half_and_one_below_in_the_lower()
    {
        var (_, frame) = TestWindow.Run(rt =>
        {
            TestWindow.BlackCamera(rt, Vector3.Zero);
            TestWindow.Cube(rt, new Vector3(0f, 3f, 10f), 1.5f, new ColorRgba(20, 230, 20));
            TestWindow.Cube(rt, new Vector3(0f, -3f, 10f), 1.5f, new ColorRgba(20, 20, 230));
        });
        var green = frame!.Centroid(FrameCapture.IsGreen);
        var blue = frame.Centroid(FrameCapture.IsBlue);
        Assert.NotNull(green);
        Assert.NotNull(blue);
        Assert.True(green.Value.Y < frame.Height / 2.0, $"green at y={green.Value.Y}");
        Assert.True(blue.Value.Y > frame.Height / 2.0, $"blue at y={blue.Value.Y}");
    }

    [WindowFact]
    public void The_weapon_camera_draws_its_layer_over_a_wall_that_is_nearer_than_the_weapon()
    {
        const int weaponLayer = 8;
        var (_, frame) = TestWindow.Run(rt =>
        {
            Camera world = TestWindow.BlackCamera(rt, Vector3.Zero);
            world.CullingMask = ~(1u << weaponLayer);
            var weaponCam = world.Object.CreateChild("Weapon Camera");
            weaponCam.AddComponent<Camera>(c => { c.Depth = 1; c.Clear = CameraClear.DepthOnly; c.CullingMask = 1u << weaponLayer; c.FieldOfView = 60f; });
            // The wall is 2 m away and fills the view; the "weapon" is 3 m away, behind it in depth.
            TestWindow.Cube(rt, new Vector3(0f, 0f, 2.5f), 1f, new ColorRgba(20, 20, 230)).Transform.LocalScale = new Vector3(20f, 20f, 1f);
            TestWindow.Cube(rt, new Vector3(0f, 0f, 3f), 0.6f, new ColorRgba(230, 20, 20), layer: weaponLayer);
        });
        Color centre = frame!.At(frame.Width / 2, frame.Height / 2);
        Assert.True(FrameCapture.IsRed(centre), $"centre pixel {centre.R},{centre.G},{centre.B}");
        Assert.True(FrameCapture.IsBlue(frame.At(5, 5)), "the wall still fills the rest of the view");
    }

    [WindowFact]
    public void A_camera_with_a_target_texture_draws_into_the_picture_and_not_into_the_window()
    {
        RenderTexture? picture = null;
        bool drawnRed = false;
        using var log = new TestLog();
        using var rt = new Runtime(1, log: log.Log);
        rt.SceneDefinitions.Register("Picture", r =>
        {
            picture = new RenderTexture(64, 64);
            Camera pictureCam = TestWindow.BlackCamera(r, new Vector3(100f, 0f, 0f));
            pictureCam.TargetTexture = picture;
            TestWindow.Cube(r, new Vector3(100f, 0f, 4f), 2f, new ColorRgba(230, 20, 20));
            TestWindow.BlackCamera(r, Vector3.Zero);
        });
        FrameCapture? screen = null;
        var host = new DesktopHost(rt, new DesktopHostOptions { Width = 160, Height = 120, Vsync = false, Frames = 2, Layers = Array.Empty<IDesktopLayer>() });
        host.AfterDraw = h =>
        {
            if (h.FramesRun != 1) return;
            screen = FrameCapture.FromScreen();
            Assert.True(DesktopTextures.TryGet(picture!, out Texture2D texture));
            Image image = Raylib.LoadImageFromTexture(texture);
            drawnRed = FrameCapture.IsRed(Raylib.GetImageColor(image, 32, 32));
            Raylib.UnloadImage(image);
        };
        Assert.Equal(0, host.Run("Picture"));
        Assert.True(drawnRed);
        Assert.True(picture!.TimesDrawn >= 2);
        Assert.Equal(0, screen!.Count(FrameCapture.IsRed));
    }

    public enum Effect { Line, Particles, PointLight }

    [WindowTheory]
    [InlineData(Effect.Line)]
    [InlineData(Effect.Particles)]
    [InlineData(Effect.PointLight)]
    public void Effects_show_up_in_front_of_the_camera(Effect effect)
    {
        var (_, frame) = TestWindow.Run(rt =>
        {
            rt.Rendering.FogEnabled = false;
            TestWindow.BlackCamera(rt, Vector3.Zero);
            var o = new SceneObject(rt, "Effect");
            o.Transform.Position = new Vector3(0f, 0f, 6f);
            switch (effect)
            {
                case Effect.Line:
                    o.AddComponent<LineRenderer>(l =>
                    {
                        l.SetPosition(0, new Vector3(-3f, 0f, 6f));
                        l.SetPosition(1, new Vector3(3f, 0f, 6f));
                        l.StartWidth = l.EndWidth = 0.3f;
                        l.StartColor = l.EndColor = ColorRgba.White;
                    });
                    break;
                case Effect.Particles:
                    o.AddComponent<ParticleEmitter>(e => { e.StartSize = e.EndSize = 0.8f; e.StartSpeed = 0f; e.Lifetime = 10f; e.EndColor = ColorRgba.White; e.Rate = 100f; });
                    break;
                case Effect.PointLight:
                    o.AddComponent<Light>(l => { l.Kind = LightKind.Point; l.Range = 10f; l.Intensity = 1f; l.Color = ColorRgba.FromHex(0xFFC060); });
                    break;
            }
        });
        int lit = frame!.Count(c => !FrameCapture.IsBlack(c));
        Assert.True(lit > 50, $"{lit} pixels lit");
        Assert.False(FrameCapture.IsBlack(frame.At(frame.Width / 2, frame.Height / 2)));
    }

    // Level 0 draws 900 m, level 2 2,200 m: a block 1,600 m away is there at high quality only.
    [WindowTheory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_quality_level_sets_how_far_the_camera_sees(int level, bool seen)
    {
        var (_, frame) = TestWindow.Run(rt =>
        {
            rt.Rendering.QualityIndex = level;
            rt.Rendering.FogEnabled = false;
            TestWindow.BlackCamera(rt, Vector3.Zero).Far = 5000f;
            TestWindow.Cube(rt, new Vector3(0f, 0f, 1700f), 200f, new ColorRgba(230, 20, 20));
        });
        Assert.Equal(seen, FrameCapture.IsRed(frame!.At(frame.Width / 2, frame.Height / 2)));
    }

    // A block 250 m away (beyond the 180 m detail distance) with a green near form and a red far
    // one: the usual view draws the far form, a scope's narrow view magnifies and draws the near
    // one, for moving and for static objects alike.
    [WindowTheory]
    [InlineData(60f, false, false)]
    [InlineData(15f, false, true)]
    [InlineData(60f, true, false)]
    [InlineData(15f, true, true)]
    public void A_narrow_view_draws_near_forms_further_out(float fieldOfView, bool isStatic, bool nearForm)
    {
        var (_, frame) = TestWindow.Run(rt =>
        {
            rt.Rendering.FogEnabled = false;
            TestWindow.BlackCamera(rt, Vector3.Zero).FieldOfView = fieldOfView;
            SceneObject block = TestWindow.Cube(rt, new Vector3(0f, 0f, 250f), 20f, new ColorRgba(20, 230, 20), isStatic: isStatic);
            block.GetComponent<MeshRenderer>()!.FarMesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(10f), new ColorRgba(230, 20, 20)).Build("Far");
        });
        Color centre = frame!.At(frame.Width / 2, frame.Height / 2);
        Assert.True(nearForm ? FrameCapture.IsGreen(centre) : FrameCapture.IsRed(centre), $"centre {centre}");
    }

    // Medium quality's detail distance is 180 m: a block with green full, blue middle and red far
    // forms shows the middle one between 90 and 180 m, moving or static.
    [WindowTheory]
    [InlineData(60f, false, 'g')]
    [InlineData(130f, false, 'b')]
    [InlineData(130f, true, 'b')]
    [InlineData(60f, true, 'g')]
    [InlineData(250f, true, 'r')]
    public void The_middle_form_is_drawn_between_half_the_detail_distance_and_the_detail_distance(float distance, bool isStatic, char form)
    {
        var (_, frame) = TestWindow.Run(rt =>
        {
            rt.Rendering.FogEnabled = false;
            TestWindow.BlackCamera(rt, Vector3.Zero);
            SceneObject block = TestWindow.Cube(rt, new Vector3(0f, 0f, distance), 12f, new ColorRgba(20, 230, 20), isStatic: isStatic);
            MeshRenderer r = block.GetComponent<MeshRenderer>()!;
            r.MidMesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(6f), new ColorRgba(20, 20, 230)).Build("Mid");
            r.FarMesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(6f), new ColorRgba(230, 20, 20)).Build("Far");
        });
        Color centre = frame!.At(frame.Width / 2, frame.Height / 2);
        bool drawn = form switch { 'g' => FrameCapture.IsGreen(centre), 'b' => FrameCapture.IsBlue(centre), _ => FrameCapture.IsRed(centre) };
        Assert.True(drawn, $"centre {centre}");
    }

    // Static scenery is culled in parts finer than the quarters that choose its forms: a block
    // 94 m out takes its middle form on its own, but its full form when a nearer object shares its
    // 62.5 m quarter (the quarter is 70 m away), as it did before the finer cut.
    [WindowTheory]
    [InlineData(false, 'b')]
    [InlineData(true, 'g')]
    public void Static_forms_go_by_the_quarter_the_object_stands_in(bool nearerNeighbour, char form)
    {
        var (_, frame) = TestWindow.Run(rt =>
        {
            rt.Rendering.FogEnabled = false;
            TestWindow.BlackCamera(rt, Vector3.Zero);
            SceneObject block = TestWindow.Cube(rt, new Vector3(0f, 0f, 100f), 12f, new ColorRgba(20, 230, 20), isStatic: true);
            MeshRenderer r = block.GetComponent<MeshRenderer>()!;
            r.MidMesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(6f), new ColorRgba(20, 20, 230)).Build("Mid");
            if (nearerNeighbour) TestWindow.Cube(rt, new Vector3(20f, 0f, 70f), 4f, new ColorRgba(120, 120, 120), isStatic: true);
        });
        Color centre = frame!.At(frame.Width / 2, frame.Height / 2);
        Assert.True(form == 'g' ? FrameCapture.IsGreen(centre) : FrameCapture.IsBlue(centre), $"centre {centre}");
    }

    private sealed class LoadAfterFrames : Component
    {
        public string Next = "";
        public int Frames;
        protected override void OnUpdate()
        {
            if (--Frames == 0) Runtime.LoadScene(Next);
        }
    }

    [WindowFact]
    public void After_a_scene_load_the_new_scene_is_drawn_and_the_old_scenes_meshes_are_released()
    {
        Mesh? firstMesh = null;
        using var log = new TestLog();
        using var rt = new Runtime(1, log: log.Log);
        rt.SceneDefinitions.Register("First", r =>
        {
            TestWindow.BlackCamera(r, Vector3.Zero);
            firstMesh = TestWindow.Cube(r, new Vector3(0f, 0f, 5f), 2f, new ColorRgba(230, 20, 20)).GetComponent<MeshRenderer>()!.Mesh;
            new SceneObject(r, "Loader").AddComponent<LoadAfterFrames>(l => { l.Next = "Second"; l.Frames = 3; });
        });
        rt.SceneDefinitions.Register("Second", r =>
        {
            TestWindow.BlackCamera(r, Vector3.Zero);
            TestWindow.Cube(r, new Vector3(0f, 0f, 5f), 2f, new ColorRgba(20, 230, 20), isStatic: true);
        });
        var (code, frame) = TestWindow.Run(rt, "First", frames: 6);
        Assert.Equal(0, code);
        Assert.True(FrameCapture.IsGreen(frame!.At(frame.Width / 2, frame.Height / 2)));
        Assert.Equal(0, frame.Count(FrameCapture.IsRed));
        Assert.Null(firstMesh!.BackendData);
    }

    // Near chunks use every grid point, far ones every second, fourth or eighth, with skirts where
    // a finer chunk is beside them; a crack would show the black background through rough ground
    // seen from above. The shallower look reaches past the second boundary.
    [WindowTheory]
    [InlineData(35f)]
    [InlineData(25f)]
    public void Rough_ground_seen_across_near_and_far_chunks_has_no_cracks(float pitch)
    {
        var (_, frame) = TestWindow.Run(rt =>
        {
            rt.Rendering.FogEnabled = false;
            var data = new TerrainData(257, new Vector3(2000f, 80f, 2000f));
            var heights = new float[257 * 257];
            var random = new SeededRandom(5);
            for (int i = 0; i < heights.Length; i++) heights[i] = 20f + (random.NextUInt() >> 8) / 16777216f * 40f;
            data.SetHeights(heights);
            new SceneObject(rt, "Ground").AddComponent<Terrain>(t => t.Data = data);
            Camera cam = TestWindow.BlackCamera(rt, new Vector3(1000f, 260f, 700f));
            cam.Transform.Rotation = Rotations.Euler(pitch, 0f, 0f);
        }, width: 480, height: 270);
        int black = 0;
        for (int y = frame!.Height / 3; y < frame.Height; y++)
            for (int x = 0; x < frame.Width; x++)
                if (FrameCapture.IsBlack(frame.At(x, y))) black++;
        Assert.Equal(0, black);
    }

    // Where the edge of the view crosses a chunk, its quarters and their pieces are culled one by
    // one, at every level; a piece dropped while part of it is in view leaves a hole of background.
    // Rolling ground seen from the middle of a map wider than the draw distance: every ray 3 degrees
    // or more below the horizon meets ground within about 900 m (full detail and the two levels
    // after it), so none of those rows may be black.
    [WindowTheory]
    [InlineData(0f)]
    [InlineData(23f)]
    [InlineData(58f)]
    [InlineData(211f)]
    public void Ground_across_the_edges_of_the_view_has_no_holes(float yaw)
    {
        const float pitch = 12f;
        var (_, frame) = TestWindow.Run(rt =>
        {
            rt.Rendering.FogEnabled = false;
            const int n = 257;
            var data = new TerrainData(n, new Vector3(4000f, 60f, 4000f));
            var heights = new float[n * n];
            for (int z = 0; z < n; z++)
                for (int x = 0; x < n; x++) heights[z * n + x] = 20f + 6f * MathF.Sin(x * 0.31f) * MathF.Cos(z * 0.23f);
            data.SetHeights(heights);
            new SceneObject(rt, "Ground").AddComponent<Terrain>(t => t.Data = data);
            Camera cam = TestWindow.BlackCamera(rt, new Vector3(2000f, 60f, 2000f));
            cam.Transform.Rotation = Rotations.Euler(pitch, yaw, 0f);
        }, width: 480, height: 270);
        // The row of rays 3 degrees below the horizon in the middle of the frame (nearer the
        // horizon at its sides); the view spans 60 degrees from top to bottom.
        float half = frame!.Height / 2f;
        int from = (int)MathF.Ceiling(half - MathF.Tan((pitch - 3f) * MathF.PI / 180f) / MathF.Tan(MathF.PI / 6f) * half);
        int black = 0;
        for (int y = from; y < frame.Height; y++)
            for (int x = 0; x < frame.Width; x++)
                if (FrameCapture.IsBlack(frame.At(x, y))) black++;
        Assert.Equal(0, black);
    }

    [WindowFact]
    public void Drawing_the_hunt_allocates_nothing_once_it_is_uploaded()
    {
        using var log = new TestLog();
        using var rt = HuntRuntime(0, log.Log);
        var host = new DesktopHost(rt, new DesktopHostOptions { Width = 320, Height = 180, Vsync = false, Frames = 90, FixedFrameTime = 1f / 30f, WarmupFrames = 30, Layers = Array.Empty<IDesktopLayer>() });
        Assert.Equal(0, host.Run(GameScenes.MainScene));
        Assert.True(host.Timings.Samples >= 60);
        Assert.Equal(0, host.Timings.RenderAllocBytesPerFrame);
    }

    private sealed class SwitchOnAtFrames : Component
    {
        public SceneObject[] Targets = [];
        public int First;
        private int _frame;
        protected override void OnUpdate()
        {
            int i = _frame++ - First;
            if (i >= 0 && i < Targets.Length) Targets[i].SetActive(true);
        }
    }

    // Pooled copies wait switched off from the scene load on; one that comes into view in the
    // middle of the hunt must find its mesh uploaded and its batch made.
    [WindowFact]
    public void A_switched_off_object_that_comes_into_view_later_costs_no_allocation_when_drawn()
    {
        using var log = new TestLog();
        using var rt = new Runtime(1, log: log.Log);
        rt.SceneDefinitions.Register("Test", r =>
        {
            TestWindow.BlackCamera(r, Vector3.Zero);
            var waiting = new SceneObject[3];
            for (int i = 0; i < waiting.Length; i++)
            {
                waiting[i] = TestWindow.Cube(r, new Vector3(-2f + 2f * i, 0f, 8f), 1.2f, new ColorRgba(230, 20, 20));
                waiting[i].SetActive(false);
            }
            new SceneObject(r, "Switch").AddComponent<SwitchOnAtFrames>(s => { s.Targets = waiting; s.First = 40; });
        });
        FrameCapture? frame = null;
        var host = new DesktopHost(rt, new DesktopHostOptions { Width = 320, Height = 180, Vsync = false, Frames = 60, FixedFrameTime = 1f / 60f, WarmupFrames = 30, Layers = Array.Empty<IDesktopLayer>() });
        host.AfterDraw = h => { if (h.FramesRun == 59) frame = FrameCapture.FromScreen(); };
        Assert.Equal(0, host.Run("Test"));
        Assert.True(frame!.Count(FrameCapture.IsRed) > 300, "the three cubes are drawn");
        Assert.Equal(0, host.Timings.RenderAllocBytesPerFrame);
    }

    [WindowTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_hunt_of_each_environment_draws_sky_above_and_ground_below(int env)
    {
        using var log = new TestLog();
        using var rt = HuntRuntime(env, log.Log);
        var (code, frame) = TestWindow.Run(rt, GameScenes.MainScene, frames: 3, width: 640, height: 360);
        Assert.Equal(0, code);
        Assert.True(frame!.GreyDeviation() > 12, $"grey deviation {frame.GreyDeviation():0.0}");
        Color top = frame.At(frame.Width / 2, 4);
        Assert.True(top.B > top.R, $"sky at the top is bluish: {top}");
        // The lower left is ground (the gun comes up on the right), and ground is not sky.
        Color ground = frame.At(frame.Width / 6, frame.Height - 30);
        int apart = Math.Abs(ground.R - top.R) + Math.Abs(ground.G - top.G) + Math.Abs(ground.B - top.B);
        Assert.True(apart > 60, $"ground {ground} looks like the sky {top}");
    }

    // The real hunt scene of one environment, as a plain start would build it.
    private static Runtime HuntRuntime(int env, DebugLog log)
    {
        var rt = new Runtime(1, log: log);
        GameScenes.Register(rt);
        rt.Store.SetInt(SavedKeyNames.LevelMode, env);
        return rt;
    }

    // The ground is lit per corner from uploaded face normals: a ridge with the sun low on one side
    // must show that side brighter than the far one, on either side of the screen.
    [WindowTheory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void The_slope_of_a_ridge_facing_the_sun_is_brighter_than_the_one_facing_away(float sunSide)
    {
        var (_, frame) = TestWindow.Run(rt =>
        {
            rt.Rendering.FogEnabled = false;
            rt.Rendering.Sky.SunDirection = new Vector3(sunSide, 0.4f, 0f);
            const int n = 65;
            var data = new TerrainData(n, new Vector3(640f, 400f, 640f));
            var heights = new float[n * n];
            for (int z = 0; z < n; z++)
                for (int x = 0; x < n; x++) heights[z * n + x] = 300f - 8f * MathF.Abs(x - 32);
            data.SetHeights(heights);
            new SceneObject(rt, "Ridge").AddComponent<Terrain>(t => t.Data = data);
            Camera cam = TestWindow.BlackCamera(rt, new Vector3(320f, 560f, 320f));
            cam.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        }, width: 320, height: 180);
        Color left = frame!.At(frame.Width / 4, frame.Height / 2), right = frame.At(frame.Width * 3 / 4, frame.Height / 2);
        int leftLuma = left.R + left.G + left.B, rightLuma = right.R + right.G + right.B;
        Assert.False(FrameCapture.IsBlack(left) || FrameCapture.IsBlack(right), "the ridge fills the view");
        // Right of the ridge the ground falls towards +X, so it faces +X.
        if (sunSide > 0f) Assert.True(rightLuma > leftLuma + 30, $"right {right} should be brighter than left {left}");
        else Assert.True(leftLuma > rightLuma + 30, $"left {left} should be brighter than right {right}");
    }

    // The layers' colours are blended per corner when the ground is built; a colour set on a
    // layer afterwards (no version change) must still reach the screen. Seen from above, the left
    // half is painted with layer 0 and the right half with layer 1; their colours swap after the
    // first frame.
    [WindowFact]
    public void Ground_layers_are_drawn_where_they_are_painted_and_in_colours_set_after_the_upload()
    {
        using var log = new TestLog();
        using var rt = new Runtime(1, log: log.Log);
        ColorRgba redish = ColorRgba.FromFloats(0.8f, 0.1f, 0.1f), blueish = ColorRgba.FromFloats(0.1f, 0.1f, 0.8f);
        TerrainLayer left = Layer("Left", redish), right = Layer("Right", blueish);
        rt.SceneDefinitions.Register("Test", r =>
        {
            r.Rendering.FogEnabled = false;
            var data = new TerrainData(65, new Vector3(640f, 100f, 640f));
            data.SetLayers([left, right], 4, 1);
            for (int x = 0; x < 4; x++) data.SetAlphamapWeights(x, 0, x < 2 ? [1f, 0f] : [0f, 1f]);
            new SceneObject(r, "Ground").AddComponent<Terrain>(t => t.Data = data);
            Camera cam = TestWindow.BlackCamera(r, new Vector3(320f, 200f, 320f));
            cam.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        });
        var (code, frame) = TestWindow.Run(rt, "Test", frames: 4, width: 320, height: 180, afterDraw: drawn =>
        {
            if (drawn != 1) return;
            Paint(left, blueish);
            Paint(right, redish);
        });
        Assert.Equal(0, code);
        Color l = frame!.At(frame.Width / 5, frame.Height / 2), r = frame.At(frame.Width * 4 / 5, frame.Height / 2);
        Assert.True(l.B > l.R + 60, $"the left half is drawn in its layer's new colour (blue): {l}");
        Assert.True(r.R > r.B + 60, $"the right half is drawn in its layer's new colour (red): {r}");

        static TerrainLayer Layer(string name, ColorRgba color)
        {
            var layer = new TerrainLayer(name);
            Paint(layer, color);
            return layer;
        }

        static void Paint(TerrainLayer layer, ColorRgba color)
        {
            var c = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, 1f);
            layer.BaseColor = c;
            layer.VariationColor = c;
        }
    }

    // Static scenery is lit when it is uploaded; a sun moved afterwards must still light it. The
    // camera sees the box's face that looks back at it; the sun starts behind the box and, after
    // the first frame, comes round to shine on that face.
    [WindowFact]
    public void Static_scenery_is_lit_by_a_sun_moved_after_the_upload()
    {
        using var log = new TestLog();
        using var rt = new Runtime(1, log: log.Log);
        Light? sun = null;
        rt.SceneDefinitions.Register("Test", r =>
        {
            r.Rendering.FogEnabled = false;
            r.Rendering.AmbientSky = r.Rendering.AmbientGround = new ColorRgba(40, 40, 40);
            var light = new SceneObject(r, "Sun");
            light.Transform.Rotation = Rotations.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
            sun = light.AddComponent<Light>(l => { l.Kind = LightKind.Directional; l.Color = ColorRgba.White; l.Intensity = 1f; });
            TestWindow.BlackCamera(r, Vector3.Zero);
            var box = new SceneObject(r, "Box");
            box.Transform.Position = new Vector3(0f, 0f, 6f);
            Mesh mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(1.5f), new ColorRgba(200, 200, 200)).Build("Box");
            box.AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.Material = new Material("Lit", MaterialKind.Lit); m.Static = true; });
        });
        int before = -1;
        var (code, frame) = TestWindow.Run(rt, "Test", frames: 4, width: 320, height: 180, afterDraw: drawn =>
        {
            if (drawn != 1) return;
            FrameCapture first = FrameCapture.FromScreen();
            Color c = first.At(first.Width / 2, first.Height / 2);
            before = c.R + c.G + c.B;
            sun!.Transform.Rotation = Rotations.LookRotation(Vector3.UnitZ, Vector3.UnitY);
        });
        Assert.Equal(0, code);
        Color centre = frame!.At(frame.Width / 2, frame.Height / 2);
        int after = centre.R + centre.G + centre.B;
        Assert.True(before is > 0 and < 150, $"with the sun behind it, the face gets the ambient alone: {before}");
        Assert.True(after > before + 300, $"with the sun in front, the face is lit by it: {centre} (was {before})");
    }

}
