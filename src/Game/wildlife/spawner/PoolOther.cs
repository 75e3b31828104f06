// The pool of one template: switched-off copies ready for reuse, and the number the next new copy gets.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public sealed class PoolOther
{
    /// <summary>Number given to the next newly created copy; never reused.</summary>
    public int nextId = 1;
    /// <summary>Switched-off copies; the last returned is the first reused.</summary>
    public Stack<SceneObject> inactive;
    public Template poolTemplate;

    /// <summary>Sent to a copy's root when it comes back out of the pool, so its components can start afresh.</summary>
    public const string ReuseMessage = "OnTakenFromPool";

    public PoolOther(Template template, int initialQty)
    {
        poolTemplate = template;
        inactive = new Stack<SceneObject>(Math.Max(0, initialQty));
    }

    public SceneObject Spawn(Runtime rt, Vector3 pos, Quaternion rot)
    {
        SceneObject obj;
        bool reused = false;
        while (true)
        {
            if (inactive.Count == 0)
            {
                obj = rt.Instantiate(poolTemplate, pos, rot, null);
                obj.Name = poolTemplate.Name + " (" + nextId + ")";
                nextId++;
                obj.AddComponent<PoolMember>(m => m.myPool = this);
                obj.PrepareMessage(ReuseMessage);
                break;
            }
            obj = inactive.Pop();
            // Destroyed while it waited (for instance with its scene), or left over from another runtime.
            if (obj.IsDestroyed || obj.IsDestroyRequested || !ReferenceEquals(obj.Runtime, rt)) continue;
            reused = true;
            if (obj.GetComponent<PoolMember>() is { } m) (m.InPool, m.Retired) = (false, false);
            break;
        }
        obj.Transform.SetPositionAndRotation(pos, rot);
        obj.SetActive(true);
        if (reused) obj.Send(ReuseMessage);
        return obj;
    }

    public void Despawn(SceneObject obj)
    {
        PoolMember? member = obj.GetComponent<PoolMember>();
        if (member is { InPool: true }) return;
        if (member is not null) (member.InPool, member.Retired) = (true, false);
        obj.SetActive(false);
        inactive.Push(obj);
    }
}
