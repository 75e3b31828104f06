// Draws each kind of widget with raylib: rounded panels and buttons, text, images with fill, sliders.
using System.Numerics;
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

/// <summary>Allocation-free once every font size and picture in use has been loaded.</summary>
internal sealed class UiPainter
{
    private const int PieSteps = 64;
    private readonly FontSet _fonts;
    private readonly TextureCache _textures;
    private readonly IconTextures _icons = new();
    private readonly TextPainter _text;
    private readonly Vector2[] _pie = new Vector2[PieSteps + 2];
    private DebugLog _log = null!;

    public UiPainter(FontSet fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
        _text = new TextPainter(fonts);
    }

    public void Draw(UiElement e, DebugLog log)
    {
        _log = log;
        RectF r = e.ScreenRect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        float fade = e.FadeAlpha;
        switch (e)
        {
            case UiPanel p: DrawPanel(p, r, fade); break;
            case UiButton b: DrawButton(b, r, fade); break;
            case UiSlider s: DrawSlider(s, r, fade); break;
            case UiImage i: DrawImage(i, r, fade); break;
            case UiRawImage raw: DrawRaw(raw, r, fade); break;
            case UiText t: _text.Draw(t, r, fade, log); break;
        }
    }

    private static void DrawPanel(UiPanel p, RectF r, float fade)
    {
        RoundedRect(ToRect(r), p.CornerRadius * p.Scale, ToColor(p.Color.Fade(fade)));
        if (p.BorderWidth > 0f && p.BorderColor.A > 0)
        {
            float radius = MathF.Min(p.CornerRadius * p.Scale, MathF.Min(r.Width, r.Height) * 0.5f);
            Raylib.DrawRectangleRoundedLinesEx(ToRect(r), Roundness(r, radius), Segments(radius), p.BorderWidth * p.Scale, ToColor(p.BorderColor.Fade(fade)));
        }
    }

    private static void DrawButton(UiButton b, RectF r, float fade)
    {
        ColorRgba body = b.CurrentColor.Fade(fade);
        float radius = b.CornerRadius * b.Scale;
        float lift = b.State == WidgetState.Pressed ? 0f : MathF.Max(1f, 3f * b.Scale);
        // A darker lip under the button reads as depth; it disappears while pressed.
        RoundedRect(new Rectangle(r.X, r.Y + lift, r.Width, r.Height), radius, ToColor(Shade(body, 0.6f)));
        RoundedRect(new Rectangle(r.X, r.Y, r.Width, r.Height), radius, ToColor(body));
    }

    private static void DrawSlider(UiSlider s, RectF r, float fade)
    {
        float trackH = MathF.Max(4f, r.Height * 0.28f);
        float knob = r.Height * 0.42f;
        float x0 = r.X + knob, x1 = r.Right - knob, cy = r.Center.Y;
        float hx = x0 + (x1 - x0) * s.Normalized;
        var track = new Rectangle(x0 - trackH * 0.5f, cy - trackH * 0.5f, x1 - x0 + trackH, trackH);
        RoundedRect(track, trackH * 0.5f, ToColor(s.TrackColor.Fade(fade)));
        var fill = new Rectangle(track.X, track.Y, hx - track.X + trackH * 0.5f, trackH);
        ColorRgba fillColor = s.Interactable ? s.FillColor : Shade(s.FillColor, 0.55f);
        RoundedRect(fill, trackH * 0.5f, ToColor(fillColor.Fade(fade)));
        ColorRgba handle = s.State switch
        {
            WidgetState.Hovered => ColorRgba.White,
            WidgetState.Pressed => Shade(s.HandleColor, 0.85f),
            _ => s.HandleColor,
        };
        Raylib.DrawCircleV(new Vector2(hx, cy + MathF.Max(1f, knob * 0.12f)), knob, ToColor(new ColorRgba(0, 0, 0, 70).Fade(fade)));
        Raylib.DrawCircleV(new Vector2(hx, cy), knob, ToColor(handle.Fade(fade)));
        Raylib.DrawRing(new Vector2(hx, cy), knob * 0.8f, knob, 0f, 360f, 36, ToColor(fillColor.Fade(fade)));
    }

