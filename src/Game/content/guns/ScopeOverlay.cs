// Shows the scope picture over the view while a scoped rifle is aimed, and hides the gun model behind it.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class ScopeOverlay : Component
{
    /// <summary>How close (units) the gun must be to its aiming pose for the eye to be at the scope.</summary>
    public const float AtScope = 0.03f;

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
                // The eye is at the scope once the gun has come up to its aiming pose.
                show = Vector3.Distance(gun.Transform.LocalPosition, gun.aimposition) < AtScope;
            }
        }
        if (show == Showing) return;
        Showing = show;
        Overlay?.SetActive(show);
        // Through the scope the gun itself is out of sight.
        if (WeaponCamera is not null) WeaponCamera.Enabled = !show;
    }
}
