// Whether a candidate point near objects of the blocking layers is refused.
namespace Fieldcraft.Game;

public enum UseLayerDetectionEnum
{
    Yes = 0,
    No = 1,
}
