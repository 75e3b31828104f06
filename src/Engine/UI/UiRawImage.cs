// A texture (or plain colour) drawn over its whole rect; used for full-screen flashes and pictures.
namespace Fieldcraft.Engine;

public sealed class UiRawImage : UiElement
{
    public UiTexture? Texture { get; set; }
    public UiColor Color { get; set; } = UiColor.White;

    internal override byte OwnAlpha => Color.A;
}
