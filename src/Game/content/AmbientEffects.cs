// The ambient particle effect of an environment (pollen, dust, snowfall), inactive until the hunt switches it on.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class AmbientEffects
{
    public static SceneObject Build(Runtime rt, EnvironmentDefinition env)
    {
        var o = new SceneObject(rt, $"SoftParticles_{env.Particles.Name}");
        o.SetActive(false);
        return o;
    }
}
