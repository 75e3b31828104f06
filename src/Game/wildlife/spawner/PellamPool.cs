// Takes copies of templates from, and returns them to, one stack of switched-off copies per template.
using System.Numerics;
using System.Runtime.CompilerServices;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public static class PellamPool
{
    public const int DEFAULT_POOL_SIZE = 3;

    // The pools outlive scenes but belong to one runtime: the game has one per process, while
    // tests run many side by side, and copies of one runtime must never surface in another.
    private static readonly ConditionalWeakTable<Runtime, Dictionary<Template, PoolOther>> ByRuntime = new();

    /// <summary>The current runtime's pools, created on first use and never cleared.</summary>
    public static Dictionary<Template, PoolOther> pools => ByRuntime.GetValue(Runtime.Current, static _ => new Dictionary<Template, PoolOther>());

    /// <summary>Makes sure a pool exists for the template; an existing pool is left unchanged.</summary>
    public static void Init(Template? template, int qty = DEFAULT_POOL_SIZE)
    {
        Dictionary<Template, PoolOther> map = pools;
        if (template is not null && !map.ContainsKey(template)) map.Add(template, new PoolOther(template, qty));
    }

    /// <summary>Fills the pool with qty switched-off copies; the last one taken is the first reused.</summary>
    public static void Preload(Template template, int qty) => Preload([(template, qty)]);

    /// <summary>
    /// Fills several pools at once: every copy is switched on before any goes back, so the
    /// engine's lists of live renderers, colliders, bodies and agents grow here, at load, to hold
    /// all of them live together (as many as play can have out of these pools); in play they
    /// then never grow. Within each pool the last copy taken is the first reused.
    /// </summary>
    public static void Preload(IReadOnlyList<(Template Template, int Count)> fills)
    {
        var taken = new List<SceneObject>();
        foreach ((Template template, int qty) in fills)
        {
            Init(template, qty);
            for (int i = 0; i < qty; i++) taken.Add(Spawn(template, Vector3.Zero, Quaternion.Identity));
        }
        foreach (SceneObject copy in taken) Despawn(copy);
    }

    /// <summary>An active copy at pos with rotation rot: a reused one if the pool has any, else a new one.</summary>
    public static SceneObject Spawn(Template template, Vector3 pos, Quaternion rot)
    {
        Init(template, DEFAULT_POOL_SIZE);
        return pools[template].Spawn(Runtime.Current, pos, rot);
    }

    /// <summary>Returns a copy to its pool; an object that never came from one is destroyed.</summary>
    public static void Despawn(SceneObject obj)
    {
        PoolMember? member = obj.GetComponent<PoolMember>();
        if (member?.myPool is null)
        {
            Log.Warning("Object '" + obj.Name + "' wasn't spawned from a pool. Destroying it instead.");
            obj.Destroy();
            return;
        }
        member.myPool.Despawn(obj);
    }
}
