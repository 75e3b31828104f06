// A picture for widgets: RGBA pixels made in code, or a texture the renderer already holds.
namespace Fieldcraft.Engine;

/// <summary>
/// Pixels are RGBA, 4 bytes each, row by row from the top. Change them through
/// <see cref="SetPixels"/> (or bump <see cref="Version"/> after writing <see cref="Pixels"/>) so a
/// backend re-uploads. <see cref="NativeId"/> lets the renderer hand over a picture it drew on the
/// device (gun and species pictures rendered at start-up) without a copy back to memory.
/// </summary>
public sealed class UiTexture
{
    public UiTexture(int width, int height, byte[]? pixels = null, string name = "texture")
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Name = name;
        int needed = Width * Height * 4;
        Pixels = pixels is { Length: var n } && n == needed ? pixels : new byte[needed];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public int Version { get; set; }

    /// <summary>Device texture id provided by a renderer; 0 means "upload <see cref="Pixels"/>".</summary>
    public uint NativeId { get; set; }

    public void SetPixel(int x, int y, ColorRgba c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
    }

    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        rgba[..Math.Min(rgba.Length, Pixels.Length)].CopyTo(Pixels);
        Version++;
    }

    /// <summary>A vertical two-colour gradient (backdrops, sample pictures).</summary>
    public static UiTexture Gradient(int width, int height, ColorRgba top, ColorRgba bottom, string name = "gradient")
    {
        var t = new UiTexture(width, height, null, name);
        for (int y = 0; y < t.Height; y++)
        {
            ColorRgba c = ColorRgba.Lerp(top, bottom, t.Height == 1 ? 0f : y / (float)(t.Height - 1));
            for (int x = 0; x < t.Width; x++) t.SetPixel(x, y, c);
        }
        return t;
    }
}
