// A texture (or plain colour) drawn over its whole rect; used for full-screen flashes and pictures.
namespace Fieldcraft.Engine;

public sealed class UiRawImage : UiElement
{
    public UiTexture? Texture { get; set; }

    /// <summary>A camera's render target; when set it is shown instead of <see cref="Texture"/>.</summary>
    public RenderTexture? Picture { get; set; }
    public ColorRgba Color { get; set; } = ColorRgba.White;

    internal override byte OwnAlpha => Color.A;
}
