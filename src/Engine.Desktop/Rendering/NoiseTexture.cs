// A small tiling noise picture the terrain shader samples instead of computing noise per pixel.
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

internal static unsafe class NoiseTexture
{
    /// <summary>
    /// Red: fine value noise (three octaves from 16 cells a tile); green: broad noise (two octaves
    /// from 2 cells a tile). It wraps seamlessly and has mipmaps so far ground does not shimmer.
    /// </summary>
    public static Texture2D Create(int size)
    {
        byte[] pixels = new byte[size * size * 2];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 2;
                pixels[i] = ToByte(Octaves(x, y, size, 16, 3, 0u));
                pixels[i + 1] = ToByte(Octaves(x, y, size, 2, 2, 7u));
            }
        }
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            Texture2D t = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Repeat);
            return t;
        }
    }

    private static float Octaves(int x, int y, int size, int firstPeriod, int octaves, uint seed)
    {
        float v = 0f, amp = 0.55f, norm = 0f;
        for (int o = 0, period = firstPeriod; o < octaves; o++, period *= 2)
        {
            v += amp * Smooth(x * period / (float)size, y * period / (float)size, period, seed + (uint)o);
            norm += amp;
            amp *= 0.5f;
        }
        return v / norm;
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f);

    // Value noise on a lattice that repeats every `period` cells, so the picture tiles.
    private static float Smooth(float x, float y, int period, uint seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(xi, yi, period, seed), b = Hash(xi + 1, yi, period, seed);
        float c = Hash(xi, yi + 1, period, seed), d = Hash(xi + 1, yi + 1, period, seed);
        float top = a + (b - a) * fx, bottom = c + (d - c) * fx;
        return top + (bottom - top) * fy;
    }

    private static float Hash(int x, int y, int period, uint seed)
    {
        uint h = (uint)(((x % period) + period) % period) * 374761393u + (uint)(((y % period) + period) % period) * 668265263u + seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
