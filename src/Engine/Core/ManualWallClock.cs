// A calendar clock that moves only when told to, so tests can pass days without waiting.
namespace Fieldcraft.Engine;

public sealed class ManualWallClock : WallClock
{
    public ManualWallClock(ulong ticks) => Ticks = ticks;

    public ulong Ticks { get; set; }

    public override ulong LocalTicks => Ticks;

    public void Advance(TimeSpan span) => Ticks = (ulong)((long)Ticks + span.Ticks);
}
