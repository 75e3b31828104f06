// The revolver: single rays, six cartridges visible in the cylinder, and a reload clip per number of empty chambers.
using System.Collections;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class revolver : Firearm
{
    public Transform? bullet1;
    public Transform? bullet2;
    public Transform? bullet3;
    public Transform? bullet4;
    public Transform? bullet5;
    public Transform? bullet6;
    public int bulletactivator;
    public AnimationClip? reloadB1Anim;
    public AnimationClip? reloadB2Anim;
    public AnimationClip? reloadB3Anim;
    public AnimationClip? reloadB4Anim;
    public AnimationClip? reloadB5Anim;
    public AnimationClip? reloadB6Anim;

    protected override void Discharge() => weaponfirer?.firebullet();

    protected override IEnumerator? AfterShot(int roundsBefore)
    {
        ShowCartridges();
        return null;
    }

    /// <summary>The clip for the number of chambers to fill (1 to 6); the general reload clip otherwise.</summary>
    public AnimationClip? ReloadClipFor(int empty) => empty switch
    {
        1 => reloadB1Anim,
        2 => reloadB2Anim,
        3 => reloadB3Anim,
        4 => reloadB4Anim,
        5 => reloadB5Anim,
        6 => reloadB6Anim,
        _ => reloadAnim,
    } ?? reloadAnim;

    protected override IEnumerator ReloadRoutine() => _reloads.Next();

    private readonly RoutineBodies<ChamberReload> _reloads;

    public revolver() => _reloads = new RoutineBodies<ChamberReload>(() => new ChamberReload(this));

    /// <summary>The clip for the empty chambers; the refill and the cartridges shown at half of it.</summary>
    private sealed class ChamberReload(revolver gun) : RoutineSteps
    {
        private float _half;

        protected override object? Step(int step)
        {
            switch (step)
            {
                case 0:
                    AnimationClip? clip = gun.ReloadClipFor(gun.clipSize - gun.currentammo);
                    gun.myAudioSource?.PlayOneShot(gun.reloadSound, 1f);
                    gun.PlayClip(clip);
                    gun.BeginReload();
                    _half = gun.LengthOf(clip) * 0.5f;
                    return WaitFor(_half);
                case 1:
                    gun.Refill();
                    gun.ShowCartridges();
                    return WaitFor(_half);
                default:
                    gun.EndReload();
                    return End;
            }
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        ShowCartridges();
    }

    /// <summary>Cartridges 1 … n are shown for n rounds in the cylinder.</summary>
    public void ShowCartridges()
    {
        bulletactivator = Math.Clamp(currentammo, 0, 6);
        Transform?[] chambers = [bullet1, bullet2, bullet3, bullet4, bullet5, bullet6];
        for (int i = 0; i < chambers.Length; i++) chambers[i]?.Object.SetActive(i < bulletactivator);
    }
}
