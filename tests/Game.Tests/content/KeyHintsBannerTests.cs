// The key hints along the bottom give way to a bottom banner and come back when it goes.
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;
using Fieldcraft.Packages.AdDisplay;

namespace Fieldcraft.Game.Tests.content;

/// <summary>
/// Adds and removes banners on the runtime's AdScreen and steps after each change, because the hint
/// line reacts during a frame. Hiding is judged by the alpha of the text and its backing strip, not
/// by the object being inactive.
/// </summary>
public class KeyHintsBannerTests
{
    [Fact]
    public void A_bottom_banner_hides_the_line_and_a_top_one_does_not()
    {
        using var w = new HuntWorld();
        SceneObject canvas = UiKit.Canvas(w.Runtime, "Canvas", 0);
        SceneObject hints = KeyHints.Build(canvas);
        UiText line = hints.GetComponent<UiText>()!;
        UiPanel strip = hints.GetComponent<UiPanel>()!;
        w.Step();
        // The colour is read after a first step and kept as the reference for both "unchanged" and
        // "restored".
        ColorRgba shown = line.Color;
        Assert.NotEqual(0, strip.Color.A);
        AdScreen ads = w.Runtime.System<AdScreen>();

        var top = new BannerSlot("first", BannerEdge.Top, BannerAlign.Center, 0);
        ads.AddBanner(top);
        w.Step();
        Assert.Equal(shown, line.Color);

        var bottom = new BannerSlot("second", BannerEdge.Bottom, BannerAlign.Center, 0);
        ads.AddBanner(bottom);
        w.Step();
        Assert.Equal(0, line.Color.A);
        Assert.Equal(0, strip.Color.A);

        // The top banner is still up here, so the line must return with a banner present.
        ads.RemoveBanner(bottom);
        w.Step();
        Assert.Equal(shown, line.Color);
        Assert.NotEqual(0, strip.Color.A);
    }
}
