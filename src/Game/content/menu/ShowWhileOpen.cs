// Keeps a scene object (a showcase and its camera) switched on exactly while a panel is open.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>Sits on an object that stays active; the panel may be closed by any button or by the back key.</summary>
public sealed class ShowWhileOpen : Component
{
    public SceneObject? Panel { get; set; }
    public SceneObject? Target { get; set; }

    protected override void OnLateUpdate()
    {
        if (Panel is null || Target is null) return;
        bool open = Panel.ActiveInHierarchy;
        if (Target.ActiveSelf != open) Target.SetActive(open);
    }
}
