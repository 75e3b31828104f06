// Measurements of the wooden hunting tower, shared by the planner, the mesh and the ladder volume.
namespace Fieldcraft.Game.Content;

public static class TowerDesign
{
    /// <summary>Height of the platform floor above the ground.</summary>
    public const float PlatformHeight = 4.6f;
    /// <summary>Half the side of the square the four legs stand on.</summary>
    public const float LegSpread = 1.35f;
    /// <summary>Half the side of the platform.</summary>
    public const float PlatformHalf = 1.5f;
    public const float RailHeight = 1.0f;
    public const float RoofHeight = 2.3f;
    /// <summary>How far behind the tower's centre the ladder's foot stands (the tower faces +forward).</summary>
    public const float LadderFootDistance = 3.1f;
    public const float LadderHalfWidth = 0.35f;
    /// <summary>Half the width of the gap in the back rail where the ladder arrives.</summary>
    public const float LadderGapHalf = 0.65f;
}
