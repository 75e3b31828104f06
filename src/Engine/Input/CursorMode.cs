// How the desktop cursor behaves: free on panels, locked and hidden while playing.
namespace Fieldcraft.Engine;

public enum CursorMode
{
    /// <summary>The cursor moves freely and can leave the window.</summary>
    Free,
    /// <summary>The cursor stays usable for panels; backends that cannot confine it treat this as free.</summary>
    Confined,
    /// <summary>The cursor is hidden and captured; mouse motion turns the view through "Mouse X"/"Mouse Y".</summary>
    Locked,
}
