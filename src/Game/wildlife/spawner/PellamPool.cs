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
    public static void Preload(Template template, int qty)
    {
        Init(template, qty);
        var taken = new SceneObject[Math.Max(0, qty)];
        for (int i = 0; i < taken.Length; i++) taken[i] = Spawn(template, Vector3.Zero, Quaternion.Identity);
        for (int i = 0; i < taken.Length; i++) Despawn(taken[i]);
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
