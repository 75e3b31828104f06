// Where a finger is in its life on the screen during the current frame.
namespace Fieldcraft.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}
