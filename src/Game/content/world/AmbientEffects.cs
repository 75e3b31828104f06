// The ambient particle effect of an environment (pollen, dust, snowfall), inactive until the hunt switches it on.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class AmbientEffects
{
    /// <summary>An emitter in a box that follows <paramref name="view"/> so the air around the hunter is always alive.</summary>
    public static SceneObject Build(Runtime rt, EnvironmentDefinition env, Transform? view)
    {
        AmbientParticleSpec spec = env.Particles;
        var o = new SceneObject(rt, $"SoftParticles_{spec.Name}") { Layer = Layers.IgnoreRays };
        o.SetActive(false);
        o.AddComponent<FollowView>(f =>
        {
            f.Target = view;
            f.Offset = new Vector3(0f, spec.Height - 1.75f, 0f);
        });
        ColorRgba color = ColorRgba.FromHex(spec.ColorHex);
        o.AddComponent<ParticleEmitter>(e =>
        {
            e.Rate = spec.Rate;
            e.Lifetime = spec.Lifetime;
            e.StartSpeed = spec.StartSpeed;
            e.Spread = spec.Spread;
            e.StartSize = spec.Size;
            e.EndSize = spec.Size * 0.8f;
            e.StartColor = color.WithAlpha(spec.Alpha);
            e.EndColor = color.WithAlpha(0f);
            e.Gravity = spec.Gravity;
            e.SpawnBox = spec.SpawnBox;
            e.MaxParticles = (int)(spec.Rate * spec.Lifetime * 1.2f) + 8;
        });
        return o;
    }
}
