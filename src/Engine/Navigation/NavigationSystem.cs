// Navigation: bakes the walkable grid, serves path requests within a per-frame budget, steers the agents.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// Runs after the frame's updates. The grid is baked by <see cref="Bake"/> at scene load (or on
/// the first path request, over the active terrain with default settings). Path requests are
/// served one search at a time with at most <see cref="ExpansionsPerFrame"/> cell expansions
/// per frame, so a long query spreads over frames instead of stalling one.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    private const int MinHashSize = 4096;
    private const float HashCell = 2f;
    private readonly IndexedList<NavAgent> _agents = new(static a => a.Index, static (a, i) => a.Index = i);
    private readonly List<NavAgent> _requests = new();
    private int _requestHead;
    private NavAgent? _searching;
    private Vector3 _searchFrom, _searchTo;
    private NavPathfinder? _finder;
    private NavPathfinder? _directFinder;
    // Buckets of the agents' spatial hash: kept at four or more per agent, so a crowd of thousands
    // does not share buckets with far-away strangers (which made separation grow with the square).
    private int[] _hashHead = new int[MinHashSize];
    private int _hashMask = MinHashSize - 1;
    private int[] _hashNext = new int[64];
    private Vector3[] _pos = new Vector3[64];
    // Per agent this frame: resting (its level of detail skips it) and the time its step covers.
    private bool[] _rests = new bool[64];
    private float[] _dt = new float[64];

    public override int Order => 10;

    // Every agent of the scene (pooled copies' too) fits without the lists growing in play.
    protected internal override void SceneLoaded()
    {
        int agents = Runtime.CountAll<NavAgent>();
        _agents.EnsureCapacity(agents);
        _requests.EnsureCapacity(agents);
        RoomToSteer(agents);
    }

    public NavGrid? Grid { get; private set; }

    /// <summary>Cell expansions spent on path searches per frame, at most.</summary>
    /// <remarks>An expansion costs about half a microsecond: a herd that starts to flee at once
    /// gets its paths over a few frames instead of stalling one by 10-20 ms.</remarks>
    public int ExpansionsPerFrame { get; set; } = 5_000;

    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>Bakes the walkable grid over a terrain (the active one by default).</summary>
    public NavGrid? Bake(NavSettings? settings = null, Terrain? terrain = null)
    {
        terrain ??= Runtime.System<TerrainSystem>().Active;
        if (terrain?.Data is null)
        {
            Runtime.Log.Warning("Navigation was not baked: there is no active terrain.");
            return null;
        }
        Grid = NavGrid.Bake(terrain, Runtime.Physics, settings ?? new NavSettings());
        _finder = new NavPathfinder(Grid);
        _directFinder = null;
        _searching = null;
        foreach (NavAgent a in _agents)
        {
            if (a.PathPending || a.HasPath) RequestPath(a);
        }
        return Grid;
    }

    /// <summary>A path at once, for game code that needs one outside the agents; corners go into <paramref name="corners"/>.</summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (!EnsureGrid()) return NavPathStatus.Invalid;
        // Its own search state, so an agent's search running over frames is not disturbed.
        _directFinder ??= new NavPathfinder(Grid!);
        return _directFinder.FindPath(from, to, corners);
    }

    internal void Add(NavAgent a)
    {
        _agents.Add(a);
    }

    internal void Remove(NavAgent a)
    {
        if (!_agents.Remove(a)) return;
        if (ReferenceEquals(_searching, a)) _searching = null;
    }

    internal void RequestPath(NavAgent a)
    {
        a.PathPending = true;
        if (a.Queued) return;
        a.Queued = true;
        _requests.Add(a);
    }

    private bool EnsureGrid()
    {
        if (Grid is not null) return true;
        return Bake() is not null;
    }

    protected internal override void SceneUnloading()
    {
        // Requests were for the old scene's grid: they end unanswered, as without a grid, so an
        // agent on a kept object can ask again in the new scene.
        if (_searching is not null) Drop(_searching);
        for (int i = _requestHead; i < _requests.Count; i++) Drop(_requests[i]);
        Grid = null;
        _finder = null;
        _directFinder = null;
        _searching = null;
        _requests.Clear();
        _requestHead = 0;
    }

    private static void Drop(NavAgent a)
    {
        a.Queued = false;
        a.PathPending = false;
        a.Status = NavPathStatus.Invalid;
    }

    protected internal override void AfterUpdate(float delta)
    {
        if (_requests.Count > _requestHead || _searching is not null) ServeRequests();
        if (_agents.Count > 0 && delta > 0f) Steer(delta);
    }

    // ---- path requests ----

    private void ServeRequests()
    {
        if (!EnsureGrid())
        {
            for (int i = _requestHead; i < _requests.Count; i++) Drop(_requests[i]);
            _requests.Clear();
            _requestHead = 0;
            return;
        }
        NavPathfinder finder = _finder!;
        int budget = ExpansionsPerFrame;
        while (budget > 0)
        {
            if (_searching is null)
            {
                if (_requestHead >= _requests.Count) break;
                NavAgent next = _requests[_requestHead++];
                next.Queued = false;
                if (!next.IsLive || next.Index < 0) continue;
                _searching = next;
                _searchFrom = next.NextPosition;
                _searchTo = next.Destination;
                if (finder.Begin(_searchFrom, _searchTo) == NavPathStatus.Invalid)
                {
                    Apply(next, NavPathStatus.Invalid);
                    continue;
                }
            }
            int before = finder.Expanded;
            bool done = finder.Run(budget, out NavPathStatus status);
            budget -= Math.Max(1, finder.Expanded - before);
            if (done) Apply(_searching!, status);
        }
        if (_requestHead >= _requests.Count)
        {
            _requests.Clear();
            _requestHead = 0;
        }
    }

    private void Apply(NavAgent a, NavPathStatus status)
    {
        _finder!.Finish(status, _searchFrom, _searchTo, a.Corners);
        _searching = null;
        a.Status = status;
        a.CornerIndex = a.Corners.Count > 1 ? 1 : 0;
        if (!a.Queued) a.PathPending = false;
    }

    // ---- steering ----

    private void RoomToSteer(int n)
    {
        if (_pos.Length < n)
        {
            Array.Resize(ref _pos, n * 2);
            Array.Resize(ref _hashNext, n * 2);
            Array.Resize(ref _rests, n * 2);
            Array.Resize(ref _dt, n * 2);
        }
        if (_hashHead.Length < n * 4)
        {
            _hashHead = new int[(int)BitOperations.RoundUpToPowerOf2((uint)(n * 4))];
            _hashMask = _hashHead.Length - 1;
        }
    }

    private void Steer(float dt)
    {
        int n = _agents.Count;
        RoomToSteer(n);
        Array.Fill(_hashHead, -1);
        for (int i = 0; i < n; i++)
        {
            NavAgent a = _agents[i];
            // Moved by code since the agent last placed it (a spawner, a teleport): go on from there.
            if (a.UpdatePosition)
            {
                Vector3 now = a.Transform.Position;
                if (now != a.LastPlaced)
                {
                    bool far = Flat(now, a.NextPosition) > 0.5f;
                    a.NextPosition = now;
                    a.LastPlaced = now;
                    if (far && (a.HasPath || a.PathPending)) RequestPath(a);
                }
            }
            _pos[i] = a.NextPosition;
            a.StepDebt += dt;
            bool rests = --a.StepCountdown > 0;
            if (!rests)
            {
                a.StepCountdown = a.StepInterval;
                _dt[i] = a.StepDebt;
                a.StepDebt = 0f;
            }
            _rests[i] = rests;
            int h = Hash(_pos[i]);
            _hashNext[i] = _hashHead[h];
            _hashHead[h] = i;
        }
        NavGrid? grid = Grid;
        for (int i = 0; i < n; i++)
        {
            if (_rests[i]) continue;
            NavAgent a = _agents[i];
            Vector3 p = _pos[i];
            float step = _dt[i];
            Vector3 desired = DesiredVelocity(a, p);
            a.DesiredVelocity = desired;
            Vector3 push = Separation(i, a.Radius, p);
            Vector3 want = desired + push * MathF.Max(a.Speed, 1f);
            Vector3 change = want - a.Velocity;
            change.Y = 0f;
            float maxChange = MathF.Max(a.Acceleration, 0f) * step;
            float len = change.Length();
            if (len > maxChange && len > 0f) change *= maxChange / len;
            Vector3 v = a.Velocity + change;
            v.Y = 0f;
            float cap = MathF.Max(a.Speed, 0f) * 1.2f;
            if (v.LengthSquared() > cap * cap) v = Vector3.Normalize(v) * cap;
            Vector3 moved = Constrain(grid, p, p + v * step);
            a.Velocity = (moved - p) / step;
            _pos[i] = moved;
        }
        // Hard pass: agents that still overlap are pushed apart, each half way, onto walkable ground only.
        // A pass that finds no overlap leaves everything as it is, and so would the next ones.
        for (int iter = 0; iter < 8; iter++)
        {
            if (!Untangle(grid, n)) break;
        }
        for (int i = 0; i < n; i++)
        {
            if (!_rests[i]) Place(_agents[i], grid, _pos[i], _dt[i]);
        }
    }

    private Vector3 DesiredVelocity(NavAgent a, Vector3 p)
    {
        var corners = a.Corners;
        if (!a.HasPath || corners.Count == 0)
        {
            a.RemainingDistance = a.PathPending ? Flat(p, a.Destination) : 0f;
            return Vector3.Zero;
        }
        int k = Math.Min(a.CornerIndex, corners.Count - 1);
        float reach = MathF.Max(0.3f, a.Radius * 0.5f);
        while (k < corners.Count - 1 && Flat(p, corners[k]) < reach) k++;
        a.CornerIndex = k;
        float remaining = Flat(p, corners[k]);
        for (int c = k; c < corners.Count - 1; c++) remaining += Flat(corners[c], corners[c + 1]);
        a.RemainingDistance = remaining;
        float stop = MathF.Max(a.StoppingDistance, 0.05f);
        if (remaining <= stop) return Vector3.Zero;
        Vector3 to = corners[k] - p;
        to.Y = 0f;
        float d = to.Length();
        if (d < 1e-5f) return Vector3.Zero;
        float speed = MathF.Max(a.Speed, 0f);
        // Brake so as to stop at the stopping distance.
        float brake = MathF.Sqrt(2f * MathF.Max(a.Acceleration, 0.01f) * (remaining - stop));
        return to / d * MathF.Min(speed, brake);
    }

    private Vector3 Separation(int self, float radius, Vector3 p)
    {
        Vector3 push = Vector3.Zero;
        int cx = (int)MathF.Floor(p.X / HashCell), cz = (int)MathF.Floor(p.Z / HashCell);
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                for (int j = _hashHead[HashOf(cx + dx, cz + dz)]; j >= 0; j = _hashNext[j])
                {
                    if (j == self) continue;
                    Vector3 d = p - _pos[j];
                    d.Y = 0f;
                    float want = radius + _agents[j].Radius + 0.3f;
                    float dist2 = d.LengthSquared();
                    if (dist2 >= want * want) continue;
                    float dist = MathF.Sqrt(dist2);
                    Vector3 dir = dist > 1e-4f ? d / dist : new Vector3(self < j ? 1f : -1f, 0f, 0f);
                    push += dir * ((want - dist) / want);
                }
            }
        }
        return push;
    }

    // True when some pair overlapped (and was pushed apart).
    private bool Untangle(NavGrid? grid, int n)
    {
        bool any = false;
        // Pairs are settled from a stepping agent's side; a resting one holds still and the other takes the push.
        for (int i = 0; i < n; i++)
        {
            if (_rests[i]) continue;
            Vector3 p = _pos[i];
            float ri = _agents[i].Radius;
            int cx = (int)MathF.Floor(p.X / HashCell), cz = (int)MathF.Floor(p.Z / HashCell);
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    for (int j = _hashHead[HashOf(cx + dx, cz + dz)]; j >= 0; j = _hashNext[j])
                    {
                        bool still = _rests[j];
                        if (j == i || (j < i && !still)) continue;
                        Vector3 d = _pos[i] - _pos[j];
                        d.Y = 0f;
                        float min = ri + _agents[j].Radius;
                        float dist2 = d.LengthSquared();
                        if (dist2 >= min * min) continue;
                        any = true;
                        float dist = MathF.Sqrt(dist2);
                        Vector3 dir = dist > 1e-4f ? d / dist : new Vector3(1f, 0f, 0f);
                        Vector3 half = dir * ((min - dist) * 0.5f + 1e-3f);
                        if (still)
                        {
                            _pos[i] = Constrain(grid, _pos[i], _pos[i] + half * 2f);
                            continue;
                        }
                        Vector3 pi = Constrain(grid, _pos[i], _pos[i] + half);
                        Vector3 pj = Constrain(grid, _pos[j], _pos[j] - half);
                        // One held by a wall: the other takes the whole push.
                        if (pi == _pos[i]) pj = Constrain(grid, _pos[j], _pos[j] - half * 2f);
                        else if (pj == _pos[j]) pi = Constrain(grid, _pos[i], _pos[i] + half * 2f);
                        _pos[i] = pi;
                        _pos[j] = pj;
                    }
                }
            }
        }
        return any;
    }

    // A move from walkable ground onto blocked ground slides along the blocked cell's side, or stops.
    private static Vector3 Constrain(NavGrid? grid, Vector3 from, Vector3 to)
    {
        if (grid is null || grid.IsWalkable(to) || !grid.IsWalkable(from)) return to;
        var xOnly = new Vector3(to.X, from.Y, from.Z);
        if (grid.IsWalkable(xOnly)) return xOnly;
        var zOnly = new Vector3(from.X, from.Y, to.Z);
        if (grid.IsWalkable(zOnly)) return zOnly;
        return from;
    }

    private void Place(NavAgent a, NavGrid? grid, Vector3 p, float dt)
    {
        Terrain? terrain = grid?.Terrain ?? Runtime.System<TerrainSystem>().At(p.X, p.Z);
        if (terrain is not null && terrain.ContainsXZ(p.X, p.Z)) p.Y = terrain.GroundY(p);
        a.NextPosition = p;
        Vector3 v = a.Velocity;
        if (v.X * v.X + v.Z * v.Z > 0.01f)
        {
            Vector3 want = Vector3.Normalize(new Vector3(v.X, 0f, v.Z));
            a.Heading = TurnToward(a.Heading, want, a.AngularSpeed * dt);
        }
        if (a.UpdatePosition)
        {
            a.Transform.Position = p;
            a.LastPlaced = a.Transform.Position;
        }
        if (a.UpdateRotation) a.Transform.Rotation = Rotations.LookRotation(a.Heading);
    }

    private static Vector3 TurnToward(Vector3 from, Vector3 to, float maxDegrees)
    {
        from.Y = 0f;
        if (from.LengthSquared() < 1e-8f) return to;
        from = Vector3.Normalize(from);
        float angle = MathF.Atan2(from.X * to.Z - from.Z * to.X, Vector3.Dot(from, to)) * (180f / MathF.PI);
        float step = Math.Clamp(-angle, -maxDegrees, maxDegrees);
        if (MathF.Abs(angle) <= maxDegrees) return to;
        float rad = step * (MathF.PI / 180f);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        // Rotate about +y (left-handed: positive turns forward toward +x).
        return new Vector3(from.X * c + from.Z * s, 0f, -from.X * s + from.Z * c);
    }

    private static float Flat(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    private int Hash(Vector3 p) => HashOf((int)MathF.Floor(p.X / HashCell), (int)MathF.Floor(p.Z / HashCell));

    private int HashOf(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & _hashMask;
}
