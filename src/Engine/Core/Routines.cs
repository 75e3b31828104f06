// Waiting routines: iterator methods resumed by the runtime each frame after the delayed calls.
using System.Collections;

namespace Fieldcraft.Engine;

/// <summary>Yield <c>Wait.Seconds(s)</c> from a routine to wait in scaled time.</summary>
public sealed class WaitSeconds
{
    internal WaitSeconds(float seconds) => Seconds = seconds;
    // Set only on a kept body's own wait (RoutineSteps.WaitFor); the runner reads it as the step returns.
    public float Seconds { get; internal set; }
}

public static class Wait
{
    private static readonly WaitSeconds Zero = new(0f);
    // Routines wait mostly for a few fixed lengths: one shared object per length keeps a routine that
    // waits every frame from allocating. Lengths drawn at random would fill the cache, so it stops growing.
    private const int MaxCached = 512;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, WaitSeconds> Cached = new();

    public static WaitSeconds Seconds(float seconds)
    {
        if (!(seconds > 0f)) return Zero;
        if (Cached.TryGetValue(seconds, out WaitSeconds? w)) return w;
        w = new WaitSeconds(seconds);
        if (Cached.Count < MaxCached) Cached.TryAdd(seconds, w);
        return w;
    }
}

/// <summary>
/// Handle of a routine; yield it from another routine to wait until it ends. The runner keeps its
/// records and uses them again, so a handle is a record and the record's run number: once that run is
/// over the handle stays done, and it can never stop, or be waited on as, a later run of the record.
/// The default handle is done.
/// </summary>
public readonly struct Routine
{
    private readonly RoutineRecord? _record;
    private readonly int _run;

    internal Routine(RoutineRecord record)
    {
        _record = record;
        _run = record.Run;
    }

    public bool IsDone => _record is null || _record.Run != _run || _record.Done;

    /// <summary>The record while this handle's run goes on, else null.</summary>
    internal RoutineRecord? Live => IsDone ? null : _record;
}

/// <summary>One routine's state in the runner; taken again for a later routine once this one is over.</summary>
internal sealed class RoutineRecord
{
    public Component? Owner;
    public IEnumerator? Body;
    public string? Name;
    /// <summary>Counts the routines this record has held; a handle holds the number of its own.</summary>
    public int Run;
    public bool Done = true;
    public double ResumeAt;
    public Routine WaitingFor;
}

internal sealed class RoutineRunner
{
    private readonly Runtime _rt;
    private readonly List<RoutineRecord> _active = new();
    private readonly Stack<RoutineRecord> _spare = new();
    private bool _needsCompaction;

    public RoutineRunner(Runtime rt)
    {
        _rt = rt;
        // The kept bodies' end marker is made now, not by the first body's first step in play.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(RoutineSteps).TypeHandle);
        Reserve(64);
    }

    public int ActiveCount => _active.Count - CountDone();

    /// <summary>Room for this many more routines than run now (a scene's load calls it).</summary>
    public void Reserve(int more = 256)
    {
        _active.EnsureCapacity(_active.Count + more);
        _spare.EnsureCapacity(more);
        while (_spare.Count < more) _spare.Push(new RoutineRecord());
    }

    public Routine Start(Component owner, IEnumerator body, string? name)
    {
        if (owner.IsDestroyed || !owner.Object.ActiveInHierarchy)
        {
            _rt.Log.Warning($"Routine {name ?? body.GetType().Name} could not start because {owner.Object.Name} is inactive.");
            return default;
        }
        var steps = body as RoutineSteps;
        if (steps is { IsFree: false })
        {
            _rt.Log.Error($"Routine {name ?? body.GetType().Name} of {owner} could not start: its body is still running another routine.");
            return default;
        }
        RoutineRecord r = _spare.Count > 0 ? _spare.Pop() : new RoutineRecord();
        r.Run++;
        r.Done = false;
        r.Owner = owner;
        r.Body = body;
        r.Name = name;
        r.ResumeAt = 0;
        r.WaitingFor = default;
        _active.Add(r);
        owner.RoutineCount++;
        var handle = new Routine(r);
        steps?.Begin(handle);
        Advance(r);
        return handle;
    }

