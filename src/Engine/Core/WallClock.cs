// The calendar clock: the local date and time as a tick count (100 ns since 00:00 of 1 January of year 1).
namespace Fieldcraft.Engine;

public class WallClock
{
    /// <summary>Ticks of the current local date and time.</summary>
    public virtual ulong LocalTicks => (ulong)DateTime.Now.Ticks;
}
