// A flat background with rounded corners and an optional border.
namespace Fieldcraft.Engine;

public sealed class UiPanel : UiElement
{
    public ColorRgba Color { get; set; } = new(28, 33, 38, 230);
    /// <summary>Corner radius in reference units (clamped to half the shorter side when drawn).</summary>
    public float CornerRadius { get; set; } = 14f;
    public ColorRgba BorderColor { get; set; } = ColorRgba.Clear;
    public float BorderWidth { get; set; }

    internal override byte OwnAlpha => Color.A;
}
