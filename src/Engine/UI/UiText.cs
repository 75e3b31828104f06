// A text label: string, size in reference units, colour and alignment inside its rect.
namespace Fieldcraft.Engine;

public sealed class UiText : UiElement
{
    private string _text = "";

    public UiText() => BlocksPointer = false;

    /// <summary>The label; null reads as empty. Lines break at '\n', and at spaces when <see cref="Wrap"/> is on.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Glyph height in reference units (drawn at size × canvas scale pixels).</summary>
    public float FontSize { get; set; } = 24f;
    public ColorRgba Color { get; set; } = ColorRgba.White;
    public HorizontalAlign HorizontalAlign { get; set; } = HorizontalAlign.Left;
    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Middle;

    /// <summary>Break lines at spaces so they fit the rect's width (a word longer than the width stays whole).</summary>
    public bool Wrap { get; set; }

    /// <summary>A drop shadow keeps HUD text readable over a bright sky; transparent (the default) draws none.</summary>
    public ColorRgba ShadowColor { get; set; } = ColorRgba.Clear;

    /// <summary>Shadow offset in reference units (y down).</summary>
    public System.Numerics.Vector2 ShadowOffset { get; set; } = new(1.5f, 2f);
}
