// The binocular's view: black around two overlapping round lenses with soft rims, made once as a texture.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class BinocularMask
{
    public const int Width = 640;
    public const int Height = 360;

    private static UiSprite? _sprite;

    /// <summary>Laid over the whole screen (the reference screen is 16:9, like the texture).</summary>
    public static UiSprite Sprite => _sprite ??= UiSprite.FromTexture(new UiTexture(Width, Height, Pixels(), "Binocular mask"));

    public static byte[] Pixels()
    {
        var pixels = new byte[Width * Height * 4];
        const float radius = Height * 0.46f, rim = 10f;
        float left = Width * 0.5f - Width * 0.17f, right = Width * 0.5f + Width * 0.17f, middle = Height * 0.5f;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float dy = y + 0.5f - middle;
                float dl = MathF.Sqrt(Sq(x + 0.5f - left) + dy * dy);
                float dr = MathF.Sqrt(Sq(x + 0.5f - right) + dy * dy);
                // 0 well inside a lens, 1 outside both; the rim darkens over its last pixels.
                float cover = Math.Clamp((MathF.Min(dl, dr) - (radius - rim)) / rim, 0f, 1f);
                pixels[(y * Width + x) * 4 + 3] = (byte)(cover * cover * 255f);
            }
        }
        return pixels;
    }

    private static float Sq(float v) => v * v;
}
