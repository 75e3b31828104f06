// Draws a text widget: lines at '\n', optional word wrap inside the rect, alignment, drop shadow.
using System.Numerics;
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

internal sealed class TextPainter
{
    private readonly FontSet _fonts;
    private readonly Utf8Text _utf8 = new();

    public TextPainter(FontSet fonts) => _fonts = fonts;

    public void Draw(UiText t, RectF r, float fade, DebugLog log)
    {
        ReadOnlySpan<char> text = t.Chars;
        if (text.Length == 0) return;
        ColorRgba color = t.Color.Fade(fade);
        if (color.A == 0) return;
        ColorRgba shadow = t.ShadowColor.Fade(fade * color.A / 255f);
        int px = (int)MathF.Round(t.FontSize * t.Scale);
        Font font = _fonts.Get(px, log);
        float size = Math.Clamp(px, 8, 160);
        float lineH = size * 1.15f;
        float maxWidth = t.Wrap ? r.Width : float.PositiveInfinity;

        int lines = 0;
        for (int pos = 0; NextLine(text, ref pos, font, size, maxWidth, out _, out _);) lines++;
        float blockH = lineH * (lines - 1) + size;
        float y = t.VerticalAlign switch
        {
            VerticalAlign.Top => r.Y,
            VerticalAlign.Bottom => r.Bottom - blockH,
            _ => r.Y + (r.Height - blockH) * 0.5f,
        };
        Vector2 off = new(MathF.Round(t.ShadowOffset.X * t.Scale), MathF.Round(t.ShadowOffset.Y * t.Scale));
        for (int pos = 0; NextLine(text, ref pos, font, size, maxWidth, out int start, out int length);)
        {
            float w = Measure(font, text, start, length, size);
            float x = t.HorizontalAlign switch
            {
                HorizontalAlign.Left => r.X,
                HorizontalAlign.Right => r.Right - w,
                _ => r.X + (r.Width - w) * 0.5f,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));   // whole pixels keep glyph edges sharp
            if (shadow.A > 0) Print(font, text, start, length, at + off, size, shadow);
            Print(font, text, start, length, at, size, color);
            y += lineH;
        }
    }

    /// <summary>
    /// The next line from <paramref name="pos"/>: up to the next '\n', or, when wrapping, up to the
    /// last space that keeps it within <paramref name="maxWidth"/> (a single word too long for the
    /// width stays whole). False when the text is used up.
    /// </summary>
    private bool NextLine(ReadOnlySpan<char> text, ref int pos, Font font, float size, float maxWidth, out int start, out int length)
    {
        start = pos;
        length = 0;
        if (pos > text.Length) return false;
        int paragraphEnd = text[pos..].IndexOf('\n');
        paragraphEnd = paragraphEnd < 0 ? text.Length : pos + paragraphEnd;
        int end = paragraphEnd;
        if (float.IsFinite(maxWidth) && Measure(font, text, pos, paragraphEnd - pos, size) > maxWidth)
        {
            int fit = -1;
            for (int i = pos + 1; i < paragraphEnd; i++)
            {
                if (text[i] != ' ') continue;
                if (Measure(font, text, pos, i - pos, size) > maxWidth) break;
                fit = i;
            }
            if (fit < 0)
            {
                fit = text.Slice(pos + 1, paragraphEnd - pos - 1).IndexOf(' ');
                fit = fit < 0 ? paragraphEnd : pos + 1 + fit;
            }
            end = fit;
        }
        length = end - pos;
        pos = end + 1;   // past the '\n' or the space the line broke at
        return true;
    }

    private unsafe float Measure(Font font, ReadOnlySpan<char> text, int start, int length, float size)
    {
        if (length <= 0) return 0f;
        fixed (byte* p = _utf8.Encode(text, start, length)) return Raylib.MeasureTextEx(font, (sbyte*)p, size, 0f).X;
    }

    private unsafe void Print(Font font, ReadOnlySpan<char> text, int start, int length, Vector2 at, float size, ColorRgba color)
    {
        if (length <= 0) return;
        fixed (byte* p = _utf8.Encode(text, start, length)) Raylib.DrawTextEx(font, (sbyte*)p, at, size, 0f, UiPainter.ToColor(color));
    }
}
