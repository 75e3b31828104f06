// The widget painter's batch in a real window: how many draws the widgets go to GL as, and glyphs from the shared picture.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Engine.Desktop;
using Fieldcraft.TestSupport;
using Raylib_cs;

namespace Fieldcraft.Desktop.Tests;

/// <summary>
/// Draws widget canvases in the shared raylib window and checks two things: the counters the widget
/// layer reports after a frame, and the exact pixels it leaves on screen. Each test builds a
/// runtime with widgets, joins it to the fixture's window through a DeviceWindow, runs frames, then
/// reads a counter or a capture. The window collection makes these tests take turns, because they
/// all draw to the same window. Captured images hold unmanaged memory, so the test that takes one
/// also unloads it.
/// </summary>
[Collection(WindowCollection.Name)]
public class WidgetBatchWindowTests
{
    private readonly WindowFixture _window;

    public WidgetBatchWindowTests(WindowFixture window) => _window = window;

    [WindowTheory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]   // a picture between them: the shared picture, the widget's own, the shared one again
    public void Panels_text_in_two_sizes_and_vector_icons_go_to_GL_as_one_draw(bool pictureBetween, int draws)
    {
        using var log = new TestLog();
        using var rt = new Runtime(1, log: log.Log);
        var canvas = new SceneObject(rt, "Canvas");
        canvas.AddComponent<UiCanvas>();
        Child(canvas, "Panel", new Vector2(40, 40), new Vector2(500, 300)).AddComponent<UiPanel>(p => { p.Color = new ColorRgba(24, 30, 34, 235); p.CornerRadius = 18f; });
        Child(canvas, "Title", new Vector2(60, 50), new Vector2(400, 40)).AddComponent<UiText>(t => { t.Text = "Gun Shop"; t.FontSize = 34f; t.ShadowColor = new ColorRgba(0, 0, 0, 160); });
        // Creation order matters here: the picture sits between the title and the later text,
        // icons and slider. Its own texture therefore cuts the run in two, giving 1 + 1 + 1 = 3
        // draws instead of 1.
        if (pictureBetween)
        {
            Child(canvas, "Picture", new Vector2(60, 100), new Vector2(120, 60)).AddComponent<UiImage>().Sprite =
                UiSprite.FromTexture(UiTexture.Gradient(8, 8, new ColorRgba(240, 200, 120), new ColorRgba(120, 70, 40), "picture"));
        }
        Child(canvas, "Body", new Vector2(60, 170), new Vector2(400, 30)).AddComponent<UiText>(t => { t.Text = "Range 300 m"; t.FontSize = 18f; });
        // Lines and triangles are their own draw mode in raylib, circles and rings are quads.
        VectorIcon[] icons = [VectorIcons.Cross(), VectorIcons.Play(), VectorIcons.Coin(), VectorIcons.Crosshair()];
        for (int i = 0; i < icons.Length; i++)
        {
            Child(canvas, "Icon" + i, new Vector2(60 + 50 * i, 220), new Vector2(40, 40)).AddComponent<UiImage>().Sprite = UiSprite.FromIcon(icons[i]);
        }
        Child(canvas, "Slider", new Vector2(60, 280), new Vector2(300, 36)).AddComponent<UiSlider>(s => s.Value = 0.4f);

        using var window = new DeviceWindow(_window, rt, 1280, 720, Color.Black);
        window.Frames(3);
        Assert.Equal(draws, window.Ui.LastDraws);
    }

