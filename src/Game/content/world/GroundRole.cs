// What a painted ground layer stands for, so one painter can serve every environment.
namespace Fieldcraft.Game.Content;

public enum GroundRole
{
    /// <summary>The open ground of the environment (grass, sand, snow).</summary>
    Base,
    /// <summary>Patches of a second open ground (meadow flowers, dry savanna grass, wind-packed snow).</summary>
    Patches,
    /// <summary>Under the trees of forest patches.</summary>
    Forest,
    /// <summary>Middling slopes and worn ground.</summary>
    Dirt,
    /// <summary>Steep slopes, ridges and mesas.</summary>
    Rock,
    /// <summary>The band along lakes and waterholes.</summary>
    Shore,
    /// <summary>Stream and river beds.</summary>
    Riverbed,
}
