// The pixels of one drawn frame, read back from the window, with the few measures the tests need.
using Raylib_cs;

namespace Fieldcraft.Desktop.Tests;

internal sealed unsafe class FrameCapture
{
    private readonly Color[] _pixels;

    private FrameCapture(Color[] pixels, int width, int height)
    {
        _pixels = pixels;
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Reads the back buffer; call inside the frame's drawing after everything is drawn.</summary>
    public static FrameCapture FromScreen()
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        var pixels = new Color[image.Width * image.Height];
        Color* colors = Raylib.LoadImageColors(image);
        for (int i = 0; i < pixels.Length; i++) pixels[i] = colors[i];
        Raylib.UnloadImageColors(colors);
        var capture = new FrameCapture(pixels, image.Width, image.Height);
        Raylib.UnloadImage(image);
        return capture;
    }

    /// <summary>Row 0 is the top of the window.</summary>
    public Color At(int x, int y) => _pixels[y * Width + x];

    public int Count(Func<Color, bool> match)
    {
        int n = 0;
        foreach (Color c in _pixels) if (match(c)) n++;
        return n;
    }

    /// <summary>Mean position of the matching pixels (x from the left, y from the top), or null if none match.</summary>
    public (double X, double Y)? Centroid(Func<Color, bool> match)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (!match(_pixels[y * Width + x])) continue;
                sx += x;
                sy += y;
                n++;
            }
        }
        return n == 0 ? null : (sx / n, sy / n);
    }

    /// <summary>Standard deviation of the grey level over the frame (near 0 for a blank frame).</summary>
    public double GreyDeviation()
    {
        double sum = 0, sum2 = 0;
        foreach (Color c in _pixels)
        {
            double g = (c.R + c.G + c.B) / 3.0;
            sum += g;
            sum2 += g * g;
        }
        double mean = sum / _pixels.Length;
        return Math.Sqrt(Math.Max(0, sum2 / _pixels.Length - mean * mean));
    }

    public static bool IsRed(Color c) => c.R > 150 && c.G < 80 && c.B < 80;
    public static bool IsGreen(Color c) => c.G > 150 && c.R < 80 && c.B < 80;
    public static bool IsBlue(Color c) => c.B > 150 && c.R < 80 && c.G < 80;
    public static bool IsBlack(Color c) => c.R < 12 && c.G < 12 && c.B < 12;
}
