// Frame rate and what was drawn, in raylib's default font, plus a crosshair (the test scene's HUD).
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

/// <summary>
/// Draws two lines of frame figures on a rounded panel, then a crosshair at the middle of the given
/// size. Draw hands each text to Piece, whose returned x places the next one on the line, and gets
/// its digits from Number, which caches small values.
/// </summary>
internal static class StatsOverlay
{
    // Number texts are made once per value, so a running overlay allocates nothing.
    private static readonly string?[] Numbers = new string?[10_000];

    public static void Draw(RenderStats stats, int width, int height)
    {
        // The text scales with the height: 1080 gives 27, and anything below 600 stays at 14.
        int size = Math.Max(14, height / 40);
        var bright = new Color(240, 232, 205, 255);
        var soft = new Color(210, 206, 190, 255);
        Raylib.DrawRectangleRounded(new Rectangle(8, 8, size * 19, size * 2 + 22), 0.25f, 6, new Color(16, 20, 18, 150));
        int x = 18, y = 14;
        x = Piece(Number(Raylib.GetFPS()), x, y, size, bright);
        Piece(" FPS", x, y, size, bright);
        x = 18;
        y += size + 4;
        // Integer division drops the remainder, so 1,999 triangles show as 1k.
        x = Piece(Number(stats.Triangles / 1000), x, y, size, soft);
        x = Piece("k triangles  ", x, y, size, soft);
        x = Piece(Number(stats.DrawCalls), x, y, size, soft);
        x = Piece(" draws  ", x, y, size, soft);
        x = Piece(Number(stats.Particles), x, y, size, soft);
        Piece(" particles", x, y, size, soft);

        // At height 1080 arm is 12, so each line runs from 24 to 6 pixels off the centre, leaving
        // the middle open.
        int cx = width / 2, cy = height / 2, arm = Math.Max(6, height / 90);
        var white = new Color(250, 250, 245, 210);
        Raylib.DrawLine(cx - arm * 2, cy, cx - arm / 2, cy, white);
        Raylib.DrawLine(cx + arm / 2, cy, cx + arm * 2, cy, white);
        Raylib.DrawLine(cx, cy - arm * 2, cx, cy - arm / 2, white);
        Raylib.DrawLine(cx, cy + arm / 2, cx, cy + arm * 2, white);
    }

    private static int Piece(string text, int x, int y, int size, Color color)
    {
        Raylib.DrawText(text, x, y, size, color);
        return x + Raylib.MeasureText(text, size);
    }

    private static string Number(int value)
    {
        // Values outside 0 to 9999 have no slot in the array, so they are formatted anew on each
        // call.
        if (value < 0 || value >= Numbers.Length) return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Numbers[value] ??= value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
