// The device layers in a real window: widget placement across sizes, clicks, drawn pixels, the sample panel.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.TestSupport;
using Raylib_cs;

namespace Fieldcraft.Desktop.Tests;

/// <summary>
/// Drives the engine through a real raylib window and checks what reaches the screen, the audio
/// source and the cursor. Each test builds a Runtime, opens a DeviceWindow over it, steps whole
/// frames of 1/60 s and then asserts on engine state or on pixels read back. Pointer and cursor
/// changes are followed by frames, so the runtime and layers can act on them before the assert.
/// Locals are disposed in reverse order, so the window's layers unload while the runtime and log
/// are still alive.
/// </summary>
[Collection(WindowCollection.Name)]
public class DeviceLayersWindowTests
{
    private readonly WindowFixture _window;

    public DeviceLayersWindowTests(WindowFixture window) => _window = window;

    private static readonly ColorRgba ButtonColor = new(200, 40, 60);

    [WindowFact]
    public void A_bottom_right_button_stays_bottom_right_at_two_sizes_and_a_click_on_it_fires()
    {
        using var log = new TestLog();
        using var rt = new Runtime(1, log: log.Log);
        var canvas = new SceneObject(rt, "Canvas");
        canvas.AddComponent<UiCanvas>();
        SceneObject obj = canvas.CreateChild("Continue");
        obj.AddComponent<UiRect>().Place(new Vector2(1, 1), new Vector2(-24, -24), new Vector2(220, 72));
        // One colour for the normal, hovered and pressed looks keeps the pixel check below
        // independent of where the pointer is.
        UiButton button = obj.AddComponent<UiButton>(b => { b.NormalColor = ButtonColor; b.HoverColor = ButtonColor; b.PressedColor = ButtonColor; });
        int clicks = 0;
        button.Clicked += () => clicks++;
        var pointer = new ScriptedInputSource();

        using var window = new DeviceWindow(_window, rt, 1280, 720, Color.Black);
        rt.Input.AddSource(pointer);   // after the device source: its pointer wins
        foreach ((int w, int h) in new[] { (1280, 720), (960, 540) })
        {
            // The second pass reuses the same canvas, button and layers, so it also shows that a
            // live layout follows a change of window size.
            window.Resize(w, h);
            Assert.Equal((w, h), (window.Width, window.Height));
            window.Frames(2);
            // The expected scale is the tighter of the two axes against 1280 by 720. At 960 by 540
            // it is 0.75, so the 24 unit margin becomes 18 pixels, the right edge 942, the bottom
            // 522 and the width 165.
            float s = MathF.Min(w / 1280f, h / 720f);
            RectF r = button.ScreenRect;
            Assert.Equal(w - 24 * s, r.Right, 1);
            Assert.Equal(h - 24 * s, r.Bottom, 1);
            Assert.Equal(220 * s, r.Width, 1);

            Image shot = window.FrameAndCapture();
            try
            {
                Color inside = Raylib.GetImageColor(shot, (int)r.Center.X, (int)r.Center.Y);
                // Sampled 20 scaled pixels left of the button, where the black clear colour must
                // show; this catches a button drawn wider than its rect.
                Color outside = Raylib.GetImageColor(shot, (int)(r.X - 20 * s), (int)r.Center.Y);
                Assert.Equal((ButtonColor.R, ButtonColor.G, ButtonColor.B), (inside.R, inside.G, inside.B));
                Assert.Equal((byte)0, outside.R);
            }
            finally
            {
                Raylib.UnloadImage(shot);
            }

            // The counter runs on across both sizes, so the click is measured against its value
            // just before the press.
            int before = clicks;
            pointer.Pointer = r.Center;
            pointer.SetMouseButton(Fieldcraft.Engine.MouseButton.Left, true);
            // The press needs a frame of its own: setting and releasing the button with no frame
            // between would leave the runtime only the released state to read.
            window.Frames(1);
            pointer.SetMouseButton(Fieldcraft.Engine.MouseButton.Left, false);
            window.Frames(2);
            Assert.Equal(before + 1, clicks);
        }
    }

