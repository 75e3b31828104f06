// How far a path goes: all the way, as near as the ground allows, or nowhere.
namespace Fieldcraft.Engine;

public enum NavPathStatus
{
    /// <summary>The path ends at the destination.</summary>
    Complete,
    /// <summary>The destination cannot be reached; the path ends at the nearest reachable point.</summary>
    Partial,
    /// <summary>No path: no walkable ground at the start or no navigation baked.</summary>
    Invalid,
}
