// Work an ad service runs after a number of real seconds (loads, initialisation), run from the frame loop.
namespace Fieldcraft.Packages.AdDisplay;

/// <summary>
/// The services hand in delegates they made once (a pending load's, a retry's), so queuing work
/// makes nothing new; the lists are made with room for the few loads a service has going at once.
/// </summary>
internal sealed class AdClock
{
    private readonly List<(double Due, int Tag, Action Work)> _work = new(16);
    private readonly List<Action> _due = new(16);

    public void After(double now, double seconds, Action work, int tag = 0) => _work.Add((now + Math.Max(0, seconds), tag, work));

    /// <summary>Drops pending work of one tag (a banner destroyed before its load finished).</summary>
    public void Cancel(int tag)
    {
        int kept = 0;
        for (int i = 0; i < _work.Count; i++)
        {
            if (_work[i].Tag != tag) _work[kept++] = _work[i];
        }
        _work.RemoveRange(kept, _work.Count - kept);
    }

    /// <summary>Runs what is due; work queued meanwhile waits for a later call.</summary>
    public void Run(double now)
    {
        if (_work.Count == 0) return;
        _due.Clear();
        int kept = 0;
        for (int i = 0; i < _work.Count; i++)
        {
            if (_work[i].Due <= now) _due.Add(_work[i].Work);
            else _work[kept++] = _work[i];
        }
        _work.RemoveRange(kept, _work.Count - kept);
        for (int i = 0; i < _due.Count; i++) _due[i]();
    }
}
