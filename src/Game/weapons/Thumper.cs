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

    protected override Transform? ShotMuzzle => fireleft && leftmuzzle is not null ? leftmuzzle : muzzle;

    protected override void Discharge()
    {
        weaponfirer?.fire();
        fireleft = !fireleft;
    }

    // Both barrels are reloaded: the left magazine comes out and goes back with the right one.
    protected override void ShowMagazine(bool shown)
    {
        base.ShowMagazine(shown);
        leftclipShell?.Object.SetActive(shown);
    }

    protected override IEnumerator? AfterRefill()
    {
        fireleft = false;
        return Cycle(reload2Anim, reload2Sound, ejectCase: false);
    }
}
