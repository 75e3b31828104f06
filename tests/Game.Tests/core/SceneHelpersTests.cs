// The small scene helpers: the frame-rate counter, markers that grow with distance, the showcase orbit, flickering lights.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.core;

/// <summary>
/// Frame times are chosen per test, because several helpers work per frame: the expected numbers
/// below hold only for the frame length given to HuntWorld.
/// </summary>
public class SceneHelpersTests
{
    /// <summary>
    /// The text is assigned inside the AddComponent callback so that the counter has it before its
    /// first frame, which the step then runs.
    /// </summary>
    private static (FPS_Detecter Counter, UiText Text) Counter(HuntWorld w)
    {
        SceneObject o = w.Object("Counter");
        UiText text = o.CreateChild("Text").AddComponent<UiText>();
        FPS_Detecter counter = o.AddComponent<FPS_Detecter>(f => f.m_Text = text);
        w.Step();
        return (counter, text);
    }

    [Fact]
    public void Thirty_frames_in_a_half_second_period_show_60_FPS_also_while_the_game_is_paused()
    {
        using var w = new HuntWorld(1f / 60f);
        (FPS_Detecter counter, UiText text) = Counter(w);
        Assert.Same(counter, FPS_Detecter.Instance);
        w.Runtime.Time.Scale = 0f;                               // real time runs on under a pause
        counter.m_FpsAccumulator = 0;
        // The period is set by hand to end 0.499 s from now. At 1/60 s a frame, frame 29 falls at
        // about 0.483 s and frame 30 at 0.5 s, so the thirtieth closes it; the missing 0.001 s
        // absorbs rounding.
        counter.m_FpsNextPeriod = w.Runtime.Time.Real + 0.5f - 0.001f;

        w.Step(29);
        Assert.Equal("", text.Text);
        w.Step();

        // 30 frames in 0.5 s make 60, and the accumulator returns to 0 for the next period.
        Assert.Equal(60, counter.m_CurrentFps);
        Assert.Equal("60 FPS", text.Text);
        Assert.Equal(0, counter.m_FpsAccumulator);
    }

    [Fact]
    public void After_a_long_stall_the_next_period_starts_from_now_instead_of_a_run_of_one_frame_periods()
    {
        using var w = new HuntWorld(1f / 60f);
        (FPS_Detecter counter, UiText text) = Counter(w);
        w.Host.StepSeconds(1f);
        w.Runtime.Frame(3f);                                    // a three-second scene load in one frame
        float after = w.Runtime.Time.Real;
        // Adding 0.5 s to the old end would leave it more than two seconds behind the clock. Each
        // following frame would then close a period holding one frame, and 1 / 0.5 s reads as 2
        // FPS.
        Assert.InRange(counter.m_FpsNextPeriod, after + 0.4f, after + 0.5f);
        int before = counter.m_CurrentFps;
        w.Step(3);
        Assert.Equal(before, counter.m_CurrentFps);             // not three one-frame periods reading 2 FPS each
        w.StepSeconds(0.6f);
        Assert.InRange(counter.m_CurrentFps, 58, 62);
        Assert.EndsWith(" FPS", text.Text);
    }

    [Fact]
    public void The_counter_survives_scene_loads_and_its_key_shows_and_hides_the_read_out()
    {
        using var w = new HuntWorld(1f / 60f);
        w.Runtime.SceneDefinitions.Register("A", static rt => { _ = new SceneObject(rt, "A root"); });
        w.Runtime.SceneDefinitions.Register("B", static rt => { _ = new SceneObject(rt, "B root"); });
        w.Runtime.LoadSceneNow("A");
        // Ensure creates the counter in scene A; its read-out starts hidden until the key is
        // pressed.
        FPS_Detecter counter = FrameRateCounter.Ensure(w.Runtime);
        w.Step();
        UiText text = counter.m_Text!;
        Assert.False(text.Object.ActiveSelf);

        w.Input.SetKey(Key.F3, true);
        w.Step();
        // The key is down for one frame only, which is enough to switch the read-out on.
        w.Input.SetKey(Key.F3, false);
        Assert.True(text.Object.ActiveSelf);

        w.Runtime.LoadSceneNow("B");
        w.Step();
        // After the scene change Ensure must hand back the existing counter, not make a second
        // one.
        Assert.Same(counter, FrameRateCounter.Ensure(w.Runtime));
        Assert.True(counter.Object.Exists);
        w.StepSeconds(1f);
        Assert.Equal("60 FPS", text.Text);
    }

