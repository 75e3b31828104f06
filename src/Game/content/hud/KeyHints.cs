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

    private UiText? _text;
    private int _seen = -1;
    private ColorRgba _color, _shadow;
    private bool _covered;

    public static SceneObject Build(SceneObject canvas)
    {
        UiText t = UiKit.Label(canvas, "KeyHints", "", 16f, UiKit.Bottom, new Vector2(0f, -14f), new Vector2(1000f, 26f), HorizontalAlign.Center, new ColorRgba(236, 232, 222, 190));
        t.ShadowColor = new ColorRgba(0, 0, 0, 160);
        t.Object.AddComponent<KeyHints>();
        return t.Object;
    }

    protected override void OnCreate()
    {
        _text = GetComponent<UiText>();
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
    }
}
