// The light machine gun: automatic ray shots, eight belt rounds in view, and a second reload stage closing the cover.
using System.Collections;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class machinegun : Firearm
{
    public Transform? bullet1;
    public Transform? bullet2;
    public Transform? bullet3;
    public Transform? bullet4;
    public Transform? bullet5;
    public Transform? bullet6;
    public Transform? bullet7;
    public Transform? bullet8;
    public int nextbullet;
    public AnimationClip? reload2Anim;
    public AudioClip? reload2Sound;

    protected override IEnumerator? AfterShot(int roundsBefore)
    {
        ShowBelt();
        StartRoutine(EjectCase(shellejectdelay));
        return null;
    }

    protected override IEnumerator? AfterRefill()
    {
        ShowBelt();
        return Cycle(reload2Anim, reload2Sound, ejectCase: false);
    }

    protected override void OnStart()
    {
        base.OnStart();
        ShowBelt();
    }

    /// <summary>The belt shows as many of its eight rounds as the clip still holds; the next to feed is counted.</summary>
    public void ShowBelt()
    {
        Transform?[] belt = [bullet1, bullet2, bullet3, bullet4, bullet5, bullet6, bullet7, bullet8];
        int shown = Math.Clamp(currentammo, 0, belt.Length);
        nextbullet = shown > 0 ? belt.Length - shown : belt.Length;
        for (int i = 0; i < belt.Length; i++) belt[i]?.Object.SetActive(i >= belt.Length - shown);
    }
}
