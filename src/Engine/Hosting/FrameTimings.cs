// Per-frame times of a run (whole frame, logic, drawing) and allocations, summarised for the report line.
using System.Diagnostics;

namespace Fieldcraft.Engine;

/// <summary>
/// Samples go into arrays sized up front, so recording a frame allocates nothing. Beyond the
/// capacity the oldest samples are overwritten (the summary describes the latest frames).
/// </summary>
public sealed class FrameTimings
{
    private readonly float[] _frame, _logic, _render;
    private int _next, _count;
    private long _allocStart, _allocEnd, _renderAlloc;
    private int _allocFrames;

    public FrameTimings(int capacity = 100_000)
    {
        capacity = Math.Max(1, capacity);
        _frame = new float[capacity];
        _logic = new float[capacity];
        _render = new float[capacity];
    }

    /// <summary>Every frame run, measured or not.</summary>
    public int Frames { get; private set; }
    public int Samples => _count;

    public void BeginMeasuring() => _allocStart = GC.GetAllocatedBytesForCurrentThread();

    public void Record(double frameMs, double logicMs, double renderMs, long worldDrawAllocatedBytes, bool measured)
    {
        Frames++;
        if (!measured) return;
        _frame[_next] = (float)frameMs;
        _logic[_next] = (float)logicMs;
        _render[_next] = (float)renderMs;
        _next = (_next + 1) % _frame.Length;
        if (_count < _frame.Length) _count++;
        _renderAlloc += worldDrawAllocatedBytes;
        _allocFrames++;
        _allocEnd = GC.GetAllocatedBytesForCurrentThread();
    }

    public double FrameMsMedian => Percentile(_frame, 0.5);
    public double FrameMsP99 => Percentile(_frame, 0.99);
    public double LogicMsMedian => Percentile(_logic, 0.5);
    public double RenderMsMedian => Percentile(_render, 0.5);

    /// <summary>Bytes allocated on the frame loop's thread per measured frame (logic and drawing).</summary>
    public double AllocBytesPerFrame => _allocFrames == 0 ? 0 : Math.Max(0, _allocEnd - _allocStart) / (double)_allocFrames;

    /// <summary>Bytes the world renderer allocated while drawing, per measured frame (0 once meshes are uploaded).</summary>
    public double RenderAllocBytesPerFrame => _allocFrames == 0 ? 0 : _renderAlloc / (double)_allocFrames;

    public static double PeakMegabytes()
    {
        using Process p = Process.GetCurrentProcess();
        long peak = p.PeakWorkingSet64;
        if (peak <= 0) peak = p.WorkingSet64;
        return peak / (1024.0 * 1024.0);
    }

    /// <summary>The value below which the given share of samples lies (nearest rank); 0 without samples.</summary>
    public double Percentile(float[] source, double share)
    {
        if (_count == 0) return 0;
        var copy = new float[_count];
        Array.Copy(source, copy, _count);
        Array.Sort(copy);
        int rank = (int)Math.Ceiling(share * _count) - 1;
        return copy[Math.Clamp(rank, 0, _count - 1)];
    }

    public float[] FrameSamples => _frame;
}