    private void DrawImage(UiImage img, RectF r, float fade)
    {
        ColorRgba tint = img.Color.Fade(fade);
        float fill = img.FillAmount;
        if (fill <= 0f || tint.A == 0) return;
        UiSprite? sprite = img.Sprite;
        RectF area = img.PreserveAspect && sprite is not null ? Fit(r, sprite.Aspect) : r;
        bool radial = img.FillMethod == FillMethod.Radial && fill < 1f;

        if (sprite?.Picture is { } picture)
        {
            if (!DesktopTextures.TryGet(picture, out Texture2D pt)) return;
            // Render targets are stored bottom-up: a negative source height flips them upright.
            if (radial) TexturedPie(pt, area, fill, tint, flipV: true);
            else Raylib.DrawTexturePro(pt, new Rectangle(0, 0, pt.Width * fill, -pt.Height),
                new Rectangle(area.X, area.Y, area.Width * fill, area.Height), Vector2.Zero, 0f, ToColor(tint));
            return;
        }
        if (sprite?.Texture is { } tex)
        {
            Texture2D t = _textures.Get(tex);
            if (radial) TexturedPie(t, area, fill, tint, flipV: false);
            else
            {
                var src = new Rectangle(0, 0, t.Width * fill, t.Height);
                var dst = new Rectangle(area.X, area.Y, area.Width * fill, area.Height);
                Raylib.DrawTexturePro(t, src, dst, Vector2.Zero, 0f, ToColor(tint));
            }
            return;
        }
        if (sprite?.Icon is { } icon)
        {
            if (radial)
            {
                // Render textures come out upside down: flip the texture coordinates.
                RectF square = Fit(area, 1f);
                TexturedPie(_icons.Get(icon, (int)MathF.Ceiling(square.Width)), square, fill, tint, flipV: true);
                return;
            }
            bool clip = fill < 1f;
            if (!clip && Shapes?.TryIcon(icon, area, tint) == true) return;
            if (clip) Raylib.BeginScissorMode((int)area.X, (int)area.Y, (int)MathF.Ceiling(area.Width * fill), (int)MathF.Ceiling(area.Height));
            IconPainter.Draw(icon, area, tint);
            if (clip) Raylib.EndScissorMode();
            return;
        }
        if (radial) SolidPie(area, fill, tint);
        else Raylib.DrawRectangleRec(new Rectangle(area.X, area.Y, area.Width * fill, area.Height), ToColor(tint));
    }

