// The kinds of light the renderer knows.
namespace Fieldcraft.Engine;

public enum LightKind
{
    /// <summary>The sun: light along the object's forward, everywhere.</summary>
    Directional,
    /// <summary>A lantern or fire: drawn as a glow around the object, sized by intensity and range.</summary>
    Point,
}
