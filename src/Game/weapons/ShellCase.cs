// A spent case thrown from the ejection port: it tumbles on its body and is removed after a while.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class ShellCase : Component
{
    public float lifetime = 3f;

    protected override void OnStart() => Objects.Destroy(Object, lifetime);
}
