// The screen shown while a scene is built: title, scene name and a progress bar.
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

/// <summary>
/// Paints one complete loading frame laid out from the current window size, and must run between
/// BeginDrawing and EndDrawing, as DesktopHost.OnLoadProgress does.
/// </summary>
internal static class LoadingScreen
{
    public static void Draw(string title, string scene, float progress)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.ClearBackground(new Color(28, 34, 30, 255));
        Raylib.DrawRectangleGradientV(0, 0, w, h, new Color(44, 58, 46, 255), new Color(20, 24, 22, 255));
        // Sizes follow the window height, with floors for small windows: at 720 high the title is
        // 60 tall and starts at 264, the caption at 378 and the bar at 416.
        int titleSize = Math.Max(24, h / 12);
        int tw = Raylib.MeasureText(title, titleSize);
        Raylib.DrawText(title, (w - tw) / 2, h / 2 - titleSize - h / 20, titleSize, new Color(238, 228, 200, 255));
        string caption = $"Loading {scene}…".Replace('…', '.');
        int cs = Math.Max(14, h / 36);
        int cw = Raylib.MeasureText(caption, cs);
        Raylib.DrawText(caption, (w - cw) / 2, h / 2 + h / 40, cs, new Color(200, 196, 178, 255));
        int barW = w / 2, barH = Math.Max(8, h / 60);
        int bx = (w - barW) / 2, by = h / 2 + h / 40 + cs + h / 40;
        Raylib.DrawRectangleRounded(new Rectangle(bx, by, barW, barH), 1f, 8, new Color(60, 66, 60, 255));
        // Clamp alone would let NaN through, so non-finite progress counts as 0 and leaves the bar
        // empty.
        float p = Math.Clamp(float.IsFinite(progress) ? progress : 0f, 0f, 1f);
        if (p > 0f) Raylib.DrawRectangleRounded(new Rectangle(bx, by, barW * p, barH), 1f, 8, new Color(214, 170, 84, 255));
    }
}
