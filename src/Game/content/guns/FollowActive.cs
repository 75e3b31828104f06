// Hides a HUD button when its picture is hidden: the second slot button goes away with the absent second slot.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class FollowActive : Component
{
    public SceneObject? Source { get; set; }

    protected override void OnLateUpdate()
    {
        if (Source is not null && !Source.ActiveSelf) Object.SetActive(false);
    }
}
