// The melee object in the rig: answers "melee" with its attack clip and strikes through the ray caster after a delay.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class meleeWeapon : Component
{
    public AnimationClip? attackAnim;
    public float firedelay = 0.25f;
    public raycastfire? weaponfirer;
    public AudioSource? myaudio;
    public AudioClip? swingsound;

    public void melee()
    {
        ClipPlayer? clips = GetComponent<ClipPlayer>();
        if (attackAnim is not null && clips is not null)
        {
            if (!clips.Has(attackAnim.Name)) clips.Add(attackAnim);
            clips.Play(attackAnim.Name);
        }
        myaudio?.PlayOneShot(swingsound, 1f);
        weaponfirer?.ScheduleCall(nameof(raycastfire.fireMelee), firedelay);
    }
}
