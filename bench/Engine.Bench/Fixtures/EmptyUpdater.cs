// A component whose per-frame hook does nothing, so a benchmark measures the frame loop itself.
namespace Fieldcraft.Engine.Bench;

public sealed class EmptyUpdater : Component
{
    protected internal override void OnUpdate()
    {
        // empty on purpose
    }
}
