// Drives OnCreate / OnEnable / OnDisable / OnStart and keeps the per-hook lists the frame walks.
namespace Fieldcraft.Engine;

internal sealed class Lifecycle
{
    private readonly Runtime _rt;
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    internal readonly List<Component> Updates = new();
    internal readonly List<Component> LateUpdates = new();
    internal readonly List<Component> PhysicsSteps = new();
    internal readonly List<Component> ApplicationEvents = new();
    private static readonly Predicate<Component> IsGone = c => c.IsDestroyed;
    private bool _listsNeedCompaction;

    public Lifecycle(Runtime rt) => _rt = rt;

    /// <summary>Room for this many components to start in one frame (a group of pooled copies switched on together).</summary>
    public void ReserveStarts(int components)
    {
        _startQueue.EnsureCapacity(components);
        _startBatch.EnsureCapacity(components);
    }

    public void ComponentAdded(Component c)
    {
        HookMask h = c.Hooks;
        if ((h & HookMask.Update) != 0) Updates.Add(c);
        if ((h & HookMask.LateUpdate) != 0) LateUpdates.Add(c);
        if ((h & HookMask.PhysicsStep) != 0) PhysicsSteps.Add(c);
        if ((h & HookMask.ApplicationEvents) != 0) ApplicationEvents.Add(c);
        _rt.ComponentAddedHooks(c);
        if (!_rt.IsBuilding) Awaken(c);
    }

    /// <summary>Runs the lifecycle for an object tree that was built inside a building scope.</summary>
    public void AwakenTree(SceneObject root)
    {
        if (root.IsDestroyed || !root.ActiveInHierarchy) return;
        var comps = root.ComponentList;
        for (int i = 0; i < comps.Count; i++) Awaken(comps[i]);
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++) AwakenTree(children[i].Object);
    }

    private void Awaken(Component c)
    {
        if (c.IsDestroyed || !c.Object.ActiveInHierarchy) return;
        if (!c.Created)
        {
            c.Created = true;
            Invoke(c, static x => x.OnCreate(), "OnCreate");
        }
        RefreshComponent(c);
    }

    /// <summary>Called when a component's enabled flag or its object's activity changed.</summary>
    public void RefreshComponent(Component c)
    {
        if (!c.Created)
        {
            if (!_rt.IsBuilding && c.Object.ActiveInHierarchy && !c.IsDestroyed) Awaken(c);
            return;
        }
        bool live = c.IsLive;
        if (live == c.LiveNotified) return;
        c.LiveNotified = live;
        if (live)
        {
            Invoke(c, static x => x.OnEnable(), "OnEnable");
            if (!c.Started && !c.StartQueued && c.IsLive)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
        }
        else
        {
            Invoke(c, static x => x.OnDisable(), "OnDisable");
        }
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="obj"/> and fires the hooks that follow.</summary>
    public void RefreshActive(SceneObject obj)
    {
        bool now = obj.ActiveSelf && obj.ComputeParentActive();
        bool before = obj.RawActiveInHierarchy;
        if (now == before) return;
        obj.SetActiveInHierarchy(now);
        if (!now) _rt.Routines.StopAllOnObject(obj);
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            // Components still waiting for a building scope to end are awakened by it.
            if (comps[i].Created || !_rt.IsBuilding) RefreshComponent(comps[i]);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) RefreshActive(children[i].Object);
    }

    /// <summary>Step 1 of the frame: OnStart for every component that became live since the last frame.</summary>
    public void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (Component c in _startBatch)
        {
            c.StartQueued = false;
            if (c.Started || !c.IsLive) continue;
            c.Started = true;
            Invoke(c, static x => x.OnStart(), "OnStart");
        }
        _startBatch.Clear();
    }

    public void RunUpdates(List<Component> list, Action<Component> hook, string hookName)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            Component c = list[i];
            if (!c.Started || !c.IsLive) continue;
            Invoke(c, hook, hookName);
        }
    }

    public void Destroyed(Component c)
    {
        if (c.LiveNotified)
        {
            c.LiveNotified = false;
            Invoke(c, static x => x.OnDisable(), "OnDisable");
        }
        if (c.Created) Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        c.IsDestroyed = true;
        _listsNeedCompaction = true;
    }

    public void Compact()
    {
        if (!_listsNeedCompaction) return;
        _listsNeedCompaction = false;
        Updates.RemoveAll(IsGone);
        LateUpdates.RemoveAll(IsGone);
        PhysicsSteps.RemoveAll(IsGone);
        ApplicationEvents.RemoveAll(IsGone);
        _startQueue.RemoveAll(IsGone);
    }

    /// <summary>Calls a hook; an exception is logged with the component and the game goes on.</summary>
    public void Invoke(Component c, Action<Component> hook, string hookName)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            _rt.Log.Error($"{hookName} of {c}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }
}
