// The runtime's audio system as a property.
namespace Fieldcraft.Engine;

public sealed partial class Runtime
{
    public AudioSystem Audio => System<AudioSystem>();
}
