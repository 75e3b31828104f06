// The runtime's input system as a property.
namespace Fieldcraft.Engine;

public sealed partial class Runtime
{
    public InputSystem Input => System<InputSystem>();
}
