// The scoped bolt-action rifle: the template with a bolt cycle after each shot but the last, and after a reload.
using System.Collections;

namespace Fieldcraft.Game;

public class sniper : Firearm
{
    protected override IEnumerator? AfterShot(int roundsBefore) => BoltCycle(roundsBefore);

    protected override IEnumerator? AfterRefill() => Cycle(ejectshellAnim, readySound, ejectCase: false);
}
