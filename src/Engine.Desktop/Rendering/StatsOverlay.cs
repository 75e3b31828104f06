// Frame rate, frame time and what was drawn, in raylib's default font (the test scene's HUD).
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

internal static class StatsOverlay
{
    private static int s_lastFps = -1, s_lastTris = -1, s_lastCalls = -1, s_lastParticles = -1;
    private static string s_line1 = "", s_line2 = "";

    public static void Draw(RenderStats stats, int width, int height)
    {
        int fps = Raylib.GetFPS();
        // Text is rebuilt only when a figure changes, so a steady frame allocates nothing.
        if (fps != s_lastFps) { s_lastFps = fps; s_line1 = $"{fps} FPS"; }
        if (stats.Triangles / 1000 != s_lastTris || stats.DrawCalls != s_lastCalls || stats.Particles / 10 != s_lastParticles)
        {
            s_lastTris = stats.Triangles / 1000;
            s_lastCalls = stats.DrawCalls;
            s_lastParticles = stats.Particles / 10;
            s_line2 = $"{s_lastTris}k triangles  {s_lastCalls} draws  {stats.Particles} particles";
        }
        int size = Math.Max(14, height / 40);
        Raylib.DrawRectangleRounded(new Rectangle(8, 8, Raylib.MeasureText(s_line2, size) + 20, size * 2 + 22), 0.25f, 6, new Color(16, 20, 18, 150));
        Raylib.DrawText(s_line1, 18, 14, size, new Color(240, 232, 205, 255));
        Raylib.DrawText(s_line2, 18, 18 + size, size, new Color(210, 206, 190, 255));
        // Crosshair.
        int cx = width / 2, cy = height / 2, arm = Math.Max(6, height / 90);
        var white = new Color(250, 250, 245, 210);
        Raylib.DrawLine(cx - arm * 2, cy, cx - arm / 2, cy, white);
        Raylib.DrawLine(cx + arm / 2, cy, cx + arm * 2, cy, white);
        Raylib.DrawLine(cx, cy - arm * 2, cx, cy - arm / 2, white);
        Raylib.DrawLine(cx, cy + arm / 2, cx, cy + arm * 2, white);
    }
}
