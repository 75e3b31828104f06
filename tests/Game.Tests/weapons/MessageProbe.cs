// Stands in for a weapon on a selector test's weapon object: counts the messages the selector sends.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.weapons;

internal sealed class MessageProbe : Component
{
    public int Retracts { get; private set; }
    public int BringUps { get; private set; }
    public List<int> Ammo { get; } = new();
    public List<float> BringUpTimes { get; } = new();

    public void doRetract() => Retracts++;

    public void doNormal()
    {
        BringUps++;
        BringUpTimes.Add(Runtime.Time.SinceSceneLoad);
    }

    public void pickAmmo(int amount) => Ammo.Add(amount);
}
