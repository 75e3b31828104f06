// Records the player's last shot as it really went: the ray from muzzle to hit, or an arrow's flight step by step.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

/// <summary>
/// One recording at a time: a new shot starts a new one. An arrow's path is the position of its
/// body at every physics step, a ray's path its two ends. When the shot met an animal's zone the
/// zone's box is kept as it stood at that moment (the animal walks on, the recording does not).
/// The hot path (one point per arrow per step) writes into a fixed buffer and allocates nothing.
/// </summary>
public sealed class ShotReplay : EngineSystem
{
    /// <summary>Ten seconds of flight at the physics rate; a longer flight keeps its last point moving.</summary>
    public const int MaxPoints = 512;

    private readonly Vector3[] _points = new Vector3[MaxPoints];
    private readonly Vector3[] _finished = new Vector3[MaxPoints];
    private object? _recording;

    /// <summary>True once a shot has ended (hit something) and can be replayed.</summary>
    public bool HasShot { get; private set; }

    /// <summary>Points of the last ended shot, first to last.</summary>
    public ReadOnlySpan<Vector3> Path => _finished.AsSpan(0, PointCount);

    public int PointCount { get; private set; }

    /// <summary>Seconds between two points of the path (a ray's two ends: the time the replay gives it).</summary>
    public float PointInterval { get; private set; }

    public bool WasArrow { get; private set; }

    /// <summary>The zone the shot met, as it stood then: its name, centre, rotation and size; null when no zone was met.</summary>
    public ZoneSnapshot? Zone { get; private set; }

    private int _count;

    public void BeginFlight(object shot)
    {
        _recording = shot;
        _count = 0;
    }

    public void RecordFlight(object shot, Vector3 at)
    {
        if (!ReferenceEquals(shot, _recording)) return;
        if (_count < MaxPoints) _points[_count++] = at;
        else _points[MaxPoints - 1] = at;
    }

    public void EndFlight(object shot, Vector3 end, SceneObject? zone)
    {
        if (!ReferenceEquals(shot, _recording)) return;
        RecordFlight(shot, end);
        Finish(zone, arrow: true, Runtime.Time.PhysicsStep);
    }

    /// <summary>A shot ray that reached something: from the muzzle to the hit point, in one go.</summary>
    public void RecordRay(Vector3 from, Vector3 to, SceneObject? zone)
    {
        _recording = null;
        _count = 0;
        _points[_count++] = from;
        _points[_count++] = to;
        // A bullet crosses a hundred metres in a tenth of a second; the replay slows that down further.
        Finish(zone, arrow: false, MathF.Max(Vector3.Distance(from, to) / 800f, 1e-3f));
    }

    private void Finish(SceneObject? zone, bool arrow, float interval)
    {
        Array.Copy(_points, _finished, _count);
        PointCount = _count;
        PointInterval = interval;
        WasArrow = arrow;
        Zone = zone is null ? null : ZoneSnapshot.Of(zone);
        HasShot = _count >= 2;
        _recording = null;
        _count = 0;
    }

    protected override void SceneUnloading()
    {
        HasShot = false;
        PointCount = 0;
        Zone = null;
        _recording = null;
        _count = 0;
    }
}
