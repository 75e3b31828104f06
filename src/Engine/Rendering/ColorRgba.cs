// The one 8-bit-per-channel colour with alpha: meshes, materials, effects and widgets store it.
using System.Globalization;
using System.Numerics;

namespace Fieldcraft.Engine;

public readonly record struct ColorRgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly ColorRgba White = new(255, 255, 255);
    public static readonly ColorRgba Black = new(0, 0, 0);
    public static readonly ColorRgba Clear = new(0, 0, 0, 0);

    /// <summary>From channels in [0, 1]; values outside are clamped.</summary>
    public static ColorRgba FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>From a 0xRRGGBB value, opaque.</summary>
    public static ColorRgba FromHex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>"#RRGGBB" or "#RRGGBBAA"; anything else reads as white with one log line.</summary>
    public static ColorRgba FromHex(string hex)
    {
        ReadOnlySpan<char> s = hex.AsSpan().TrimStart('#');
        if ((s.Length == 6 || s.Length == 8) && uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            if (s.Length == 6) v = (v << 8) | 0xFF;
            return new ColorRgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        }
        if (Runtime.HasCurrent) Runtime.Current.Log.Warning($"Colour '{hex}' is not #RRGGBB or #RRGGBBAA; using white.");
        return White;
    }

    public Vector4 ToVector4() => new(R / 255f, G / 255f, B / 255f, A / 255f);
    public Vector3 ToVector3() => new(R / 255f, G / 255f, B / 255f);

    public static ColorRgba Lerp(ColorRgba a, ColorRgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new ColorRgba(
            (byte)(a.R + (b.R - a.R) * t + 0.5f), (byte)(a.G + (b.G - a.G) * t + 0.5f),
            (byte)(a.B + (b.B - a.B) * t + 0.5f), (byte)(a.A + (b.A - a.A) * t + 0.5f));
    }

    /// <summary>The colour with its red, green and blue scaled (light or shade), clamped to the byte range.</summary>
    public ColorRgba Scaled(float factor) =>
        new(ToByte(R / 255f * factor), ToByte(G / 255f * factor), ToByte(B / 255f * factor), A);

    public ColorRgba WithAlpha(float alpha) => new(R, G, B, ToByte(alpha));

    /// <summary>Alpha multiplied by <paramref name="factor"/> in [0, 1].</summary>
    public ColorRgba Fade(float factor) => this with { A = (byte)MathF.Round(A * Math.Clamp(factor, 0f, 1f)) };

    /// <summary>Component-wise product (tinting).</summary>
    public static ColorRgba operator *(ColorRgba a, ColorRgba b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    private static byte ToByte(float v) => (byte)(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f + 0.5f);
}
