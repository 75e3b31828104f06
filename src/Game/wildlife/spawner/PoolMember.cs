// Marks a copy as pooled and remembers which pool it goes back to.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public sealed class PoolMember : Component
{
    public PoolOther? myPool;

    /// <summary>True while the copy waits on its pool's stack, so a second return cannot stack it twice.</summary>
    public bool InPool { get; internal set; }

    /// <summary>
    /// Taken out of play (a sold body), switched off but not yet back on the stack: the spawner's
    /// next sweep counts it gone, as it would a destroyed body, and then returns it to the pool.
    /// </summary>
    public bool Retired { get; set; }
}
