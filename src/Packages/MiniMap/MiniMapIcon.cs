// A tracked object's mark on the hunt's minimap: the minimap draws the icons of enabled components.
using Fieldcraft.Engine;

namespace Fieldcraft.Packages.MiniMap;

/// <summary>
/// Objects carry this component switched off; whoever wants them shown (the animal map, for one)
/// enables it. The icon turns with the object's yaw when <see cref="TurnsWithObject"/> is set.
/// </summary>
public sealed class MiniMapIcon : Component
{
    public VectorIcon? Icon { get; set; }
    public ColorRgba Color { get; set; } = ColorRgba.White;
    /// <summary>Size of the mark on the map, in reference pixels.</summary>
    public float Size { get; set; } = 14f;
    public bool TurnsWithObject { get; set; }
}
