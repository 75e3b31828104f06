// Finds which moving solids are inside which trigger volumes after each step and reports enter, stay and exit.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// A pair is a moving solid (on a body, a character mover, or a kinematic collider) and a
/// trigger. Static solids in static triggers, trigger–trigger pairs and pairs within one object
/// tree (a collider and the triggers on its own children or parents) are not reported.
/// Callbacks go to both objects (and to the object of the body a collider belongs to). A
/// collider that is disabled, deactivated or destroyed inside a volume ends its pairs with an
/// exit, delivered at the end of that frame or the next step, whichever comes first.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _world;
    private List<TriggerEvent> _previous = new();
    private List<TriggerEvent> _current = new();
    private HashSet<ulong> _previousKeys = new();
    private HashSet<ulong> _currentKeys = new();
    private readonly List<TriggerEvent> _events = new();
    private readonly List<TriggerEvent> _removed = new();
    private readonly List<TriggerEvent> _swept = new();
    private readonly List<Collider> _overlaps = new();

    public TriggerTracker(PhysicsWorld world) => _world = world;

    /// <summary>Pairs inside one another after the last step.</summary>
    public int PairCount => _previous.Count;

    public void BeginStep() => _swept.Clear();

    /// <summary>A fast body crossed these triggers (hits of its step's sweep) during the step (it may already be past them).</summary>
    public void SweptThrough(PhysicsBody b, List<RayHit> hits)
    {
        Collider? own = null;
        foreach (Collider c in b.Colliders)
        {
            if (!c.IsTrigger) { own = c; break; }
        }
        if (own is null) return;
        foreach (RayHit h in hits)
        {
            if (h.Collider.IsTrigger && !ReferenceEquals(h.Collider.AttachedBody, b)) _swept.Add(new TriggerEvent(TriggerPhase.Stay, own, h.Collider));
        }
    }

    public void Update()
    {
        FlushRemoved();
        _current.Clear();
        _currentKeys.Clear();
        var sources = _world.Sources;
        for (int s = 0; s < sources.Count; s++)
        {
            Collider src = sources[s];
            if (!src.IsLive) continue;
            _world.Overlap(src.Core, LayerMask.Everything, includeTriggers: true, ignore: src, _overlaps, triggersOnly: true);
            for (int i = 0; i < _overlaps.Count; i++)
            {
                Collider t = _overlaps[i];
                if (!t.IsTrigger || !t.IsLive) continue;
                if (t.AttachedBody is not null && ReferenceEquals(t.AttachedBody, src.AttachedBody)) continue;
                // A thing does not enter its own parts (an animal's capsule and its hit boxes).
                if (t.Transform.IsChildOf(src.Transform) || src.Transform.IsChildOf(t.Transform)) continue;
                AddCurrent(src, t);
            }
        }
        foreach (TriggerEvent e in _swept)
        {
            if (e.Source.IsLive && e.Trigger.IsLive) AddCurrent(e.Source, e.Trigger);
        }
        _events.Clear();
        foreach (TriggerEvent p in _current)
            _events.Add(p with { Phase = _previousKeys.Contains(Key(p.Source, p.Trigger)) ? TriggerPhase.Stay : TriggerPhase.Enter });
        foreach (TriggerEvent p in _previous)
        {
            if (!_currentKeys.Contains(Key(p.Source, p.Trigger))) _events.Add(p with { Phase = TriggerPhase.Exit });
        }
        (_previous, _current) = (_current, _previous);
        (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
        for (int i = 0; i < _events.Count; i++)
        {
            TriggerEvent e = _events[i];
            // A callback may have removed a collider: its exit is already queued instead.
            if (e.Phase != TriggerPhase.Exit && (e.Source.WorldIndex < 0 || e.Trigger.WorldIndex < 0)) continue;
            Deliver(e);
        }
        _events.Clear();
    }

    private void AddCurrent(Collider src, Collider trigger)
    {
        if (_currentKeys.Add(Key(src, trigger))) _current.Add(new TriggerEvent(TriggerPhase.Stay, src, trigger));
    }

    /// <summary>A collider left the world: its pairs end now (their exits are delivered by <see cref="FlushRemoved"/>).</summary>
    public void ColliderRemoved(Collider c)
    {
        // Compacted in place: a lambda over c would allocate a closure on every removal.
        int kept = 0;
        for (int i = 0; i < _previous.Count; i++)
        {
            TriggerEvent p = _previous[i];
            if (!ReferenceEquals(p.Source, c) && !ReferenceEquals(p.Trigger, c))
            {
                _previous[kept++] = p;
                continue;
            }
            _removed.Add(p with { Phase = TriggerPhase.Exit });
            _previousKeys.Remove(Key(p.Source, p.Trigger));
        }
        if (kept < _previous.Count) _previous.RemoveRange(kept, _previous.Count - kept);
    }

    public void FlushRemoved()
    {
        if (_removed.Count == 0) return;
        for (int i = 0; i < _removed.Count; i++) Deliver(_removed[i]);
        _removed.Clear();
    }

    private void Deliver(in TriggerEvent e)
    {
        DeliverTo(e.Source, e.Trigger, e.Phase);
        DeliverTo(e.Trigger, e.Source, e.Phase);
    }

    private void DeliverTo(Collider self, Collider other, TriggerPhase phase)
    {
        if (self.IsDestroyed && self.Object.IsDestroyed) return;
        SceneObject obj = self.Object;
        DeliverToObject(obj, other, phase);
        if (self.AttachedBody is { } body && !ReferenceEquals(body.Object, obj)) DeliverToObject(body.Object, other, phase);
    }

    private void DeliverToObject(SceneObject obj, Collider other, TriggerPhase phase)
    {
        if (obj.IsDestroyed) return;
        var comps = obj.ComponentList;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            Component c = comps[i];
            if ((c.Hooks & HookMask.Trigger) == 0 || !c.IsLive) continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: c.OnTriggerEnter(other); break;
                    case TriggerPhase.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                _world.Runtime.Log.Error($"OnTrigger{phase} of {c}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }

    private static ulong Key(Collider a, Collider b) => ((ulong)(uint)a.Id << 32) | (uint)b.Id;
}
