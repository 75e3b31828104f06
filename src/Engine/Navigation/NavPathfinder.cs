// A* over the walkable grid (8 neighbours, octile distance), resumable across frames, with corner smoothing.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// One search at a time, on arrays sized to the grid and reused (a generation stamp replaces
/// clearing), so a query allocates nothing once warm. <see cref="Run"/> expands at most a
/// given number of cells and can be called again next frame to go on.
/// </summary>
public sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;
    private readonly NavGrid _grid;
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _seen;          // generation in which the cell was reached
    private readonly int[] _closedGen;
    private readonly MinHeap _open;
    // A path's cells and turns, sized for a long one (a flight across the map) at the bake.
    private readonly List<int> _cells = new(PathRoom);
    private readonly List<int> _turns = new(PathRoom);
    private const int PathRoom = 2048;
    private int _generation;
    private int _start, _goal, _best;
    private float _bestH;
    private bool _running;

    public NavPathfinder(NavGrid grid)
    {
        _grid = grid;
        int n = grid.CellCount;
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closedGen = new int[n];
        // Sized at the bake for the long searches of a big grid (a flight to a far run point),
        // so the first of them does not grow the heap in the middle of a hunt.
        _open = new MinHeap(Math.Clamp(n / 16, 1024, 1 << 17));
    }

    public NavGrid Grid => _grid;
    public bool Running => _running;

    /// <summary>Cells expanded by the last finished search (for tuning and benchmarks).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>Cells expanded so far by the running (or last) search.</summary>
    public int Expanded => _expanded;
    private int _expanded;

    /// <summary>Finds a path at once (no frame budget) and writes its smoothed corners.</summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        NavPathStatus s = Begin(from, to);
        if (s == NavPathStatus.Invalid || !_running)
        {
            Finish(s, from, to, corners);
            return s;
        }
        while (!Run(int.MaxValue, out s)) { }
        Finish(s, from, to, corners);
        return s;
    }

    /// <summary>
    /// Starts a search. Returns Invalid when there is no walkable ground near the start; otherwise
    /// the status the search is heading for (Partial when the destination is cut off).
    /// </summary>
    public NavPathStatus Begin(Vector3 from, Vector3 to)
    {
        _running = false;
        _grid.ToCell(from, out int sx, out int sz);
        if (!_grid.NearestWalkable(Math.Clamp(sx, 0, _grid.CellsX - 1), Math.Clamp(sz, 0, _grid.CellsZ - 1), 8, 0, out sx, out sz))
            return NavPathStatus.Invalid;
        int region = _grid.RegionOf(sx, sz);
        _grid.ToCell(to, out int gx, out int gz);
        int cgx = Math.Clamp(gx, 0, _grid.CellsX - 1), cgz = Math.Clamp(gz, 0, _grid.CellsZ - 1);
        NavPathStatus heading = NavPathStatus.Complete;
        bool onGrid = cgx == gx && cgz == gz;
        if (!onGrid || !_grid.IsWalkable(cgx, cgz) || _grid.RegionOf(cgx, cgz) != region)
        {
            // Off the ground or cut off: aim at the nearest cell that can be reached. A destination
            // just inside an obstacle's margin still counts as reached; one across water does not.
            if (!_grid.NearestWalkable(cgx, cgz, Math.Max(_grid.CellsX, _grid.CellsZ), region, out int nx, out int nz))
                return NavPathStatus.Invalid;
            bool blockedNextToReachable = onGrid && !_grid.IsWalkable(cgx, cgz) && Math.Max(Math.Abs(nx - cgx), Math.Abs(nz - cgz)) <= 2;
            heading = blockedNextToReachable ? NavPathStatus.Complete : NavPathStatus.Partial;
            cgx = nx; cgz = nz;
        }
        _start = sz * _grid.CellsX + sx;
        _goal = cgz * _grid.CellsX + cgx;
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closedGen);
            _generation = 1;
        }
        _open.Clear();
        _g[_start] = 0f;
        _parent[_start] = -1;
        _seen[_start] = _generation;
        _best = _start;
        _bestH = Heuristic(_start);
        _open.Push(_start, _bestH);
        _expanded = 0;
        _running = true;
        Heading = heading;
        return heading;
    }

    /// <summary>Status the running search will report when done.</summary>
    public NavPathStatus Heading { get; private set; }

    /// <summary>Expands up to <paramref name="budget"/> cells; true when the search is over.</summary>
    public bool Run(int budget, out NavPathStatus status)
    {
        status = Heading;
        if (!_running) return true;
        int cols = _grid.CellsX;
        while (budget-- > 0)
        {
            if (_open.Count == 0) { _running = false; status = NavPathStatus.Partial; break; }
            int cur = _open.Pop();
            if (_closedGen[cur] == _generation) continue;
            _closedGen[cur] = _generation;
            _expanded++;
            float h = Heuristic(cur);
            if (h < _bestH) { _bestH = h; _best = cur; }
            if (cur == _goal) { _running = false; _best = cur; break; }
            int x = cur % cols, z = cur / cols;
            float gc = _g[cur];
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if ((dx | dz) == 0 || !_grid.CanStep(x, z, dx, dz)) continue;
                    int nb = cur + dz * cols + dx;
                    if (_closedGen[nb] == _generation) continue;
                    float ng = gc + ((dx != 0 && dz != 0) ? Diagonal : 1f);
                    if (_seen[nb] == _generation && ng >= _g[nb]) continue;
                    _seen[nb] = _generation;
                    _g[nb] = ng;
                    _parent[nb] = cur;
                    _open.Push(nb, ng + Heuristic(nb) * 1.001f);   // a hair over 1 breaks ties toward the goal
                }
            }
        }
        if (_running) return false;
        LastExpanded = _expanded;
        return true;
    }

    /// <summary>Writes the corners of the finished search: start, turning points with a clear line between them, end.</summary>
    public void Finish(NavPathStatus status, Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (status == NavPathStatus.Invalid) return;
        _cells.Clear();
        int end = _running ? _best : (_closedGen[_goal] == _generation ? _goal : _best);
        for (int c = end; c >= 0; c = _parent[c])
        {
            _cells.Add(c);
            if (c == _start) break;
        }
        _cells.Reverse();
        int cols = _grid.CellsX;
        Vector3 first = _grid.IsWalkable(from) ? Ground(from) : _grid.CellCentre(_cells[0] % cols, _cells[0] / cols);
        Vector3 last = status == NavPathStatus.Complete && _grid.IsWalkable(to) ? Ground(to) : _grid.CellCentre(end % cols, end / cols);
        corners.Add(first);
        // String pulling over the cells where the grid path turns: keep a turn only where the
        // straight line from the last kept corner to the next turn is blocked.
        _turns.Clear();
        for (int i = 1; i + 1 < _cells.Count; i++)
        {
            int a = _cells[i - 1], b = _cells[i], c = _cells[i + 1];
            if (b - a != c - b) _turns.Add(b);
        }
        Vector3 anchor = first;
        Vector3 prev = first;
        for (int i = 0; i <= _turns.Count; i++)
        {
            Vector3 p = i == _turns.Count ? last : _grid.CellCentre(_turns[i] % cols, _turns[i] / cols);
            if (i > 0 && !_grid.LineOfSight(anchor, p))
            {
                corners.Add(prev);
                anchor = prev;
            }
            prev = p;
        }
        if (Flat(anchor, last) > 1e-3f || corners.Count == 1) corners.Add(last);
        _running = false;
    }

    private Vector3 Ground(Vector3 p) => p with { Y = _grid.Terrain.GroundY(p) };

    private static float Flat(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    private float Heuristic(int cell)
    {
        int cols = _grid.CellsX;
        int dx = Math.Abs(cell % cols - _goal % cols), dz = Math.Abs(cell / cols - _goal / cols);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return hi - lo + lo * Diagonal;
    }

    // A binary heap of (cell, priority) that grows but never shrinks.
    private sealed class MinHeap
    {
        private int[] _items;
        private float[] _keys;

        public MinHeap(int capacity)
        {
            _items = new int[capacity];
            _keys = new float[capacity];
        }

        public int Count { get; private set; }

        public void Clear() => Count = 0;

        public void Push(int item, float key)
        {
            if (Count == _items.Length)
            {
                Array.Resize(ref _items, Count * 2);
                Array.Resize(ref _keys, Count * 2);
            }
            int i = Count++;
            while (i > 0)
            {
                int p = (i - 1) >> 1;
                if (_keys[p] <= key) break;
                _items[i] = _items[p];
                _keys[i] = _keys[p];
                i = p;
            }
            _items[i] = item;
            _keys[i] = key;
        }

        public int Pop()
        {
            int top = _items[0];
            int n = --Count;
            if (n == 0) return top;
            int item = _items[n];
            float key = _keys[n];
            int i = 0;
            while (true)
            {
                int c = 2 * i + 1;
                if (c >= n) break;
                if (c + 1 < n && _keys[c + 1] < _keys[c]) c++;
                if (_keys[c] >= key) break;
                _items[i] = _items[c];
                _keys[i] = _keys[c];
                i = c;
            }
            _items[i] = item;
            _keys[i] = key;
            return top;
        }
    }
}
