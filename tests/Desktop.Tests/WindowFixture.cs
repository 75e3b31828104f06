// One raylib window for all window tests of a run: opening and closing windows repeatedly in one process is not reliable.
using Raylib_cs;

namespace Fieldcraft.Desktop.Tests;

public sealed class WindowFixture : IDisposable
{
    private bool _open;

    /// <summary>Opens the window on first use (so skipped runs never touch the display), else resizes it.</summary>
    public void Open(int width, int height)
    {
        if (!_open)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(width, height, "Fieldcraft device layers");
            Raylib.SetTargetFPS(0);
            _open = true;
            return;
        }
        if (Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height) return;
        Raylib.SetWindowSize(width, height);
        for (int i = 0; i < 30 && (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height); i++)
        {
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
        }
    }

    public void Dispose()
    {
        if (_open) Raylib.CloseWindow();
        _open = false;
    }
}
