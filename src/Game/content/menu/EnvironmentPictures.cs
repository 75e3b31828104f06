// The environment choice's pictures: a small painted view of each environment in its own sky and ground colours.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Paints a small landscape for an environment out of flat vector shapes, using only the
/// definition's colours and tree kinds. For lays the shapes down from back to front, sky, sun,
/// hills, ground and then trees, so the order of the calls decides what covers what. Positions are
/// fractions of the picture, with y growing downwards. Tree draws a single tree upwards from its
/// foot, while Hex and Mix turn packed numbers into colours and blend them.
/// </summary>
public static class EnvironmentPictures
{
    /// <summary>
    /// Needs at least one ground layer and one foliage colour, since both are indexed below; the
    /// tree list may be empty.
    /// </summary>
    public static VectorIcon For(EnvironmentDefinition env)
    {
        ColorRgba zenith = Hex(env.Sky.ZenithHex), horizon = Hex(env.Sky.HorizonHex);
        var icon = new VectorIcon($"{env.Name} picture");
        // Sky in bands from the zenith down to the haze at the horizon.
        const int bands = 12;
        for (int i = 0; i < bands; i++)
        {
            // Dividing by 11 rather than 12 makes the last band reach t = 1, the pure horizon
            // colour.
            float t = i / (bands - 1f);
            // Each band is 0.05 high but drawn 10% taller, so neighbours overlap and no seam
            // shows. The last one ends at 0.605, and the ground drawn from 0.6 covers the excess.
            icon.Rect(new Vector2(0f, i * 0.6f / bands), new Vector2(1f, (i + 1.1f) * 0.6f / bands), Mix(zenith, horizon, t));
        }
        icon.Circle(new Vector2(0.76f, 0.2f), 0.075f, Hex(env.Sky.SunHex));
        // Blending 55% towards the horizon colour makes the hills look hazy and distant.
        ColorRgba far = Mix(Hex(env.Layers[0].DetailHex), horizon, 0.55f);
        // Takes the second layer, or the first when there is only one; the patch then has the
        // ground's colour and does not show.
        ColorRgba near = Hex(env.Layers[0].BaseHex), patch = Hex(env.Layers[Math.Min(1, env.Layers.Length - 1)].BaseHex);
        // Far hills, then the near ground with a lighter patch.
        // Shapes stay inside the picture: nothing is clipped at its edge.
        icon.Triangle(new Vector2(0f, 0.62f), new Vector2(0f, 0.5f), new Vector2(0.12f, 0.62f), far);
        icon.Triangle(new Vector2(0.04f, 0.62f), new Vector2(0.28f, 0.42f), new Vector2(0.6f, 0.62f), far);
        icon.Triangle(new Vector2(0.42f, 0.62f), new Vector2(0.76f, 0.45f), new Vector2(1f, 0.6f), far);
        icon.Triangle(new Vector2(0.9f, 0.62f), new Vector2(1f, 0.56f), new Vector2(1f, 0.62f), far);
        icon.Rect(new Vector2(0f, 0.6f), new Vector2(1f, 1f), near);
        // This triangle and the next share the edge from (0.08, 1) to (1, 0.9) and together form
        // one four-sided patch.
        icon.Triangle(new Vector2(0.08f, 1f), new Vector2(0.6f, 0.72f), new Vector2(1f, 0.9f), patch);
        icon.Triangle(new Vector2(0.08f, 1f), new Vector2(1f, 0.9f), new Vector2(1f, 1f), patch);

        ColorRgba[] leaves = env.Palette.FoliageHex.Select(Hex).ToArray();
        ColorRgba trunk = Hex(env.Palette.TrunkHex);
        float[] xs = [0.1f, 0.2f, 0.86f, 0.93f, 0.46f];
        float[] scale = [1f, 0.8f, 0.9f, 0.7f, 0.5f];
        for (int i = 0; i < xs.Length; i++)
        {
            // Cycles through the environment's trees: with two kinds the five places get 0, 1, 0,
            // 1, 0. With none, pines are drawn.
            SceneryKind kind = env.Trees.Length == 0 ? SceneryKind.Pine : env.Trees[i % env.Trees.Length].Kind;
            // Smaller trees stand slightly higher, as if further off: scale 1 has its foot at 0.71
            // and height 0.28, scale 0.5 its foot at 0.685 and height 0.14.
            Tree(icon, kind, new Vector2(xs[i], 0.66f + 0.05f * scale[i]), 0.28f * scale[i], leaves[i % leaves.Length], trunk, env.Palette);
        }
        return icon;
    }

