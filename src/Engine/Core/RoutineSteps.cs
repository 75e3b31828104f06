using System.Collections;

namespace Fieldcraft.Engine;

/// <summary>
/// A routine body that its component keeps and starts again and again. Calling an iterator method
/// makes a new iterator at every start; a routine that starts at every shot or every step of a chain
/// is written as one of these instead, so its start allocates nothing. <see cref="Step"/> runs at the
/// start (step 0) and at each resumption after it, and returns what the routine waits for next, as a
/// <c>yield return</c> would (<c>null</c> for the next frame, <see cref="WaitFor(float)"/>, <see cref="WaitFor(Routine)"/>, an enumerator to run
/// and wait for), or <see cref="End"/> where the routine is over. One body runs one routine at a time;
/// <see cref="RoutineBodies{T}"/> hands out a free one.
/// </summary>
public abstract class RoutineSteps : IEnumerator
{
    /// <summary>What <see cref="Step"/> returns where the routine ends, as an iterator's end or <c>yield break</c>.</summary>
    protected static readonly object End = new();

    private int _step;
    private bool _stepping;
    private Routine _run;
    private readonly WaitSeconds _wait = new(0f);

    /// <summary>The routine this body waits for when its step returned the body itself (<see cref="WaitFor(Routine)"/>).</summary>
    internal Routine WaitingOn { get; private set; }

    public object? Current { get; private set; }

    /// <summary>Not in a routine: its last one ended or was stopped (or it never ran), and it is not inside a step.</summary>
    public bool IsFree => !_stepping && _run.IsDone;

    /// <summary>Called by the runner as a routine starts on this body.</summary>
    internal void Begin(Routine run)
    {
        _run = run;
        _step = 0;
        Current = null;
        WaitingOn = default;
    }

    public bool MoveNext()
    {
        _stepping = true;
        try
        {
            object? next = Step(_step++);
            if (ReferenceEquals(next, End))
            {
                Current = null;
                return false;
            }
            Current = next;
            return true;
        }
        finally
        {
            _stepping = false;
        }
    }

    /// <summary>
    /// A wait of <paramref name="seconds"/> in scaled time, as <c>Wait.Seconds</c>, on this body's own
    /// object: a length met for the first time (a clip's) makes no shared one in play. The runner reads
    /// it as the step returns, so the next step may set it again.
    /// </summary>
    protected WaitSeconds WaitFor(float seconds)
    {
        _wait.Seconds = seconds > 0f ? seconds : 0f;
        return _wait;
    }

    /// <summary>Waits until <paramref name="routine"/> ends, as yielding its handle would, without boxing the handle.</summary>
    protected object WaitFor(Routine routine)
    {
        WaitingOn = routine;
        return this;
    }

    /// <summary>Runs step <paramref name="step"/> (0 at the start) and says what to wait for before the next one.</summary>
    protected abstract object? Step(int step);

    void IEnumerator.Reset() => throw new NotSupportedException("A routine body starts again through StartRoutine.");
}
