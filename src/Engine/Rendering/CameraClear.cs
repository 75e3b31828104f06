// What a camera clears before it draws.
namespace Fieldcraft.Engine;

public enum CameraClear
{
    /// <summary>Sky gradient (the camera's sky, else the scene's), depth cleared.</summary>
    Sky,
    /// <summary>The background colour, depth cleared.</summary>
    SolidColor,
    /// <summary>Only depth: draws over what earlier cameras drew (the weapon view).</summary>
    DepthOnly,
    /// <summary>Nothing at all.</summary>
    Nothing,
}
