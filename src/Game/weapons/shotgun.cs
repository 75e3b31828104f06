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
    protected override IEnumerator ReloadRoutine() => _reloads.Next();

    private readonly RoutineBodies<ShellByShell> _reloads;

    public shotgun() => _reloads = new RoutineBodies<ShellByShell>(() => new ShellByShell(this));

    /// <summary>The opening clip; then a shell clip per empty place while the reserve lasts; the closing clip.</summary>
    private sealed class ShellByShell(shotgun gun) : RoutineSteps
    {
        private bool _shellIn;
        private bool _closing;

        protected override object? Step(int step)
        {
            if (step == 0)
            {
                _shellIn = false;
                _closing = false;
                gun.BeginReload();
                gun.PlayClip(gun.toreloadAnim);
                return WaitFor(gun.LengthOf(gun.toreloadAnim));
            }
            if (_closing)
            {
                gun.EndReload();
                return End;
            }
            if (_shellIn)
            {
                gun.currentammo += 1;
                gun.ammo -= 1;
                gun.inventory?.UpdateCurrentWeaponAmmo(gun.ammo);
            }
            if (gun.currentammo < gun.clipSize && gun.ammo > 0)
            {
                gun.PlayClip(gun.reloadonceAnim);
                gun.myAudioSource?.PlayOneShot(gun.reloadSound, 1f);
                _shellIn = true;
                return WaitFor(gun.LengthOf(gun.reloadonceAnim));
            }
            gun.PlayClip(gun.reloadlastAnim);
            _closing = true;
            return WaitFor(gun.LengthOf(gun.reloadlastAnim));
        }
    }
}
