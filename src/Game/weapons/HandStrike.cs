// The shared form of the hand-held strikers (knife, bat, light): a clip, then the ray caster's melee ray after a delay.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public abstract class HandStrike : Firearm
{
    public float firedelay = 0.2f;

    protected override bool NeedsAmmo => false;
    protected override bool KicksView => false;
    protected override Buttons Reads => Buttons.Fire | Buttons.Throw;

    /// <summary>The clip of the current grip.</summary>
    protected virtual AnimationClip? StrikeClip => fireAnim;

    protected override void FireStep()
    {
        if (Animating) return;
        PlayClip(StrikeClip);
        weaponfirer?.ScheduleCall(nameof(raycastfire.fireMelee), firedelay);
    }

    // A side action may leave it lowered; bringing it up starts from the raised pose.
    protected override void BeforeStartUp() => retract = false;
}
