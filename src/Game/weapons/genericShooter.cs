// The plain member: one shot per fire step without a routine, the shot clip at its own speed, a case every shot.
namespace Fieldcraft.Game;

public class genericShooter : Firearm
{
    protected override void FireStep()
    {
        if (!Animating)
        {
            Flash();
            if (weaponfirer is not null) weaponfirer.currentmuzzle = muzzle;
            Runtime.System<ShotTally>().CountShot();
            weaponfirer?.fire();
            PlayShotSound(fireAudioSource);
            Kick();
            cameracontroller?.dorecoil(recoil);
            PlayClip(fireAnim, fireAnimSpeed);
            currentammo -= 1;
            StartRoutine(EjectCase(shellejectdelay));
        }
        if (currentammo <= 0) reload();
    }
}
