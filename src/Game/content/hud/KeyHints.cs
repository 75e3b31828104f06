// A quiet line along the bottom of the hunt's view naming the main keys, as they are bound right now.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Packages.AdDisplay;

namespace Fieldcraft.Game.Content;

public sealed class KeyHints : Component
{
    private static readonly (string Id, string Label)[] Shown =
    [
        ("Fire1", "fire"), ("Aim", "aim"), ("Reload", "reload"), ("Inventory", "weapons"), ("Crouch", "crouch"), ("Sprint", "sprint"),
    ];

    // Light text alone was unreadable over sunlit grass and snow: it sits on a dim strip that fits it.
    private static readonly ColorRgba StripColor = new(26, 31, 36, 150);
    // The strip may not reach the health read-out in the bottom-left corner (or its mirror image on the right):
    // a line rebound to long key names is set smaller instead.
    private const float FontSize = 16f, MaxWidth = 1280f - 2f * (20f + 150f + 12f), Height = 26f, Padding = 28f;
    // A little over the font's mean advances (spaces are narrow), as fractions of the font size, so the strip never falls short of the line.
    private const float GlyphWidth = 0.44f, SpaceWidth = 0.30f;

    private UiText? _text;
    private UiPanel? _strip;
    private UiRect? _rect;
    private int _seen = -1;
    private ColorRgba _color, _shadow;
    private bool _covered;

    public static SceneObject Build(SceneObject canvas)
    {
        SceneObject o = canvas.CreateChild("KeyHints");
        o.AddComponent<UiRect>(r => r.Place(UiKit.Bottom, new Vector2(0f, -12f), new Vector2(MaxWidth, Height)));
        // The strip is added before the text, so it is drawn under it.
        o.AddComponent<UiPanel>(p =>
        {
            p.Color = StripColor;
            p.CornerRadius = 10f;
        });
        o.AddComponent<UiText>(t =>
        {
            t.FontSize = FontSize;
            t.HorizontalAlign = HorizontalAlign.Center;
            t.Color = new ColorRgba(236, 232, 222, 235);
            t.ShadowColor = new ColorRgba(0, 0, 0, 160);
        });
        o.AddComponent<KeyHints>();
        return o;
    }

    protected override void OnCreate()
    {
        _text = GetComponent<UiText>();
        _strip = GetComponent<UiPanel>();
        _rect = GetComponent<UiRect>();
        _color = _text?.Color ?? ColorRgba.White;
        _shadow = _text?.ShadowColor ?? ColorRgba.Clear;
    }

    protected override void OnEnable() => Refresh();

    // Only a rebinding changes the line, so it is rebuilt then and not every frame.
    protected override void OnUpdate()
    {
        if (Runtime.Input.Bindings.Version != _seen) Refresh();
        // A banner along the bottom lies where the line is: the line waits under it, unseen.
        bool covered = Runtime.System<AdScreen>().HasVisibleBanner(BannerEdge.Bottom);
        if (covered == _covered || _text is null) return;
        _covered = covered;
        _text.Color = covered ? ColorRgba.Clear : _color;
        _text.ShadowColor = covered ? ColorRgba.Clear : _shadow;
        if (_strip is not null) _strip.Color = covered ? ColorRgba.Clear : StripColor;
    }

    private void Refresh()
    {
        _seen = Runtime.Input.Bindings.Version;
        if (_text is null) return;
        var parts = new List<string>(Shown.Length + 2);
        foreach ((string id, string label) in Shown) parts.Add($"{ControlBindings.KeyFor(Runtime, id)} {label}");
        parts.Add("Esc pause");
        parts.Add("F1 controls");
        _text.Text = string.Join("   ·   ", parts);
        float perPoint = Advance(_text.Text);
        _text.FontSize = MathF.Min(FontSize, (MaxWidth - Padding) / perPoint);
        if (_rect is not null) _rect.Size = new Vector2(perPoint * _text.FontSize + Padding, Height);
    }

    // The line's width per point of font size.
    private static float Advance(string line)
    {
        int spaces = 0;
        foreach (char c in line) if (c == ' ') spaces++;
        return (line.Length - spaces) * GlyphWidth + spaces * SpaceWidth;
    }
}
