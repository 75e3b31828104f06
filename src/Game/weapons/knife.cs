// The knife: two grips switched with the aim button (doswitch), a strike after a delay; it reports a reserve like a gun.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class knife : HandStrike
{
    public bool doswitch;
    public AnimationClip? switchAnim;
    public AnimationClip? fire2Anim;

    private bool _aimWasHeld;

    protected override Buttons Reads => Buttons.Fire | Buttons.Aim | Buttons.Throw;

    protected override AnimationClip? StrikeClip => doswitch ? fire2Anim ?? fireAnim : fireAnim;

    protected override void AfterFrame(bool firePressed)
    {
        bool aim = Active("Aim");
        if (aim && !_aimWasHeld && !Animating)
        {
            doswitch = !doswitch;
            PlayClip(switchAnim);
        }
        _aimWasHeld = aim;
    }
}
