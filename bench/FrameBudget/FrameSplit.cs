// Where one side's frames went on the frame thread: game logic, sending the draw calls, and the present.
using System.Diagnostics;
using System.Globalization;

namespace Fieldcraft.Bench.FrameBudget;

/// <summary>
/// Frame-thread time of each measured frame in three parts, with where on the path it was drawn,
/// the frame thread's own processor time and whether a collection ran in it. Under software GL the
/// raster threads wait for the draw calls, so the draw part adds straight to the frame; the slowest
/// frames' parts, places and processor time say what made them slow: a frame whose thread ran no
/// longer than usual but took long was waiting (for the raster threads or for a core).
/// </summary>
internal sealed class FrameSplit
{
    private readonly record struct Frame(float Logic, float Draw, float Present, float Cpu, int Segment, int Index, int Round, bool Collected)
    {
        public float Total => Logic + Draw + Present;
    }

    // Room for every measured frame up front: growing the list inside a frame would count as that
    // frame's allocation on the frame thread.
    private readonly List<Frame> _frames;
    private readonly ThreadClock _clock = new();
    private long _start, _drawn, _sent;
    private double _cpu0;
    private int _gen0;

    public FrameSplit(int frames) => _frames = new List<Frame>(frames);

    public void Start()
    {
        _start = Stopwatch.GetTimestamp();
        _cpu0 = _clock.Ms();
        _gen0 = GC.CollectionCount(0);
    }

    public void LogicDone() => _drawn = Stopwatch.GetTimestamp();
    public void DrawDone() => _sent = Stopwatch.GetTimestamp();

    public void Presented(bool keep, int segment, int index, int round)
    {
        long end = Stopwatch.GetTimestamp();
        if (!keep) return;
        float cpu = (float)(_clock.Ms() - _cpu0);
        _frames.Add(new Frame(Ms(_start, _drawn), Ms(_drawn, _sent), Ms(_sent, end), cpu, segment, index, round, GC.CollectionCount(0) != _gen0));
    }

    /// <summary>
    /// Processor time the calling thread has run, in ms (Linux: the scheduler's count in
    /// nanoseconds); 0 where it cannot be read. Waiting in the present does not count, so this is
    /// the thread's own work, which the machine's load disturbs far less than wall time.
    /// </summary>
    public static double ThreadCpuMs() => ThreadClock.ReadOnce();

    private static float Ms(long from, long to) => (float)Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    /// <summary>Medians of the parts, then the parts' means over the slowest 1 % of frames.</summary>
    public string Describe()
    {
        if (_frames.Count == 0) return "no frames";
        var inv = CultureInfo.InvariantCulture;
        List<Frame> slow = Slowest(out float p99);
        return string.Format(inv, "median logic {0:0.00} ms, draw calls {1:0.00}, present {2:0.00}, own processor time {3:0.00}; " +
                                  "slowest 1 % ({4} frames from {5:0.0} ms): logic {6:0.00}, draw calls {7:0.00}, present {8:0.00}, own processor time {9:0.00}",
            Median(f => f.Logic), Median(f => f.Draw), Median(f => f.Present), Median(f => f.Cpu), slow.Count, p99,
            slow.Average(f => f.Logic), slow.Average(f => f.Draw), slow.Average(f => f.Present), slow.Average(f => f.Cpu));
    }

    /// <summary>
    /// The slowest 1 % by segment, and each of them: segment, frame in the segment, round, its parts
    /// and own processor time, and "GC" where a collection ran in it.
    /// </summary>
    public string DescribeSlowest(string[] segments)
    {
        if (_frames.Count == 0) return "no frames";
        var inv = CultureInfo.InvariantCulture;
        List<Frame> slow = Slowest(out _);
        var bySegment = new int[segments.Length];
        foreach (Frame f in slow) bySegment[f.Segment]++;
        string counts = string.Join(", ", segments.Select((s, i) => $"{s} {bySegment[i]}"));
        string each = string.Join("; ", slow.OrderByDescending(f => f.Total).Select(f => string.Format(inv,
            "{0} #{1} r{2} {3:0.0} ms ({4:0.0}/{5:0.0}/{6:0.0}, cpu {7:0.0}{8})",
            segments[f.Segment], f.Index, f.Round, f.Total, f.Logic, f.Draw, f.Present, f.Cpu, f.Collected ? ", GC" : "")));
        return $"by segment {counts}: {each}";
    }

    /// <summary>Each segment's medians: whole frame, draw calls, present, own processor time.</summary>
    public string DescribeSegments(string[] segments)
    {
        var inv = CultureInfo.InvariantCulture;
        var parts = new List<string>();
        for (int s = 0; s < segments.Length; s++)
        {
            int segment = s;
            List<Frame> of = _frames.Where(f => f.Segment == segment).ToList();
            if (of.Count == 0) continue;
            parts.Add(string.Format(inv, "{0} {1:0.00} ({2:0.00}/{3:0.00}, cpu {4:0.00})", segments[s],
                Median(of, f => f.Total), Median(of, f => f.Draw), Median(of, f => f.Present), Median(of, f => f.Cpu)));
        }
        return "median frame (draw calls/present, own processor time) by segment: " + string.Join("; ", parts);
    }

    private List<Frame> Slowest(out float p99)
    {
        float[] sorted = _frames.Select(f => f.Total).ToArray();
        Array.Sort(sorted);
        float limit = sorted[Math.Clamp((int)Math.Ceiling(0.99 * sorted.Length) - 1, 0, sorted.Length - 1)];
        p99 = limit;
        return _frames.Where(f => f.Total >= limit).ToList();
    }

    private float Median(Func<Frame, float> part) => Median(_frames, part);

    private static float Median(List<Frame> frames, Func<Frame, float> part)
    {
        float[] v = frames.Select(part).ToArray();
        Array.Sort(v);
        return v[v.Length / 2];
    }

    /// <summary>
    /// The frame thread's scheduler count, read without allocating: the file stays open and is read
    /// again from its start (opened on the thread it counts, as /proc/thread-self resolves then).
    /// </summary>
    private sealed class ThreadClock
    {
        private readonly FileStream? _file;
        private readonly byte[] _buffer = new byte[128];

        public ThreadClock()
        {
            try
            {
                _file = new FileStream("/proc/thread-self/schedstat", FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                _file = null;
            }
        }

        public double Ms()
        {
            if (_file is null) return 0;
            _file.Seek(0, SeekOrigin.Begin);
            int n = _file.Read(_buffer, 0, _buffer.Length);
            long ns = 0;
            for (int i = 0; i < n && _buffer[i] is >= (byte)'0' and <= (byte)'9'; i++) ns = ns * 10 + (_buffer[i] - '0');
            return ns / 1e6;
        }

        public static double ReadOnce()
        {
            try
            {
                string text = File.ReadAllText("/proc/thread-self/schedstat");
                int space = text.IndexOf(' ');
                return space > 0 && long.TryParse(text.AsSpan(0, space), NumberStyles.None, CultureInfo.InvariantCulture, out long ns) ? ns / 1e6 : 0;
            }
            catch (IOException)
            {
                return 0;
            }
            catch (UnauthorizedAccessException)
            {
                return 0;
            }
        }
    }
}
