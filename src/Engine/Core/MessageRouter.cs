// Messages by method name to an object, up its parents, or down its children; only active objects receive.
namespace Fieldcraft.Engine;

/// <summary>
/// Looks up a handler on each component through MethodCache and calls it at once, before the send
/// returns. The three send methods differ in which objects they visit, and all end in Deliver,
/// which tells whether any component had the method. That result only decides whether a missing
/// receiver is logged for callers that require one.
/// </summary>
internal sealed class MessageRouter
{
    private readonly Runtime _rt;

    public MessageRouter(Runtime rt) => _rt = rt;

    public void Send(SceneObject target, string method, object? arg, bool receiverRequired)
    {
        bool received = Deliver(target, method, arg);
        if (!received && receiverRequired) NoReceiver(target, method);
    }

    public void SendUpwards(SceneObject target, string method, object? arg, bool receiverRequired)
    {
        bool received = false;
        // Starts at the target itself and goes on past an inactive object, so an active parent
        // above it still receives.
        for (Transform? t = target.Transform; t is not null; t = t.Parent)
        {
            received |= Deliver(t.Object, method, arg);
        }
        if (!received && receiverRequired) NoReceiver(target, method);
    }

    public void SendDown(SceneObject target, string method, object? arg, bool receiverRequired)
    {
        bool received = DeliverDown(target, method, arg);
        if (!received && receiverRequired) NoReceiver(target, method);
    }

    private bool DeliverDown(SceneObject obj, string method, object? arg)
    {
        // An inactive object ends the descent, so nothing below it is visited.
        if (!obj.ActiveInHierarchy) return false;
        bool received = Deliver(obj, method, arg);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) received |= DeliverDown(children[i].Object, method, arg);
        return received;
    }

    // Every component of an active object whose type has the method gets it, enabled or not.
    private bool Deliver(SceneObject obj, string method, object? arg)
    {
        if (!obj.ActiveInHierarchy) return false;
        bool received = false;
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            // A handler run earlier in this loop may have destroyed it.
            if (c.IsDestroyed) continue;
            Action<Component, object?>? invoke = MethodCache.Message(c.GetType(), method);
            if (invoke is null) continue;
            // Set before the call, so a handler that throws still counts as a receiver.
            received = true;
            try
            {
                invoke(c, arg);
            }
            catch (Exception e)
            {
                _rt.Log.Error($"Message {method} to {c}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
        return received;
    }

    /// <summary>
    /// Names the object the send began at, whichever others were visited.
    /// </summary>
    private void NoReceiver(SceneObject target, string method) =>
        _rt.Log.Error($"SendMessage {method} has no receiver on {target.Name}!");
}
