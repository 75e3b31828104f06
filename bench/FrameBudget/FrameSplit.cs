// Where one side's frames went on the frame thread: game logic, sending the draw calls, and the present.
using System.Diagnostics;
using System.Globalization;

namespace Fieldcraft.Bench.FrameBudget;

/// <summary>
/// Frame-thread time of each measured frame in three parts. Under software GL the raster threads
/// wait for the draw calls, so the draw part adds straight to the frame; the slowest frames' parts
/// say what made them slow.
/// </summary>
internal sealed class FrameSplit
{
    private readonly List<(float Logic, float Draw, float Present)> _frames = new();
    private long _start, _drawn, _sent;

    public void Start() => _start = Stopwatch.GetTimestamp();
    public void LogicDone() => _drawn = Stopwatch.GetTimestamp();
    public void DrawDone() => _sent = Stopwatch.GetTimestamp();

    public void Presented(bool keep)
    {
        long end = Stopwatch.GetTimestamp();
        if (keep) _frames.Add((Ms(_start, _drawn), Ms(_drawn, _sent), Ms(_sent, end)));
    }

    /// <summary>
    /// Processor time the calling thread has run, in ms (Linux: the scheduler's count in
    /// nanoseconds); 0 where it cannot be read. Waiting in the present does not count, so this is
    /// the thread's own work, which the machine's load disturbs far less than wall time.
    /// </summary>
    public static double ThreadCpuMs()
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

    private static float Ms(long from, long to) => (float)Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    /// <summary>Medians of the parts, then the parts' means over the slowest 1 % of frames.</summary>
    public string Describe()
    {
        if (_frames.Count == 0) return "no frames";
        var inv = CultureInfo.InvariantCulture;
        float[] total = _frames.Select(f => f.Logic + f.Draw + f.Present).ToArray();
        float[] sorted = (float[])total.Clone();
        Array.Sort(sorted);
        float p99 = sorted[Math.Clamp((int)Math.Ceiling(0.99 * sorted.Length) - 1, 0, sorted.Length - 1)];
        var slow = _frames.Where((f, i) => total[i] >= p99).ToList();
        return string.Format(inv, "median logic {0:0.00} ms, draw calls {1:0.00}, present {2:0.00}; slowest 1 % ({3} frames from {4:0.0} ms): logic {5:0.00}, draw calls {6:0.00}, present {7:0.00}",
            Median(f => f.Logic), Median(f => f.Draw), Median(f => f.Present), slow.Count, p99,
            slow.Average(f => f.Logic), slow.Average(f => f.Draw), slow.Average(f => f.Present));
    }

    private float Median(Func<(float Logic, float Draw, float Present), float> part)
    {
        float[] v = _frames.Select(part).ToArray();
        Array.Sort(v);
        return v[v.Length / 2];
    }
}