    private static void Tree(VectorIcon icon, SceneryKind kind, Vector2 foot, float height, ColorRgba leaf, ColorRgba trunk, SceneryPalette palette)
    {
        // Half the width of the default crown. At height 0.28 it is 0.098, so a foot at x = 0.1
        // puts the left corner at 0.002.
        float w = height * 0.35f;
        switch (kind)
        {
            case SceneryKind.Acacia:
                icon.Rect(new Vector2(foot.X - 0.008f, foot.Y - height * 0.7f), new Vector2(foot.X + 0.008f, foot.Y), trunk);
                icon.RoundedRect(new Vector2(foot.X - w * 1.3f, foot.Y - height * 0.85f), new Vector2(foot.X + w * 1.3f, foot.Y - height * 0.65f), 0.02f, leaf);
                break;
            case SceneryKind.Cactus:
                // A cactus ignores the leaf and trunk colours. Its widths are fixed and only its
                // heights follow the scale.
                ColorRgba green = new(86, 132, 74);
                icon.RoundedRect(new Vector2(foot.X - 0.015f, foot.Y - height * 0.6f), new Vector2(foot.X + 0.015f, foot.Y), 0.012f, green);
                icon.RoundedRect(new Vector2(foot.X + 0.01f, foot.Y - height * 0.45f), new Vector2(foot.X + 0.045f, foot.Y - height * 0.38f), 0.01f, green);
                icon.RoundedRect(new Vector2(foot.X + 0.03f, foot.Y - height * 0.55f), new Vector2(foot.X + 0.045f, foot.Y - height * 0.4f), 0.008f, green);
                break;
            case SceneryKind.Birch:
                icon.Rect(new Vector2(foot.X - 0.006f, foot.Y - height * 0.6f), new Vector2(foot.X + 0.006f, foot.Y), Hex(palette.BarkLightHex));
                icon.Circle(new Vector2(foot.X, foot.Y - height * 0.68f), w * 0.75f, leaf);
                break;
            // Pines and any kind without a case of its own. The trunk reaches 0.2 of the height
            // and the crown starts at 0.15, so no gap shows between them.
            default:
                icon.Rect(new Vector2(foot.X - 0.007f, foot.Y - height * 0.2f), new Vector2(foot.X + 0.007f, foot.Y), trunk);
                icon.Triangle(new Vector2(foot.X - w, foot.Y - height * 0.15f), new Vector2(foot.X, foot.Y - height), new Vector2(foot.X + w, foot.Y - height * 0.15f), leaf);
                if (palette.SnowCaps)
                {
                    // The cap starts at 0.72 of the height, where the crown is about 0.33 w to
                    // each side; 0.35 w covers it fully.
                    icon.Triangle(new Vector2(foot.X - w * 0.35f, foot.Y - height * 0.72f), new Vector2(foot.X, foot.Y - height), new Vector2(foot.X + w * 0.35f, foot.Y - height * 0.72f), Hex(palette.SnowHex));
                }
                break;
        }
    }

    /// <summary>
    /// Reads 0xRRGGBB, each cast keeping the low eight bits: 0xD6A84A becomes 214, 168, 74. Bits
    /// above the red byte are dropped.
    /// </summary>
    private static ColorRgba Hex(uint hex) => new((byte)(hex >> 16), (byte)(hex >> 8), (byte)hex);

    /// <summary>
    /// Linear blend: t = 0 gives a and t = 1 gives b. Keep t within 0 to 1 so each channel stays in
    /// byte range; fractions are cut off, not rounded.
    /// </summary>
    private static ColorRgba Mix(ColorRgba a, ColorRgba b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t));
}
