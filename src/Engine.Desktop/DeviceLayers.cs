// Adds the input, widget and audio backends to the desktop host's layers.
namespace Fieldcraft.Engine.Desktop;

public static partial class DesktopLayers
{
    static partial void AddDeviceLayers(List<IDesktopLayer> layers)
    {
        layers.Add(new DesktopInputLayer());
        layers.Add(new DesktopUiLayer());
        layers.Add(new DesktopAudioLayer());
    }
}
