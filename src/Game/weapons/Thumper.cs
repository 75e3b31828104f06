// The double rifle: barrels fire right then left, each with its muzzle and magazine, and a second reload stage.
using System.Collections;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class Thumper : Firearm
{
    public Transform? leftmuzzle;
    public Transform? leftclipShell;
    public bool fireleft;
    public AnimationClip? reload2Anim;
    public AudioClip? reload2Sound;

    protected override void Discharge()
    {
        if (weaponfirer is not null) weaponfirer.currentmuzzle = fireleft ? leftmuzzle : muzzle;
        if (fireleft && leftmuzzle is not null) StartRoutine(FlashRoutine(leftmuzzle, muzzlesmoke));
        weaponfirer?.fire();
        fireleft = !fireleft;
    }

    protected override IEnumerator? AfterRefill()
    {
        leftclipShell?.Object.SetActive(true);
        fireleft = false;
        return Cycle(reload2Anim, reload2Sound, ejectCase: false);
    }
}
