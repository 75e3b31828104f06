// Shows the weapon wheel's icons only while the wheel is open, so a closed wheel leaves no icons on the screen.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class WheelVisibility : Component
{
    public weaponselector? Selector { get; set; }
    public SceneObject[] Icons { get; set; } = [];

    protected override void OnLateUpdate()
    {
        if (Selector is null) return;
        bool open = Selector.inventoryOn;
        foreach (SceneObject icon in Icons)
        {
            SceneObject? back = icon.Transform.Parent?.Object;
            if (back is null) continue;
            bool show = open && icon.ActiveSelf;
            if (!open && icon.ActiveSelf) icon.SetActive(false);
            if (back.ActiveSelf != show) back.SetActive(show);
        }
    }
}
