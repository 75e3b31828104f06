// The runtime's widget system as a property.
namespace Fieldcraft.Engine;

public sealed partial class Runtime
{
    public UiSystem Ui => System<UiSystem>();
}