    [WindowFact]
    public void The_sample_panel_draws_text_buttons_slider_and_pictures()
    {
        using var log = new TestLog();
        using var rt = new Runtime(1, log: log.Log);
        var panel = new SampleWidgetPanel(rt);
        var pointer = new ScriptedInputSource();
        using var window = new DeviceWindow(_window, rt, 1280, 720, Color.Black);
        rt.Input.AddSource(pointer);
        window.Frames(1);
        pointer.Pointer = panel.Back.ScreenRect.Center;   // show the hover look
        window.Frames(2);
        Assert.Equal(WidgetState.Hovered, panel.Back.State);

        Image shot = window.FrameAndCapture();
        try
        {
            // Setting this variable chooses where the screenshot is kept; unset or empty, it goes
            // to the temp folder and overwrites the one from the last run.
            string? target = Environment.GetEnvironmentVariable("FIELDCRAFT_UI_SHOT");
            string path = string.IsNullOrEmpty(target) ? Path.Combine(Path.GetTempPath(), "fieldcraft-ui-widgets.png") : target;
            Assert.True(Raylib.ExportImage(shot, path), $"could not write {path}");

            // The title is drawn: light glyph pixels on the dark panel inside the title's rect.
            RectF title = rt.FindByName("Title")!.GetComponent<UiRect>()!.ScreenRect;
            int light = 0;
            for (int y = (int)title.Y; y < (int)title.Bottom; y++)
            {
                for (int x = (int)title.X; x < (int)(title.X + 220); x++)
                {
                    if (Raylib.GetImageColor(shot, x, y).R > 200) light++;
                }
            }
            // The lower bound proves that glyphs were drawn, and the upper bound, half of the
            // scanned area, rejects a solid light block. For a title 40 pixels high the limit is
            // 4400 of 8800.
            Assert.InRange(light, 300, 220 * (int)title.Height / 2);

            // The disabled button is grey where the enabled one is green.
            Color equip = Raylib.GetImageColor(shot, (int)panel.Equip.ScreenRect.X + 8, (int)panel.Equip.ScreenRect.Center.Y);
            // Both buttons are sampled 8 pixels in from the left edge at mid height. The channels
            // are bytes but subtract as int, so a colour with more red than green gives a negative
            // number and fails the range below.
            Color buy = Raylib.GetImageColor(shot, (int)panel.Buy.ScreenRect.X + 8, (int)panel.Buy.ScreenRect.Center.Y);
            Assert.InRange(Math.Abs(equip.G - equip.R), 0, 10);
            Assert.InRange(buy.G - buy.R, 30, 255);

            // The radial gauge is filled clockwise from the top: right of centre yes, upper left no.
            RectF gauge = rt.FindByName("Gauge")!.GetComponent<UiRect>()!.ScreenRect;
            Color right = Raylib.GetImageColor(shot, (int)(gauge.Center.X + gauge.Width * 0.3f), (int)gauge.Center.Y);
            Color upperLeft = Raylib.GetImageColor(shot, (int)(gauge.Center.X - gauge.Width * 0.2f), (int)(gauge.Center.Y - gauge.Height * 0.2f));
            // Clockwise from the top, the right sample lies at a quarter turn and the upper left
            // one, on a square gauge, at seven eighths. The pair therefore passes for a fill that
            // ends between them, and fails for an empty, full or anticlockwise one.
            Assert.True(right.G > 150 && upperLeft.G < 100, $"gauge right {right.G}, upper left {upperLeft.G}");
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }

        // Once fonts and pictures are loaded, frames of input, layout and drawing allocate nothing.
        window.Frames(5);
        // The counter covers only the calling thread, so allocations on other threads go unseen.
        // The frames just before it absorb one-off costs left by the capture and the asserts.
        long before = GC.GetAllocatedBytesForCurrentThread();
        window.Frames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [WindowFact]
    public void Sounds_mirrored_to_the_device_or_to_none_keep_the_engine_clock()
    {
        using var log = new TestLog();
        using var rt = new Runtime(1, log: log.Log);
        AudioClip beep = SoundSynth.Tone("beep", Waveform.Sine, 660f, 0.5f, new Envelope(0.01f, 0.1f, 0.6f, 0.1f));
        AudioSource source = new SceneObject(rt, "Speaker").AddComponent<AudioSource>(s => { s.Clip = beep; s.Is3D = true; });
        new SceneObject(rt, "Ears").AddComponent<AudioListener>();

        using var window = new DeviceWindow(_window, rt, 320, 180, Color.Black);
        source.Play();
        source.PlayOneShot(beep, 0.5f);
        // 29 frames come to about 0.483 s, just short of the clip's end, so the next single frame
        // decides the result.
        window.Frames(29);
        Assert.True(source.IsPlaying);
        window.Frames(1);
        Assert.False(source.IsPlaying);                        // 30 frames of 1/60 s = the clip's 0.5 s

        source.Loop = true;
        source.Play();
        // 45 frames are 0.75 s, past the 0.5 s clip, so playing again after the pause depends on
        // the loop having wrapped.
        window.Frames(45);
        source.Pause();
        window.Frames(5);
        Assert.False(source.IsPlaying);
        source.UnPause();
        window.Frames(5);
        Assert.True(source.IsPlaying);
        int deviceLines = 0;
        foreach (string line in rt.Log.Recent) if (line.Contains("no playback device")) deviceLines++;
        Assert.InRange(deviceLines, 0, 1);                     // at most one line when there is no sound card
    }

    [WindowFact]
    public void The_cursor_hides_while_locked_and_comes_back_on_panels()
    {
        using var log = new TestLog();
        using var rt = new Runtime(1, log: log.Log);
        using var window = new DeviceWindow(_window, rt, 320, 180, Color.Black);
        window.Frames(1);
        Assert.False(Raylib.IsCursorHidden());
        rt.Input.CursorMode = CursorMode.Locked;
        window.Frames(2);
        Assert.True(Raylib.IsCursorHidden());
        rt.Input.CursorMode = CursorMode.Confined;
        window.Frames(2);
        Assert.False(Raylib.IsCursorHidden());
        // The mode is still Confined here, so this shows that the visibility flag hides the cursor
        // by itself, without a lock.
        rt.Input.CursorVisible = false;
        window.Frames(2);
        Assert.True(Raylib.IsCursorHidden());
        // The window is shared with other tests, so the cursor is made visible again and one frame
        // is run to let the layers apply it.
        rt.Input.CursorVisible = true;
        window.Frames(1);
    }
}
