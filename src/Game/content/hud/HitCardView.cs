// The hit card in the hunt's right-hand column, just under the minimap: zone and distance on top, what the hit means below.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class HitCardView
{
    public static HitCard Build(SceneObject canvas)
    {
        // Under the minimap, right edges lined up with the column above, so it covers none of it.
        float top = MapHud.MiniMapTop + MapHud.MiniMapSize + 12f;
        SceneObject panel = UiKit.Panel(canvas, "HitCard", UiKit.TopRight, new Vector2(-20f, top), new Vector2(330f, 92f), new ColorRgba(26, 31, 36, 215), 12f);
        SceneObject stripe = UiKit.Panel(panel, "Stripe", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(6f, 92f), new ColorRgba(196, 64, 48), 3f);
        stripe.GetComponent<UiPanel>()!.BlocksPointer = false;
        UiText title = UiKit.Label(panel, "Title", "", 22f, UiKit.TopLeft, new Vector2(20f, 10f), new Vector2(300f, 32f), HorizontalAlign.Left, UiKit.TextColor);
        UiText detail = UiKit.Label(panel, "Detail", "", 19f, UiKit.TopLeft, new Vector2(20f, 46f), new Vector2(300f, 34f), HorizontalAlign.Left, UiKit.Accent);
        panel.GetComponent<UiPanel>()!.BlocksPointer = false;
        panel.SetActive(false);
        HitCard card = canvas.AddComponent<HitCard>(c =>
        {
            c.Panel = panel;
            c.Title = title;
            c.Detail = detail;
        });
        return card;
    }
}
