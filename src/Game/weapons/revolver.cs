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

    protected override IEnumerator ReloadRoutine()
    {
        AnimationClip? clip = ReloadClipFor(clipSize - currentammo);
        myAudioSource?.PlayOneShot(reloadSound, 1f);
        PlayClip(clip);
        BeginReload();
        float half = LengthOf(clip) * 0.5f;
        yield return Wait.Seconds(half);
        Refill();
        ShowCartridges();
        yield return Wait.Seconds(half);
        EndReload();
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
