// Two handguns at once: shots alternate between the right and left gun, each with its muzzle, sound, case and clip.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

/// <summary>
/// Both guns draw on one ammo count, and fireleft, flipped after each shot, picks the side that
/// fires next.
/// </summary>
public class akimboShooter : Firearm
{
    public Transform? leftmuzzle;
    public Transform? leftshellPos;
    public AudioSource? leftfireAudioSource;
    public AnimationClip? leftfireAnim;
    public bool fireleft;

    protected override bool KicksView => false;

    protected override void FireStep()
    {
        if (!Animating)
        {
            // Read once for the whole shot, so flash, sound, clip and case agree; false fires the
            // right gun and leaves fireleft true.
            bool left = fireleft;
            Transform? flash = left ? leftmuzzle : muzzle;
            StartRoutine(FlashRoutine(flash, muzzlesmoke));
            if (weaponfirer is not null) weaponfirer.currentmuzzle = flash;
            Runtime.System<ShotTally>().CountShot();
            weaponfirer?.fire();
            PlayShotSound(left ? leftfireAudioSource : fireAudioSource);
            Kick();
            PlayClip(left ? leftfireAnim : fireAnim);
            StartRoutine(EjectCaseFrom(shell, left ? leftshellPos : shellPos, shellejectdelay));
            currentammo -= 1;
            fireleft = !left;
        }
        // Tested outside the animation check, so the step that spends the last round also calls
        // for the reload.
        if (currentammo <= 0) reload();
    }
}