    [WindowFact]
    public unsafe void Text_drawn_from_the_shared_picture_has_the_pixels_of_the_fonts_own_picture()
    {
        const string line = "Wildlife 300 m · 10 / 0 – café ✓ {gjpqy}";
        int[] sizes = [17, 26, 41, 130, 160];   // the largest no longer fits the shared picture and keeps its own
        var colour = new ColorRgba(236, 214, 170);
        using var log = new TestLog();
        using var rt = new Runtime(1, log: log.Log);
        var canvas = new SceneObject(rt, "Canvas");
        canvas.AddComponent<UiCanvas>();
        // Line tops are 90 pixels apart, at 40, 130, 220, 310 and 400, so even the 160 pixel line
        // ends at 560, inside the 720 pixel window.
        for (int i = 0; i < sizes.Length; i++)
        {
            Child(canvas, "Line" + i, new Vector2(30, 40 + 90 * i), new Vector2(1200, 80)).AddComponent<UiText>(t =>
            {
                t.Text = line;
                // The callback reads the loop's single i, so it has to run inside AddComponent;
                // run after the loop, i would be 5 and out of range.
                t.FontSize = sizes[i];
                t.Color = colour;
                // Top alignment puts the text at the rect's own y, the same y passed to DrawTextEx
                // below. The larger sizes are taller than their 80 pixel rect, so another
                // alignment would shift them.
                t.VerticalAlign = VerticalAlign.Top;
            });
        }
        using var window = new DeviceWindow(_window, rt, 1280, 720, new Color(40, 60, 80, 255));
        window.Frames(2);
        Image drawn = window.FrameAndCapture();

        // The same lines from fonts loaded the plain raylib way, each size in its own picture.
        byte[] ttf = ReadFont();
        var codepoints = new List<int>();
        // Runes rather than chars give whole code points, and each is listed once although
        // letters, digits and spaces repeat. Only listed glyphs are loaded, so a character left
        // out could not be drawn as itself.
        foreach (System.Text.Rune r in line.EnumerateRunes()) if (!codepoints.Contains(r.Value)) codepoints.Add(r.Value);
        int[] cps = codepoints.ToArray();
        // ToArray loads every font once, here. Left lazy, each enumeration would load them again,
        // and the unload loop would free different fonts from those drawn.
        var fonts = sizes.Select(px =>
        {
            Font f = Raylib.LoadFontFromMemory(".ttf", ttf, px, cps, cps.Length);
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            return f;
        }).ToArray();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(40, 60, 80, 255));
        for (int i = 0; i < sizes.Length; i++)
        {
            // Each font is drawn at the size it was loaded at, so its scale is 1, and a spacing of
            // 0 adds nothing between glyphs.
            Raylib.DrawTextEx(fonts[i], line, new Vector2(30, 40 + 90 * i), sizes[i], 0f, new Color(colour.R, colour.G, colour.B, colour.A));
        }
        // Raylib queues its quads, so the batch must be flushed before the screen is read or the
        // last text could be missing. The read also comes before EndDrawing, which swaps the
        // buffers. The fonts are unloaded only after that, since queued quads use their textures.
        Rlgl.DrawRenderBatchActive();
        Image expected = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        foreach (Font f in fonts) Raylib.UnloadFont(f);
        try
        {
            int differ = 0, lit = 0;
            Color* a = (Color*)drawn.Data, b = (Color*)expected.Data;
            for (int i = 0; i < drawn.Width * drawn.Height; i++)
            {
                if (a[i].R != b[i].R || a[i].G != b[i].G || a[i].B != b[i].B) differ++;
                // The background's red is 40 and the text's is 236, so a pixel passes 150 only
                // when the glyph covers more than about 56% of it. The count guards the
                // comparison: two blank frames would also differ nowhere.
                if (b[i].R > 150) lit++;
            }
            Assert.InRange(lit, 3000, 200_000);   // the lines are there to compare
            Assert.Equal(0, differ);
        }
        finally
        {
            Raylib.UnloadImage(drawn);
            Raylib.UnloadImage(expected);
        }
    }

    [WindowFact]
    public unsafe void Settled_shapes_drawn_from_kept_pixels_look_exactly_as_drawn_as_shapes()
    {
        using var log = new TestLog();
        using var rt = new Runtime(1, log: log.Log);
        _ = new SampleWidgetPanel(rt);   // see-through panels over a gradient, buttons, icons, a slider, a radial gauge
        using var window = new DeviceWindow(_window, rt, 1280, 720, Color.Black);
        // The very first frame serves as the reference, and the zero below proves that no shape in
        // it came from kept pixels.
        Image asShapes = window.FrameAndCapture();
        Assert.Equal(0, window.Ui.KeptShapes);
        window.Frames(3);
        Image fromKept = window.FrameAndCapture();
        try
        {
            // Without this lower bound the test could pass by comparing shapes with shapes, if
            // nothing had been kept by the later frames.
            Assert.InRange(window.Ui.KeptShapes, 15, 200);
            int differ = 0;
            Color* a = (Color*)asShapes.Data, b = (Color*)fromKept.Data;
            for (int i = 0; i < asShapes.Width * asShapes.Height; i++)
            {
                if (a[i].R != b[i].R || a[i].G != b[i].G || a[i].B != b[i].B) differ++;
            }
            Assert.Equal(0, differ);
        }
        finally
        {
            Raylib.UnloadImage(asShapes);
            Raylib.UnloadImage(fromKept);
        }
    }

    [WindowTheory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_shape_that_moves_every_frame_is_never_kept(bool moves, int kept)
    {
        using var log = new TestLog();
        using var rt = new Runtime(1, log: log.Log);
        var canvas = new SceneObject(rt, "Canvas");
        canvas.AddComponent<UiCanvas>();
        SceneObject panel = Child(canvas, "Panel", new Vector2(100, 100), new Vector2(200, 80));
        panel.AddComponent<UiPanel>(p => { p.Color = new ColorRgba(30, 40, 50, 200); p.CornerRadius = 16f; });
        using var window = new DeviceWindow(_window, rt, 1280, 720, Color.Black);
        for (int i = 0; i < 6; i++)
        {
            // Only the position changes: x goes 100, 103 and so on up to 115, while size and
            // colour stay the same. Movement alone must therefore keep the panel from being kept.
            if (moves) panel.GetComponent<UiRect>()!.Place(Vector2.Zero, new Vector2(100 + 3 * i, 100), new Vector2(200, 80));
            window.Frames(1);
        }
        Assert.Equal(kept, window.Ui.KeptShapes);
    }

    /// <summary>
    /// Reads the font embedded in the assembly that holds DesktopUiLayer. An unknown resource name
    /// yields a null stream, so renaming the resource makes the copy throw.
    /// </summary>
    private static byte[] ReadFont()
    {
        using Stream s = typeof(DesktopUiLayer).Assembly.GetManifestResourceStream("Fieldcraft.Assets.DejaVuSans.ttf")!;
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        return ms.ToArray();
    }

    /// <summary>
    /// Every test widget gets its rect here before its visible component is added. With the first
    /// argument zero, position counts in pixels from the canvas's top left corner, which the text
    /// comparison relies on.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        SceneObject o = parent.CreateChild(name);
        o.AddComponent<UiRect>().Place(Vector2.Zero, position, size);
        return o;
    }
}
