// A picture (vector icon or texture, or a plain colour) with a tint and a fill amount.
namespace Fieldcraft.Engine;

/// <summary>Without a sprite the image is a plain rectangle of its colour.</summary>
public sealed class UiImage : UiElement
{
    private float _fill = 1f;

    public UiSprite? Sprite { get; set; }
    public ColorRgba Color { get; set; } = ColorRgba.White;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Shown part in [0, 1]: values below 0 read 0, above 1 read 1, NaN reads 0.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keep the sprite's aspect ratio inside the rect (centred).</summary>
    public bool PreserveAspect { get; set; }

    internal override byte OwnAlpha => Color.A;
}
