// Anchors, pivots and canvas scaling at several window sizes.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.UI;

/// <summary>
/// Checks where widgets land on screen and in what order they are drawn. Expected rectangles are
/// worked out from a 1280 by 720 reference area, in which one unit is one pixel at scale 1. Layout
/// happens either as part of a host step or through a direct Layout call, and rectangles and the
/// draw list are read only after one of these.
/// </summary>
public class UiLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]   // another shape: the reference area grows in height
    public void Edge_anchored_widgets_stay_on_their_edges_and_scale_with_the_window(int w, int h)
    {
        using var f = new UiFixture(w, h);
        // The smaller ratio wins. 1920 by 1080 gives 1.5, and 1024 by 768 gives min(0.8, 1.07) =
        // 0.8, so that canvas is 1280 by 960 units.
        float s = MathF.Min(w / 1280f, h / 720f);
        UiButton button = f.Add<UiButton>(null, "Buy", new Vector2(1, 1), new Vector2(-20, -20), new Vector2(200, 80));
        SceneObject panelObj = f.Canvas.Object.CreateChild("Backdrop");
        panelObj.AddComponent<UiRect>().Stretch(10f);
        UiPanel panel = panelObj.AddComponent<UiPanel>();
        UiText centred = f.Add<UiText>(panelObj, "Title", new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(400, 50));

        f.Host.Step();

        RectF b = button.ScreenRect;
        // Anchor (1, 1) is the bottom right corner and the pivot follows it, so the offset of -20
        // is the gap between the edges.
        Assert.Equal(w - 20 * s, b.Right, 2);
        Assert.Equal(h - 20 * s, b.Bottom, 2);
        Assert.Equal(200 * s, b.Width, 2);
        Assert.Equal(80 * s, b.Height, 2);

        RectF p = panel.ScreenRect;
        Assert.Equal(10 * s, p.X, 2);
        Assert.Equal(10 * s, p.Y, 2);
        // The inset of 10 applies to both sides, so 20 units go from each dimension.
        Assert.Equal(w - 20 * s, p.Width, 2);
        Assert.Equal(h - 20 * s, p.Height, 2);

        // Top-centre anchor of the inset panel, pivot at the top: centred horizontally, 30 units below its top.
        RectF t = centred.ScreenRect;
        Assert.Equal(w / 2f, t.Center.X, 2);
        Assert.Equal(p.Y + 30 * s, t.Y, 2);
        Assert.Equal(50 * s, t.Height, 2);
    }

    [Fact]
    public void Resizing_moves_widgets_at_the_next_layout()
    {
        using var f = new UiFixture(1280, 720);
        UiImage icon = f.Add<UiImage>(null, "Icon", new Vector2(1, 0), new Vector2(-10, 10), new Vector2(64, 64));
        f.Host.Step();
        // The right edge sits 10 in from the window's and the icon is 64 wide, so x = 1280 - 10 -
        // 64 = 1206.
        Assert.Equal(new RectF(1280 - 74, 10, 64, 64), icon.ScreenRect);

        f.Runtime.Ui.SetScreenSize(640, 360);
        f.Runtime.Ui.Layout();
        // At half the size everything halves: gap 5, side 32, so x = 603.
        Assert.Equal(new RectF(640 - 5 - 32, 5, 32, 32), icon.ScreenRect);
        Assert.Equal(0.5f, icon.Scale);
    }

    [Fact]
    public void Only_live_widgets_are_drawn_in_tree_order()
    {
        using var f = new UiFixture();
        UiPanel back = f.Add<UiPanel>(null, "Back", new Vector2(0.5f), Vector2.Zero, new Vector2(300));
        UiText label = f.Add<UiText>(back.Object, "Label", new Vector2(0.5f), Vector2.Zero, new Vector2(100));
        UiPanel front = f.Add<UiPanel>(null, "Front", new Vector2(0.5f), Vector2.Zero, new Vector2(200));
        UiImage hidden = f.Add<UiImage>(null, "Hidden", new Vector2(0.5f), Vector2.Zero, new Vector2(50));
        // The two ways of not being live are tried apart: here the object is inactive, below only
        // the component is disabled.
        hidden.Object.SetActive(false);
        UiImage disabled = f.Add<UiImage>(null, "Disabled", new Vector2(0.5f), Vector2.Zero, new Vector2(50));
        disabled.Enabled = false;

        f.Host.Step();

        // A parent comes before its children, and its whole subtree before the next sibling, so
        // label is drawn before front.
        Assert.Equal(new UiElement[] { back, label, front }, f.Runtime.Ui.DrawList);

        // A canvas nested under a widget is its own root: drawn once, in its own order, on top here.
        SceneObject popupRoot = back.Object.CreateChild("Popup");
        // Its higher sort order places the popup after front, although its object hangs under
        // back.
        popupRoot.AddComponent<UiCanvas>(c => c.SortOrder = 1);
        UiPanel popup = f.Add<UiPanel>(popupRoot, "PopupPanel", new Vector2(0.5f), Vector2.Zero, new Vector2(100));
        f.Runtime.Ui.Layout();
        Assert.Equal(new UiElement[] { back, label, front, popup }, f.Runtime.Ui.DrawList);
    }
}
