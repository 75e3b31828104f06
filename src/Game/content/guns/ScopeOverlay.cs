// Shows the scope picture over the view while a scoped rifle is aimed, and hides the gun model behind it.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class ScopeOverlay : Component
{
    /// <summary>Degrees from the aimed weapon field of view at which the eye is at the scope.</summary>
    public const float AtScope = 3f;

    public weaponselector? Selector { get; set; }
    public SceneObject? Overlay { get; set; }
    public Camera? WeaponCamera { get; set; }
    public bool[] Scoped { get; set; } = [];

    public bool Showing { get; private set; }

    protected override void OnLateUpdate()
    {
        bool show = false;
        if (Selector is not null && WeaponCamera is not null)
        {
            Transform[] weapons = Selector.Weapons;
            for (int i = 0; i < weapons.Length && i < Scoped.Length; i++)
            {
                if (!Scoped[i] || !weapons[i].Object.ActiveSelf) continue;
                Firearm? gun = weapons[i].Object.GetComponent<Firearm>();
                if (gun is null || gun.weaponnextfield != gun.weaponaimFOV) continue;
                show = WeaponCamera.FieldOfView - gun.weaponaimFOV < AtScope;
            }
        }
        if (show == Showing) return;
        Showing = show;
        Overlay?.SetActive(show);
        // Through the scope the gun itself is out of sight.
        if (WeaponCamera is not null) WeaponCamera.Enabled = !show;
    }
}
