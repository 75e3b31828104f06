// On the hunter's dead body: tells the hunt that the hunter died, so its death panel comes up.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public sealed class DeadHunter : Component
{
    protected override void OnStart()
    {
        GameManager? manager = GameManager.Instance;
        if (manager is not null && ReferenceEquals(manager.Runtime, Runtime)) manager.PlayerDied();
        else Log.Warning("The hunter died with no hunt manager to tell; no death panel is shown.");
    }
}
