// A sample panel with every kind of widget: text sizes, buttons, a slider, icons, pictures and fills.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Desktop.Tests;

/// <summary>
/// Builds a fixed shop screen under one canvas in the runtime it is given, all inside the
/// constructor. Objects form a tree: a backdrop, a panel and a HUD label hang from the canvas, and
/// the other widgets hang from the panel or from boxes in it. Child creates and places an object,
/// and Text and Button build on it, so a parent has to exist before its children. The slider and
/// the three buttons stay reachable through properties, while everything else has to be found by
/// its object name.
/// </summary>
internal sealed class SampleWidgetPanel
{
    public SampleWidgetPanel(Runtime rt)
    {
        var canvasObj = new SceneObject(rt, "Canvas");
        canvasObj.AddComponent<UiCanvas>();

        // Comes first among the canvas children, ahead of the panel and the HUD label. Its 4 by 64
        // gradient is stretched over the whole area, so the texture needs no screen-sized pixels.
        SceneObject backdrop = canvasObj.CreateChild("Backdrop");
        backdrop.AddComponent<UiRect>().Stretch();
        backdrop.AddComponent<UiRawImage>().Texture = UiTexture.Gradient(4, 64, new ColorRgba(122, 170, 196), new ColorRgba(92, 124, 76), "sky");

        SceneObject panel = Child(canvasObj, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(760, 500));
        panel.AddComponent<UiPanel>(p => { p.Color = new ColorRgba(24, 30, 34, 235); p.CornerRadius = 22f; });

        // Anchors are fractions of the parent and y grows downwards: the title sits 24 below the
        // top edge and the subtitle 80 below it.
        Text(panel, "Title", new Vector2(0, 0), new Vector2(40, 24), new Vector2(500, 52), "Gun Shop", 44f, ColorRgba.White);
        Text(panel, "Subtitle", new Vector2(0, 0), new Vector2(40, 80), new Vector2(520, 32), "Bolt-action hunting rifle", 26f, new ColorRgba(214, 168, 74));
        Text(panel, "Body", new Vector2(0, 0), new Vector2(40, 122), new Vector2(400, 90), "Damage  80\nRange  300 m\nCapacity  5 rounds", 20f, new ColorRgba(200, 206, 210));
        // Hangs from the canvas, not the panel, so panel layout does not move it. It is built by
        // hand because Text has no parameter for a shadow colour.
        SceneObject hud = Child(canvasObj, "HudLabel", new Vector2(0, 0), new Vector2(24, 16), new Vector2(400, 40));
        hud.AddComponent<UiText>(t => { t.Text = "Health 100"; t.FontSize = 28f; t.ShadowColor = new ColorRgba(0, 0, 0, 160); });

        // Anchor y of 1 measures from the bottom edge, so the offset of -20 moves the text up into
        // the panel.
        Text(panel, "Small", new Vector2(0, 1), new Vector2(40, -20), new Vector2(330, 44),
            "Prices include the scope and a box of rounds. Equip a bought gun from a slot.", 16f, new ColorRgba(150, 158, 164));
        // Text returns nothing, so the object is fetched again by name. The name must match the
        // one given above, or the lookup fails here.
        rt.FindByName("Small")!.GetComponent<UiText>()!.Wrap = true;

        // Anchor x of 1 measures from the right edge, hence the negative x to move inwards.
        SceneObject money = Child(panel, "Money", new Vector2(1, 0), new Vector2(-36, 30), new Vector2(210, 44));
        money.AddComponent<UiPanel>(p => { p.Color = new ColorRgba(0, 0, 0, 90); p.CornerRadius = 22f; });
        SceneObject coin = Child(money, "Coin", new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(34, 34));
        coin.Transform.LocalPosition = Vector3.Zero;
        coin.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        coin.AddComponent<UiImage>().Sprite = UiSprite.FromIcon(VectorIcons.Coin());
        // Right alignment keeps the last digit in place when the amount gets longer or shorter.
        Text(money, "Cash", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(150, 40), "12,500", 26f, ColorRgba.White, HorizontalAlign.Right);

        SceneObject picture = Child(panel, "Picture", new Vector2(1, 0), new Vector2(-36, 96), new Vector2(250, 140));
        picture.AddComponent<UiPanel>(p => { p.Color = new ColorRgba(52, 60, 66); p.CornerRadius = 12f; });
        SceneObject pic = Child(picture, "Image", new Vector2(0.5f), Vector2.Zero, new Vector2(230, 120));
        pic.AddComponent<UiImage>().Sprite = UiSprite.FromTexture(UiTexture.Gradient(8, 32, new ColorRgba(240, 200, 120), new ColorRgba(120, 70, 40), "picture"));

        Text(panel, "SensLabel", new Vector2(0, 0), new Vector2(40, 236), new Vector2(300, 28), "Look sensitivity", 20f, ColorRgba.White);
        SceneObject sliderObj = Child(panel, "Slider", new Vector2(0, 0), new Vector2(40, 268), new Vector2(360, 36));
        // A value of 0.6 on a range of 0 to 2 puts the handle 30 percent along.
        Slider = sliderObj.AddComponent<UiSlider>(s => { s.MinValue = 0f; s.MaxValue = 2f; s.Value = 0.6f; });

        Text(panel, "ChargeLabel", new Vector2(0, 0), new Vector2(440, 252), new Vector2(150, 24), "Eye view", 18f, ColorRgba.White);
        SceneObject barBack = Child(panel, "BarBack", new Vector2(0, 0), new Vector2(440, 282), new Vector2(150, 16));
        barBack.AddComponent<UiPanel>(p => { p.Color = new ColorRgba(0, 0, 0, 120); p.CornerRadius = 8f; });
        // The zero position and size do not matter, because Stretch then fits the rectangle to the
        // bar's background. The fill of 0.4 shows two fifths of it.
        SceneObject bar = Child(barBack, "Bar", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        bar.GetComponent<UiRect>()!.Stretch();
        bar.AddComponent<UiImage>(i => { i.Color = new ColorRgba(96, 186, 230); i.FillAmount = 0.4f; });

        SceneObject gauge = Child(panel, "Gauge", new Vector2(1, 0), new Vector2(-52, 246), new Vector2(64, 64));
        UiSprite disc = UiSprite.FromIcon(VectorIcons.Disc());
        // Two images with the same disc share one object: a dark full disc, then a green one
        // filled radially to 0.65, about 234 of 360 degrees. GetComponent<UiImage> on this object
        // therefore has two candidates.
        gauge.AddComponent<UiImage>(i => { i.Sprite = disc; i.Color = new ColorRgba(0, 0, 0, 120); });
        gauge.AddComponent<UiImage>(i => { i.Sprite = disc; i.Color = new ColorRgba(120, 200, 110); i.FillMethod = FillMethod.Radial; i.FillAmount = 0.65f; });
        SceneObject pause = Child(gauge, "Icon", new Vector2(0.5f), Vector2.Zero, new Vector2(30, 30));
        pause.AddComponent<UiImage>().Sprite = UiSprite.FromIcon(VectorIcons.Pause());

        // Buttons are 200 wide and start at 40, 270 and 500, which leaves gaps of 30 and ends at
        // 700 inside the 760 panel. A wider button or a fourth one needs new positions.
        Buy = Button(panel, "Buy", new Vector2(40, 350), "Buy", VectorIcons.Check(), interactable: true);
        Back = Button(panel, "Back", new Vector2(270, 350), "Back", VectorIcons.Cross(), interactable: true);
        Back.NormalColor = new ColorRgba(70, 78, 86);
        Back.HoverColor = new ColorRgba(96, 106, 116);
        Equip = Button(panel, "Equip", new Vector2(500, 350), "Equip", VectorIcons.Play(), interactable: false);
    }

    public UiSlider Slider { get; }
    public UiButton Buy { get; }
    public UiButton Back { get; }
    public UiButton Equip { get; }

    /// <summary>
    /// Gives each object its UiRect, which later GetComponent&lt;UiRect&gt;()! calls rely on.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        SceneObject o = parent.CreateChild(name);
        o.AddComponent<UiRect>().Place(anchor, position, size);
        return o;
    }

