// The carbine: ray shots with a case each, and melee and grenade throw built into the weapon itself; no kick to the view.
using System.Collections;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class AutoShooter : Firearm
{
    public AnimationClip? meleeAnim;
    public AnimationClip? throwAnim;
    public Template? grenade;
    public float throwforce = 12f;

    protected override bool KicksView => false;

    protected override IEnumerator? AfterShot(int roundsBefore)
    {
        StartRoutine(EjectCase(shellejectdelay));
        return null;
    }

    protected override void StartMelee()
    {
        PlayClip(meleeAnim);
        weaponfirer?.fireMelee();
    }

    protected override void StartThrow()
    {
        if (inventory is null || inventory.grenade < 1) return;
        inventory.grenade -= 1;
        PlayClip(throwAnim);
        Launch(grenade, muzzle ?? Transform, throwforce);
    }
}
