// An 8-bit RGBA colour for widgets.
using System.Globalization;

namespace Fieldcraft.Engine;

/// <summary>
/// Holds a widget colour as four bytes and derives new colours from it without changing the
/// original. Float inputs are clamped before they are scaled or mixed, then rounded back to bytes,
/// so channels can't wrap around.
/// </summary>
public readonly record struct UiColor(byte R, byte G, byte B, byte A = 255)
{
    public static readonly UiColor White = new(255, 255, 255);
    public static readonly UiColor Black = new(0, 0, 0);
    public static readonly UiColor Transparent = new(0, 0, 0, 0);

    /// <summary>"#RRGGBB" or "#RRGGBBAA"; anything else reads as white with one log line.</summary>
    public static UiColor FromHex(string hex)
    {
        ReadOnlySpan<char> s = hex.AsSpan().TrimStart('#');
        if ((s.Length == 6 || s.Length == 8) && uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            // Six digits carry no alpha, so they move up one byte and gain an opaque one: 336699
            // becomes 336699FF, matching the eight-digit layout unpacked below.
            if (s.Length == 6) v = (v << 8) | 0xFF;
            return new UiColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        }
        // Parsing also works with no current runtime; the warning is then skipped and white still
        // returned.
        if (Runtime.HasCurrent) Runtime.Current.Log.Warning($"Colour '{hex}' is not #RRGGBB or #RRGGBBAA; using white.");
        return White;
    }

    public UiColor WithAlpha(float alpha) => this with { A = ToByte(alpha) };

    /// <summary>Alpha multiplied by <paramref name="factor"/> in [0, 1].</summary>
    public UiColor Fade(float factor) => this with { A = (byte)MathF.Round(A * Math.Clamp(factor, 0f, 1f)) };

    public static UiColor Lerp(UiColor a, UiColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new UiColor(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
    }

    /// <summary>Component-wise product (tinting).</summary>
    public static UiColor operator *(UiColor a, UiColor b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>
    /// Stays within a byte only because Lerp clamps t first; 200 to 100 at 0.25 gives 175.
    /// </summary>
    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);
    /// <summary>
    /// NaN and either infinity count as 1, giving 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(float.IsFinite(v) ? v : 1f, 0f, 1f) * 255f);
}
