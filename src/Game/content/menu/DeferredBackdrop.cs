// Sits on a menu backdrop's root and builds it the first time it is switched on: the menu builds only the one on show.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class DeferredBackdrop : Component
{
    public EnvironmentDefinition? Environment { get; set; }
    public bool Built { get; private set; }

    protected override void OnCreate()
    {
        if (Built || Environment is null) return;
        Built = true;
        using (Runtime.Building()) MenuBackdrop.Fill(Runtime, Object, Environment);
    }
}
