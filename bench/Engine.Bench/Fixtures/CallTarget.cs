// A component with a method for delayed and repeating calls by name.
namespace Fieldcraft.Engine.Bench;

public sealed class CallTarget : Component
{
    public int Calls { get; private set; }

    public void Tick() => Calls++;
}
