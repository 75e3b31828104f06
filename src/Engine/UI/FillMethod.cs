// How an image shows a fill amount below one.
namespace Fieldcraft.Engine;

public enum FillMethod
{
    /// <summary>Left to right.</summary>
    Horizontal,
    /// <summary>Clockwise from twelve o'clock around the centre.</summary>
    Radial,
}
