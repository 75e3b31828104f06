// Writes the frame being drawn to a PNG file.
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

public static class Screenshot
{
    /// <summary>
    /// Call inside BeginDrawing/EndDrawing after everything is drawn (it reads the back buffer).
    /// A name without ".png" gets it, since the file is always a PNG.
    /// </summary>
    public static bool Save(string path, DebugLog log)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) full += ".png";
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Image image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) log.Info($"Screenshot written to {full}");
            else log.Error($"The screenshot could not be written to {full}.");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"The screenshot could not be written to '{path}': {e.Message}");
            return false;
        }
    }
}
