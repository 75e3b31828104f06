// A tracked object's mark on the hunt's minimap: the minimap draws the icons of enabled components.
using Fieldcraft.Engine;

namespace Fieldcraft.Packages.MiniMap;

/// <summary>
/// Objects carry this component switched off; whoever wants them shown (the animal map, for one)
/// enables it. The icon turns with the object's yaw when <see cref="TurnsWithObject"/> is set.
/// A live icon (enabled, on an active object) registers itself with <see cref="MiniMapIcons"/>,
/// which every map reads; nothing else needs to know about it.
/// </summary>
public sealed class MiniMapIcon : Component
{
    public VectorIcon? Icon { get; set; }
    public ColorRgba Color { get; set; } = ColorRgba.White;
    /// <summary>Size of the mark on the map, in reference pixels.</summary>
    public float Size { get; set; } = 14f;
    public bool TurnsWithObject { get; set; }

    /// <summary>Drawn after (over) icons of a lower layer: scenery 0, vehicles 1, animals 2.</summary>
    public int DrawLayer { get; set; }

    protected override void OnEnable() => Runtime.System<MiniMapIcons>().Add(this);

    protected override void OnDisable()
    {
        if (Runtime.HasSystem<MiniMapIcons>()) Runtime.System<MiniMapIcons>().Remove(this);
    }
}