    private static void Text(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float px, ColorRgba color,
        HorizontalAlign align = HorizontalAlign.Left)
    {
        SceneObject o = Child(parent, name, anchor, position, size);
        o.AddComponent<UiText>(t => { t.Text = text; t.FontSize = px; t.Color = color; t.HorizontalAlign = align; });
    }

    /// <summary>
    /// The interactable flag also picks the icon and label colours, with alpha 150 when it is off.
    /// They are chosen once here, so code that switches Interactable later has to recolour them
    /// itself.
    /// </summary>
    private static UiButton Button(SceneObject parent, string name, Vector2 position, string label, VectorIcon icon, bool interactable)
    {
        SceneObject o = Child(parent, name, Vector2.Zero, position, new Vector2(200, 64));
        UiButton b = o.AddComponent<UiButton>(x => x.Interactable = interactable);
        SceneObject i = Child(o, "Icon", new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(28, 28));
        i.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        i.AddComponent<UiImage>(img => img.Color = interactable ? ColorRgba.White : new ColorRgba(200, 200, 200, 150));
        i.GetComponent<UiImage>()!.Sprite = UiSprite.FromIcon(icon);
        // Shifted 16 to the right of the centre to leave room for the icon on the left.
        SceneObject t = Child(o, "Label", new Vector2(0.5f), new Vector2(16, 0), new Vector2(130, 40));
        t.AddComponent<UiText>(x =>
        {
            x.Text = label;
            x.FontSize = 26f;
            x.HorizontalAlign = HorizontalAlign.Center;
            x.Color = interactable ? ColorRgba.White : new ColorRgba(220, 220, 220, 150);
        });
        return b;
    }
}
