// Hides the on-screen reload button while the gun in hand reloads by itself (bow, crossbow, launcher): there it would do nothing.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class ReloadButtonShown : Component
{
    public SceneObject? Button { get; set; }
    public weaponselector? Selector { get; set; }

    protected override void OnLateUpdate()
    {
        if (Button is null || Selector is null) return;
        bool show = true;
        foreach (Transform w in Selector.Weapons)
        {
            if (!w.Object.ActiveSelf || w.Object.GetComponent<Firearm>() is not { } gun) continue;
            show = gun.ReadsReload;
            break;
        }
        if (Button.ActiveSelf != show) Button.SetActive(show);
    }
}
