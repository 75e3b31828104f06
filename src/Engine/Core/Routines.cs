// Waiting routines: iterator methods resumed by the runtime each frame after the delayed calls.
using System.Collections;

namespace Fieldcraft.Engine;

/// <summary>Yield <c>Wait.Seconds(s)</c> from a routine to wait in scaled time.</summary>
public sealed class WaitSeconds
{
    internal WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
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

/// <summary>Handle of a running routine; yield it from another routine to wait until it ends.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    public Component Owner { get; }
    public string? Name { get; }
    public bool IsDone { get; internal set; }
    internal IEnumerator Body { get; }
    internal double ResumeAt { get; set; }
    internal Routine? WaitingFor { get; set; }
}

internal sealed class RoutineRunner
{
    private readonly Runtime _rt;
    private readonly List<Routine> _active = new();
    private static readonly Predicate<Routine> IsDone = r => r.IsDone;
    private bool _needsCompaction;

    public RoutineRunner(Runtime rt) => _rt = rt;

    public int ActiveCount => _active.Count - CountDone();

    /// <summary>Room for this many more routines than run now (a scene's load calls it).</summary>
    public void Reserve(int more = 256) => _active.EnsureCapacity(_active.Count + more);

    public Routine Start(Component owner, IEnumerator body, string? name)
    {
        var r = new Routine(owner, body, name);
        if (owner.IsDestroyed || !owner.Object.ActiveInHierarchy)
        {
            _rt.Log.Warning($"Routine {name ?? body.GetType().Name} could not start because {owner.Object.Name} is inactive.");
            r.IsDone = true;
            return r;
        }
        _active.Add(r);
        owner.RoutineCount++;
        Advance(r);
        return r;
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
        var done = new Routine(owner, EmptyRoutine(), method) { IsDone = true };
        return done;
    }

    public void StopByName(Component owner, string method)
    {
        foreach (Routine r in _active)
        {
            if (!r.IsDone && r.Owner == owner && r.Name == method) Finish(r);
        }
    }

    public void Stop(Routine routine)
    {
        if (!routine.IsDone) Finish(routine);
    }

    public void StopAll(Component owner)
    {
        if (owner.RoutineCount == 0) return;
        foreach (Routine r in _active)
        {
            if (!r.IsDone && r.Owner == owner) Finish(r);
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
            Routine r = _active[i];
            if (r.IsDone) continue;
            if (r.WaitingFor is { IsDone: false }) continue;
            if (r.ResumeAt > _rt.Time.NowPrecise) continue;
            Advance(r);
        }
        if (_needsCompaction)
        {
            _needsCompaction = false;
            _active.RemoveAll(IsDone);
        }
    }

    /// <summary>Forgets finished routines now (a scene load), so none keeps its owner alive until the next frame.</summary>
    public void DropFinished()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        _active.RemoveAll(IsDone);
    }

    private void Advance(Routine r)
    {
        r.WaitingFor = null;
        r.ResumeAt = 0;
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            _rt.Log.Error($"Routine {r.Name ?? r.Body.GetType().Name} of {r.Owner}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            more = false;
        }
        if (r.IsDone) return;   // stopped from inside itself
        if (!more)
        {
            Finish(r);
            return;
        }
        switch (r.Body.Current)
        {
            case null:
                break;
            case WaitSeconds w:
                r.ResumeAt = _rt.Time.NowPrecise + w.Seconds;
                break;
            case Routine other:
                r.WaitingFor = other;
                break;
            case IEnumerator nested:
                r.WaitingFor = Start(r.Owner, nested, null);
                break;
            default:
                break;   // any other value waits one frame
        }
    }

    private void Finish(Routine r)
    {
        r.IsDone = true;
        r.Owner.RoutineCount--;
        _needsCompaction = true;
    }

    private int CountDone()
    {
        int n = 0;
        foreach (Routine r in _active)
        {
            if (r.IsDone) n++;
        }
        return n;
    }

    private static IEnumerator EmptyRoutine()
    {
        yield break;
    }
}