    /// <summary>
    /// 0.7 is the scale the marker starts with, so the rows at 35 and 20 expect no change; the hide
    /// distance lies below 45.
    /// </summary>
    [Theory]
    [InlineData(45f, 2f)]
    [InlineData(35f, 0.7f)]
    [InlineData(20f, 0.7f)]
    public void A_marker_grows_with_distance_past_its_hide_distance_and_is_left_alone_nearer(float distance, float expected)
    {
        using var w = new HuntWorld();
        SceneObject player = w.Object("Player");
        // Nothing assigns point.Player, so the marker has to find the player through this tag.
        player.Tag = "Player";
        SceneObject marker = w.Object("Marker");
        marker.Transform.LocalScale = new Vector3(0.7f);
        marker.Transform.Position = new Vector3(0f, 0f, distance);
        ArrowPoint point = marker.AddComponent<ArrowPoint>();
        w.Step();

        Assert.Same(player.Transform, point.Player);
        Assert.Equal(expected, marker.Transform.LocalScale.X, 4);
        player.Destroy();
        w.Step();
        // At 200 the marker would grow well beyond either expected scale if it still measured from
        // the destroyed player.
        marker.Transform.Position = new Vector3(0f, 0f, 200f);
        w.Step();
        Assert.Equal(expected, marker.Transform.LocalScale.X, 4);   // no player, no change
    }

    [Fact]
    public void The_showcase_spin_approaches_a_tenth_of_a_degree_per_frame_and_a_ten_pixel_drag_counts_as_two()
    {
        using var w = new HuntWorld(0.02f);
        SceneObject car = w.Object("Car");
        SceneObject cam = w.Object("ShowcaseCamera");
        // The camera starts 4 units from the car on the ground plane, the radius checked later
        // with the height set to 0.
        cam.Transform.Position = new Vector3(0f, 1.5f, -4f);
        CameraRotate orbit = cam.AddComponent<CameraRotate>(c => c.vehicleRoot = car.Transform);
        w.Step();
        Assert.Same(orbit, CameraRotate.instance);

        // Each frame closes 3 × 0.02 = 0.06 of the gap to the target, so after 400 frames almost
        // nothing of it is left.
        w.Step(400);
        Assert.Equal(0.1f, orbit.x, 3);
        Assert.Equal(4f, Vector3.Distance(cam.Transform.Position with { Y = 0f }, Vector3.Zero), 3);   // an orbit, not a drift

        float before = orbit.x;
        w.Input.SetTouch(1, new Vector2(300f, 300f));
        // This frame records where the touch began; only the next one, 10 pixels further, is a
        // drag.
        w.Step();
        w.Input.SetTouch(1, new Vector2(310f, 300f));
        w.Step();
        float t = 3f * 0.02f;
        // Ten pixels count as 2, times 5 gives the target 10. From about 0.1 one frame reaches 0.1
        // + 9.9 × 0.06 = 0.694.
        Assert.Equal(before + (5f * 2f - before) * t, orbit.x, 4);     // target 10 degrees per frame
        w.Input.ReleaseTouch(1);

        // The mouse drags the same way on the desktop.
        w.Input.Pointer = new Vector2(300f, 300f);
        w.Input.SetMouseButton(MouseButton.Left, true);
        w.Step();
        // Read after the press frame, because x moves on that frame too.
        float held = orbit.x;
        w.Input.Pointer = new Vector2(290f, 300f);
        w.Step();
        // The pointer went 10 pixels left, so the target is -10.
        Assert.Equal(held + (5f * -2f - held) * t, orbit.x, 4);
    }

    [Fact]
    public void A_flickering_light_wanders_smoothly_between_its_bounds_and_two_lights_differ()
    {
        using var w = new HuntWorld(1f / 60f);
        // Both lamps get the same bounds around 1, so a difference between them cannot come from
        // their settings.
        Light Lamp(string name)
        {
            SceneObject o = w.Object(name);
            Light l = o.AddComponent<Light>(x => x.Intensity = 1f);
            o.AddComponent<Lightflicker>(f => { f.minFlickerIntensity = 0.6f; f.maxFlickerIntensity = 1.4f; });
            return l;
        }
        Light a = Lamp("Fire"), b = Lamp("Lantern");
        w.Step();
        // The first intensity is read after a frame has run, so the jump from the starting value
        // is not counted as flicker.
        float last = a.Intensity, spread = 0f, apart = 0f;
        for (int i = 0; i < 600; i++)
        {
            w.Step();
            Assert.InRange(a.Intensity, 0.6f, 1.4f);
            // A fresh random value every frame would soon jump further than 0.05 within the 0.8
            // wide range.
            Assert.True(MathF.Abs(a.Intensity - last) < 0.05f, "smooth from frame to frame");
            spread = MathF.Max(spread, MathF.Abs(a.Intensity - 1f));
            apart = MathF.Max(apart, MathF.Abs(a.Intensity - b.Intensity));
            last = a.Intensity;
        }
        Assert.True(spread > 0.1f, "it does flicker");
        Assert.True(apart > 0.05f, "each light on its own row of the noise");
    }
}
