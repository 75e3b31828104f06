// The shotgun: its own loop of pellet rays, a pump cycle after each shot, and a reload shell by shell.
using System.Collections;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class shotgun : Firearm
{
    public AnimationClip? pumpAnim;
    public AudioClip? pumpSound;
    public AnimationClip? toreloadAnim;
    public AnimationClip? reloadonceAnim;
    public AnimationClip? reloadlastAnim;

    protected override void Discharge()
    {
        if (weaponfirer is null) return;
        for (int i = 0; i < projectilecount; i++) weaponfirer.firebullet();
    }

    protected override IEnumerator? AfterShot(int roundsBefore) => Cycle(pumpAnim, pumpSound, ejectCase: true);

    /// <summary>Shells go in one at a time and stay: the reserve pays only for the empty places.</summary>
    protected override IEnumerator ReloadRoutine()
    {
        BeginReload();
        PlayClip(toreloadAnim);
        yield return Wait.Seconds(LengthOf(toreloadAnim));
        while (currentammo < clipSize && ammo > 0)
        {
            PlayClip(reloadonceAnim);
            myAudioSource?.PlayOneShot(reloadSound, 1f);
            yield return Wait.Seconds(LengthOf(reloadonceAnim));
            currentammo += 1;
            ammo -= 1;
            inventory?.UpdateCurrentWeaponAmmo(ammo);
        }
        PlayClip(reloadlastAnim);
        yield return Wait.Seconds(LengthOf(reloadlastAnim));
        EndReload();
    }
}