    private void DrawRaw(UiRawImage raw, RectF r, float fade)
    {
        ColorRgba tint = raw.Color.Fade(fade);
        if (tint.A == 0) return;
        if (raw.Picture is { } picture)
        {
            if (DesktopTextures.TryGet(picture, out Texture2D pt))
            {
                Raylib.DrawTexturePro(pt, new Rectangle(0, 0, pt.Width, -pt.Height), ToRect(r), Vector2.Zero, 0f, ToColor(tint));
            }
            return;
        }
        if (raw.Texture is null)
        {
            Raylib.DrawRectangleRec(ToRect(r), ToColor(tint));
            return;
        }
        Texture2D t = _textures.Get(raw.Texture);
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), ToRect(r), Vector2.Zero, 0f, ToColor(tint));
    }

    // ---- shapes ----

    public void Unload() => _icons.Unload();

    /// <summary>Settled shapes drawn from kept pixels; set only while the widgets are drawn.</summary>
    internal static ShapeCache? Shapes { get; set; }

    /// <summary>A rounded rectangle; <paramref name="keep"/> false for one that is part of an icon (the icon is kept whole).</summary>
    public static void RoundedRect(Rectangle r, float radius, Color c, bool keep = true)
    {
        if (c.A == 0 || r.Width <= 0f || r.Height <= 0f) return;
        if (radius <= 0.5f)
        {
            Raylib.DrawRectangleRec(r, c);
            return;
        }
        float roundness = Roundness(new RectF(r.X, r.Y, r.Width, r.Height), radius);
        int segments = Segments(radius);
        if (keep && Shapes?.TryRoundedRect(r, roundness, segments, c) == true) return;
        Raylib.DrawRectangleRounded(r, roundness, segments, c);
    }

    /// <summary>
    /// A triangle as one quad with its last corner repeated: raylib's own triangles are a draw of
    /// another mode, which cuts the batch into another call to GL.
    /// </summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color col) => Quad(a, b, c, c, col);

    /// <summary>
    /// A thick line as the quad raylib's DrawLineEx makes of it (the same corners, so the same
    /// pixels), drawn in the batch's quad mode.
    /// </summary>
    public static void Line(Vector2 from, Vector2 to, float thick, Color col)
    {
        Vector2 delta = to - from;
        float length = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y);
        if (!(length > 0f) || !(thick > 0f)) return;
        float scale = thick / (2 * length);
        var radius = new Vector2(-scale * delta.Y, scale * delta.X);
        // raylib's strip (s0, s1, s2, s3) is the triangles (s2, s0, s1) and (s3, s2, s1); the quad
        // (s2, s0, s1, s3) is split into (s2, s0, s1) and (s2, s1, s3): the same two.
        Quad(to - radius, from - radius, from + radius, to + radius, col);
    }

    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color col)
    {
        Texture2D t = Raylib.GetShapesTexture();
        Rectangle r = Raylib.GetShapesTextureRectangle();
        float u = (r.X + r.Width * 0.5f) / t.Width, v = (r.Y + r.Height * 0.5f) / t.Height;
        Rlgl.SetTexture(t.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Segments per corner: a chord of about 2.5 px keeps small corners round without spending
    // dozens of triangles on each (software GL sets up every one on the frame's thread).
    private static int Segments(float radius) => Math.Clamp((int)(radius / 2.5f) + 2, 3, 12);

    private static float Roundness(RectF r, float radius)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        return shorter <= 0f ? 0f : Math.Clamp(2f * radius / shorter, 0f, 1f);
    }

    // The pie of a radial fill: clockwise from twelve o'clock, clipped to the rectangle's edge.
    private int BuildPie(RectF r, float fill)
    {
        Vector2 c = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        int steps = Math.Max(2, (int)MathF.Ceiling(PieSteps * fill));
        for (int i = 0; i <= steps; i++)
        {
            float a = 2f * MathF.PI * fill * i / steps;
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
            float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
            _pie[i] = c + d * MathF.Min(tx, ty);
        }
        return steps;
    }

    private void SolidPie(RectF r, float fill, ColorRgba tint)
    {
        int steps = BuildPie(r, fill);
        Color col = ToColor(tint);
        Vector2 c = r.Center;
        for (int i = 0; i < steps; i++) Triangle(c, _pie[i + 1], _pie[i], col);
    }

    private void TexturedPie(Texture2D t, RectF r, float fill, ColorRgba tint, bool flipV)
    {
        int steps = BuildPie(r, fill);
        Vector2 c = r.Center;
        // Quads with a repeated corner, as raylib's own textured shapes do: starting a batch in
        // another mode would reset the batch texture to the default one.
        Rlgl.SetTexture(t.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i < steps; i++)
        {
            Vertex(c, r, flipV);
            Vertex(_pie[i], r, flipV);
            Vertex(_pie[i + 1], r, flipV);
            Vertex(_pie[i + 1], r, flipV);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, RectF r, bool flipV)
    {
        float v = (p.Y - r.Y) / r.Height;
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, flipV ? 1f - v : v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static RectF Fit(RectF r, float aspect)
    {
        if (!(aspect > 0f)) return r;
        float w = r.Width, h = w / aspect;
        if (h > r.Height) { h = r.Height; w = h * aspect; }
        return new RectF(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
    }

    private static ColorRgba Shade(ColorRgba c, float k) =>
        new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    public static Color ToColor(ColorRgba c) => new(c.R, c.G, c.B, c.A);
    private static Rectangle ToRect(RectF r) => new(r.X, r.Y, r.Width, r.Height);
}
