// The named parts of a built gun model that the weapon components and clips use.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class GunParts
{
    public required Transform Model { get; init; }
    public Transform? Muzzle { get; set; }
    public Transform? LeftMuzzle { get; set; }
    public Transform? ShellPos { get; set; }
    public Transform? Magazine { get; set; }
    public Transform? Bolt { get; set; }
    public Transform? Pump { get; set; }
    public Transform? Lever { get; set; }
    public Transform? Barrels { get; set; }
    public Transform? Cylinder { get; set; }
    public Transform? Cover { get; set; }
    public Transform? LimbTop { get; set; }
    public Transform? LimbBottom { get; set; }
    public Transform? StringTop { get; set; }
    public Transform? StringBottom { get; set; }
    /// <summary>The nocked arrow of a bow, the loaded bolt of a crossbow.</summary>
    public Transform? Arrow { get; set; }
    public List<Transform> Cartridges { get; } = new();
    public List<Transform> Belt { get; } = new();
}
