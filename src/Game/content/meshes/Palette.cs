// Colour helpers for the catalogue's 0xRRGGBB values.
using System.Numerics;

namespace Fieldcraft.Game.Content;

public static class Palette
{
    /// <summary>0xRRGGBB as RGBA in [0, 1] (alpha 1).</summary>
    public static Vector4 Linear(uint hex) =>
        new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, 1f);

    /// <summary>Mixes two 0xRRGGBB colours; t = 0 gives <paramref name="a"/>.</summary>
    public static uint Mix(uint a, uint b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        uint Channel(int shift) => (uint)MathF.Round(((a >> shift) & 0xFF) * (1f - t) + ((b >> shift) & 0xFF) * t);
        return (Channel(16) << 16) | (Channel(8) << 8) | Channel(0);
    }

    /// <summary>Brightens (f &gt; 1) or darkens (f &lt; 1) a 0xRRGGBB colour.</summary>
    public static uint Shade(uint hex, float f)
    {
        uint Channel(int shift) => (uint)Math.Clamp(MathF.Round(((hex >> shift) & 0xFF) * f), 0f, 255f);
        return (Channel(16) << 16) | (Channel(8) << 8) | Channel(0);
    }
}
