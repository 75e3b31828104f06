// The layers a desktop window runs with, besides the world renderer.
namespace Fieldcraft.Engine.Desktop;

public static partial class DesktopLayers
{
    /// <summary>Input devices, UI drawing and the audio device, in the order the host calls them.</summary>
    public static List<IDesktopLayer> CreateDefault()
    {
        var layers = new List<IDesktopLayer>();
        AddDeviceLayers(layers);
        return layers;
    }

    static partial void AddDeviceLayers(List<IDesktopLayer> layers);
}
