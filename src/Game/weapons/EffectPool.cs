// Short-lived shot effects (tracers, impacts, spent cases) taken from and returned to the game's template pools.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public static class EffectPool
{
    /// <summary>An active copy of the template at a place: a waiting one if there is one, else a new one.</summary>
    public static SceneObject Take(Template template, Vector3 position, Quaternion rotation)
    {
        SceneObject copy = PellamPool.Spawn(template, position, rotation);
        // An effect is known by its template's name, as a plain copy is (the pool numbers its copies).
        copy.Name = template.Name;
        return copy;
    }

    /// <summary>
    /// A copy that came from a pool goes back to it, off whatever it was stuck to (an impact on
    /// an animal must not vanish with the body); any other copy is destroyed.
    /// </summary>
    public static void Return(SceneObject copy)
    {
        if (copy.IsDestroyed || copy.IsDestroyRequested) return;
        if (copy.GetComponent<PoolMember>() is null)
        {
            copy.Destroy();
            return;
        }
        if (copy.Transform.Parent is not null) copy.Transform.SetParent(null, keepWorldPose: true);
        PellamPool.Despawn(copy);
    }
}
