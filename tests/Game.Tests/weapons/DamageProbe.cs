// A receiver of the "Damage" message that remembers every value it was sent.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.weapons;

internal sealed class DamageProbe : Component
{
    public List<float> Received { get; } = new();

    public void Damage(float amount) => Received.Add(amount);
}
