// An 8-bit-per-channel colour with alpha, as meshes, materials and effects store it.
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

    private static byte ToByte(float v) => (byte)(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f + 0.5f);
}
