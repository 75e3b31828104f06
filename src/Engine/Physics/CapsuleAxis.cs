// The local axis a capsule's length runs along.
namespace Fieldcraft.Engine;

public enum CapsuleAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}