    public Routine StartByName(Component owner, string method, object? arg)
    {
        Func<Component, object?, object?>? f = MethodCache.Returning(owner.GetType(), method);
        object? body = null;
        if (f is not null)
        {
            try { body = f(owner, arg); }
            catch (Exception e) { _rt.Log.Error($"Routine {method} of {owner}: {e.GetType().Name}: {e.Message}"); }
        }
        if (body is IEnumerator e2) return Start(owner, e2, method);
        if (f is null) _rt.Log.Error($"Routine '{method}' couldn't be started: {owner} has no such routine method.");
        return default;
    }

    public void StopByName(Component owner, string method)
    {
        foreach (RoutineRecord r in _active)
        {
            if (!r.Done && r.Owner == owner && r.Name == method) Finish(r);
        }
    }

    public void Stop(Routine routine)
    {
        if (routine.Live is { } r) Finish(r);
    }

    public void StopAll(Component owner)
    {
        if (owner.RoutineCount == 0) return;
        foreach (RoutineRecord r in _active)
        {
            if (!r.Done && r.Owner == owner) Finish(r);
        }
    }

    public void StopAllOnObject(SceneObject obj)
    {
        foreach (Component c in obj.ComponentList) StopAll(c);
    }

    /// <summary>Resumes every routine whose wait is over; routines started during this pass wait for the next frame.</summary>
    public void RunDue()
    {
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            RoutineRecord r = _active[i];
            if (r.Done) continue;
            if (!r.WaitingFor.IsDone) continue;
            if (r.ResumeAt > _rt.Time.NowPrecise) continue;
            Advance(r);
        }
        if (_needsCompaction) Compact();
    }

    /// <summary>Forgets finished routines now (a scene load), so none keeps its owner alive until the next frame.</summary>
    public void DropFinished()
    {
        if (_needsCompaction) Compact();
    }

    private void Advance(RoutineRecord r)
    {
        int run = r.Run;
        r.WaitingFor = default;
        r.ResumeAt = 0;
        IEnumerator body = r.Body!;
        bool more;
        try
        {
            more = body.MoveNext();
        }
        catch (Exception e)
        {
            _rt.Log.Error($"Routine {r.Name ?? body.GetType().Name} of {r.Owner}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            more = false;
        }
        if (r.Done || r.Run != run) return;   // stopped from inside itself
        if (!more)
        {
            Finish(r);
            return;
        }
        switch (body.Current)
        {
            case null:
                break;
            case WaitSeconds w:
                r.ResumeAt = _rt.Time.NowPrecise + w.Seconds;
                break;
            case Routine other:
                r.WaitingFor = other;
                break;
            case RoutineSteps self when ReferenceEquals(self, body):
                r.WaitingFor = self.WaitingOn;   // a kept body waits for a handle it holds
                break;
            case IEnumerator nested:
                Routine inner = Start(r.Owner!, nested, null);
                if (r.Run == run) r.WaitingFor = inner;
                break;
            default:
                break;   // any other value waits one frame
        }
    }

    private void Finish(RoutineRecord r)
    {
        r.Done = true;
        r.Owner!.RoutineCount--;
        _needsCompaction = true;
    }

    // Finished records leave the list in order and wait as spares, holding nothing of their last routine.
    private void Compact()
    {
        _needsCompaction = false;
        int kept = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            RoutineRecord r = _active[i];
            if (!r.Done)
            {
                _active[kept++] = r;
                continue;
            }
            r.Owner = null;
            r.Body = null;
            r.Name = null;
            r.WaitingFor = default;
            _spare.Push(r);
        }
        _active.RemoveRange(kept, _active.Count - kept);
    }

    private int CountDone()
    {
        int n = 0;
        foreach (RoutineRecord r in _active)
        {
            if (r.Done) n++;
        }
        return n;
    }
}
