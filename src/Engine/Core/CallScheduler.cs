// Delayed and repeating calls by method name, in scaled time, kept in a heap ordered by due time.
namespace Fieldcraft.Engine;

internal sealed class ScheduledCall
{
    public Component Owner = null!;
    public string Method = "";
    public Action<Component> Invoke = null!;
    public double Due;
    public float Period;   // below zero: once
    public long Sequence;
    public bool Cancelled;
    // The owner's other pending calls: a chain through the calls themselves, so scheduling a call
    // makes no list for its owner.
    public ScheduledCall? PrevOfOwner, NextOfOwner;
}

internal sealed class CallScheduler
{
    /// <summary>
    /// Calls the queue and the pool of call records hold before they grow. A hunt keeps a few
    /// hundred going (each animal copy two or three); room for them is made with the runtime, so
    /// the first lives of pooled copies in play do not grow the queue.
    /// </summary>
    public const int Reserved = 1024;

    private readonly Runtime _rt;
    private readonly PriorityQueue<ScheduledCall, (double, long)> _heap = new(Reserved);
    private readonly Stack<ScheduledCall> _pool = new(Reserved);
    private long _sequence;
    private readonly List<ScheduledCall> _keep = new(Reserved);
    private int _cancelledInHeap;

    public CallScheduler(Runtime rt)
    {
        _rt = rt;
        Restock();
    }

    /// <summary>Makes room for <see cref="Reserved"/> more calls than are pending now (a scene's build schedules many).</summary>
    public void Restock()
    {
        while (_pool.Count < Reserved) _pool.Push(new ScheduledCall());
        _heap.EnsureCapacity(_heap.Count + Reserved);
        _keep.EnsureCapacity(_heap.Count + Reserved);
    }

    /// <summary>Calls still to run (cancelled ones waiting to be dropped are not counted).</summary>
    public int PendingCount => _heap.Count - _cancelledInHeap;

    public void Schedule(Component owner, string method, float delay, float period)
    {
        if (owner.IsDestroyed || owner.Object.IsDestroyRequested) return;
        Action<Component>? invoke = MethodCache.Parameterless(owner.GetType(), method);
        if (invoke is null)
        {
            _rt.Log.Error($"Trying to call the method '{method}' on {owner}, which has no such method without parameters.");
            return;
        }
        ScheduledCall call = _pool.Count > 0 ? _pool.Pop() : new ScheduledCall();
        call.Owner = owner;
        call.Method = method;
        call.Invoke = invoke;
        call.Due = _rt.Time.NowPrecise + Math.Max(0f, delay);
        call.Period = period;
        call.Sequence = ++_sequence;
        call.Cancelled = false;
        Link(owner, call);
        _heap.Enqueue(call, (call.Due, call.Sequence));
    }

    public void Cancel(Component owner, string method)
    {
        for (ScheduledCall? c = owner.FirstCall; c is not null;)
        {
            ScheduledCall? next = c.NextOfOwner;
            if (c.Method == method)
            {
                c.Cancelled = true;
                Unlink(c);
                _cancelledInHeap++;
            }
            c = next;
        }
        CompactIfMostlyCancelled();
    }

    public void CancelAll(Component owner)
    {
        while (owner.FirstCall is { } c)
        {
            c.Cancelled = true;
            Unlink(c);
            _cancelledInHeap++;
        }
        CompactIfMostlyCancelled();
    }

    /// <summary>
    /// Drops every cancelled call from the queue now rather than when it would have fallen due, so a
    /// cancelled call no longer holds its owner (and through it a whole scene) alive.
    /// </summary>
    public void DropCancelled()
    {
        if (_cancelledInHeap == 0) return;
        _cancelledInHeap = 0;
        while (_heap.TryDequeue(out ScheduledCall? call, out _))
        {
            if (call.Cancelled || call.Owner.IsDestroyed) Recycle(call);
            else _keep.Add(call);
        }
        foreach (ScheduledCall call in _keep) _heap.Enqueue(call, (call.Due, call.Sequence));
        _keep.Clear();
    }

    // Pausing and resuming cancels and re-adds repeating calls; within a scene the cancelled ones are
    // dropped in bulk once they outnumber the live ones.
    private void CompactIfMostlyCancelled()
    {
        if (_cancelledInHeap > 64 && _cancelledInHeap * 2 > _heap.Count) DropCancelled();
    }

    public bool IsScheduled(Component owner, string method)
    {
        for (ScheduledCall? c = owner.FirstCall; c is not null; c = c.NextOfOwner)
        {
            if (c.Method == method) return true;
        }
        return false;
    }

    /// <summary>Runs every call that has fallen due, in due order; a repeating call catches up on missed periods.</summary>
    public void RunDue()
    {
        double now = _rt.Time.NowPrecise;
        while (_heap.TryPeek(out ScheduledCall? call, out (double Due, long) key) && key.Due <= now)
        {
            _heap.Dequeue();
            if (call.Cancelled || call.Owner.IsDestroyed)
            {
                if (call.Cancelled) _cancelledInHeap--;
                Recycle(call);
                continue;
            }
            bool repeat = call.Period >= 0f;
            if (repeat)
            {
                // A zero period would never let time pass: treat it as once per frame.
                call.Due = call.Period > 0f ? call.Due + call.Period : now + 1e-9;
                call.Sequence = ++_sequence;
                _heap.Enqueue(call, (call.Due, call.Sequence));
            }
            else
            {
                Unlink(call);
            }
            _rt.Lifecycle.Invoke(call.Owner, call.Invoke, call.Method);
            if (!repeat) Recycle(call);
        }
    }

    private static void Link(Component owner, ScheduledCall call)
    {
        call.PrevOfOwner = null;
        call.NextOfOwner = owner.FirstCall;
        if (owner.FirstCall is { } first) first.PrevOfOwner = call;
        owner.FirstCall = call;
    }

    // Takes the call out of its owner's chain (a call already out of it is left alone).
    private static void Unlink(ScheduledCall call)
    {
        Component owner = call.Owner;
        if (call.PrevOfOwner is { } prev) prev.NextOfOwner = call.NextOfOwner;
        else if (ReferenceEquals(owner.FirstCall, call)) owner.FirstCall = call.NextOfOwner;
        else return;
        if (call.NextOfOwner is { } next) next.PrevOfOwner = call.PrevOfOwner;
        call.PrevOfOwner = call.NextOfOwner = null;
    }

    private void Recycle(ScheduledCall call)
    {
        Unlink(call);   // a destroyed owner's calls are still in its chain
        call.Owner = null!;
        call.Invoke = null!;
        call.PrevOfOwner = call.NextOfOwner = null;
        _pool.Push(call);
    }
}
