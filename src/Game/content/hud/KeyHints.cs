// A quiet line along the bottom of the hunt's view naming the main keys, as they are bound right now.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class KeyHints : Component
{
    private static readonly (string Id, string Label)[] Shown =
    [
        ("Fire1", "fire"), ("Aim", "aim"), ("Reload", "reload"), ("Inventory", "weapons"), ("Crouch", "crouch"), ("Sprint", "sprint"),
    ];

    private UiText? _text;
    private int _seen = -1;

    public static SceneObject Build(SceneObject canvas)
    {
        UiText t = UiKit.Label(canvas, "KeyHints", "", 16f, UiKit.Bottom, new Vector2(0f, -14f), new Vector2(1000f, 26f), HorizontalAlign.Center, new ColorRgba(236, 232, 222, 190));
        t.ShadowColor = new ColorRgba(0, 0, 0, 160);
        t.Object.AddComponent<KeyHints>();
        return t.Object;
    }

    protected override void OnCreate() => _text = GetComponent<UiText>();

    protected override void OnEnable() => Refresh();

    // Only a rebinding changes the line, so it is rebuilt then and not every frame.
    protected override void OnUpdate()
    {
        if (Runtime.Input.Bindings.Version != _seen) Refresh();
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
