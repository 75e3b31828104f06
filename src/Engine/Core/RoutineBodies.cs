namespace Fieldcraft.Engine;

/// <summary>
/// The bodies of one reusable routine of a component: each start takes a free one; a new one is made
/// only while every one made is still running (two for a chain whose last step starts the next link).
/// </summary>
public sealed class RoutineBodies<T> where T : RoutineSteps
{
    private readonly Func<T> _make;
    private readonly List<T> _bodies;

    /// <param name="make">Makes one more body.</param>
    /// <param name="ready">Bodies made now, so the first starts make none in play.</param>
    public RoutineBodies(Func<T> make, int ready = 1)
    {
        _make = make;
        _bodies = new List<T>(Math.Max(ready, 4));
        for (int i = 0; i < ready; i++) _bodies.Add(make());
    }

    public int Count => _bodies.Count;

    /// <summary>Makes bodies until there are <paramref name="count"/> (for a count known only once the component is set up).</summary>
    public void Ready(int count)
    {
        _bodies.EnsureCapacity(count);
        while (_bodies.Count < count) _bodies.Add(_make());
    }

    /// <summary>A body free to start a routine on.</summary>
    public T Next()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].IsFree) return _bodies[i];
        }
        T made = _make();
        _bodies.Add(made);
        return made;
    }
}
