// The torch: a light in the hand that can also strike; it carries no rounds and reports none.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class flashlight : HandStrike
{
    public Light? lightsource;

    protected override bool ReportsAmmo => false;

    protected override void OnEnable()
    {
        if (lightsource is not null) lightsource.Enabled = true;
    }
}
