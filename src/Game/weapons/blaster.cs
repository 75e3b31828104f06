// The pump-action member: ray shots from a shot routine, a pump cycle after each, no kick to the view.
using System.Collections;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class blaster : Firearm
{
    public AnimationClip? pumpAnim;
    public AudioClip? pumpSound;

    protected override bool KicksView => false;

    protected override IEnumerator? AfterShot(int roundsBefore) => Cycle(pumpAnim, pumpSound, ejectCase: true);
}
