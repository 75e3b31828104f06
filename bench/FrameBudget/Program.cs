// Frame budget run: the test landscape through our renderer and through a bare raylib loop, alternately, in one process.
using System.Diagnostics;
using System.Globalization;
using Fieldcraft.Bench.FrameBudget;
using Fieldcraft.Desktop;
using Fieldcraft.Engine;
using Fieldcraft.Engine.Desktop;

int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int f) ? Math.Max(60, f) : 600;
int rounds = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int r) ? Math.Max(1, r) : 3;
const int Width = 1280, Height = 720;
if (!DisplayCheck.HasDisplay())
{
    Console.Error.WriteLine(DisplayCheck.NoDisplayMessage + " (run under xvfb-run)");
    return 1;
}

var ours = new List<float>();
double oursCpu = 0, limitCpu = 0;
int oursFrames = 0, limitFrames = 0;
var limit = new List<float>();
var logic = new List<double>();
var render = new List<double>();
double allocPerFrame = 0, renderAllocPerFrame = 0;
int triangles = 0, draws = 0;
for (int round = 0; round < rounds; round++)
{
    using (var rt = new Runtime(1))
    {
        rt.Log.ToConsole = false;
        DemoScenes.Register(rt);
        var host = new DesktopHost(rt, new DesktopHostOptions { Width = Width, Height = Height, Vsync = false, Frames = frames, ShowStats = true, Layers = Array.Empty<IDesktopLayer>() });
        host.AfterDraw = h => { triangles = h.Stats!.Triangles; draws = h.Stats.DrawCalls; };
        TimeSpan cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        host.Run(DemoScenes.Landscape);
        oursCpu += (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds;
        oursFrames += host.FramesRun;
        Collect(host.Timings, ours);
        logic.Add(host.Timings.LogicMsMedian);
        render.Add(host.Timings.RenderMsMedian);
        allocPerFrame = Math.Max(allocPerFrame, host.Timings.AllocBytesPerFrame);
        renderAllocPerFrame = Math.Max(renderAllocPerFrame, host.Timings.RenderAllocBytesPerFrame);
    }
    TimeSpan cpu1 = Process.GetCurrentProcess().TotalProcessorTime;
    FrameTimings bare = MinimalLoop.Run(frames, Width, Height);
    limitCpu += (Process.GetCurrentProcess().TotalProcessorTime - cpu1).TotalMilliseconds;
    limitFrames += bare.Frames;
    Collect(bare, limit);
}

double oursMedian = Percentile(ours, 0.5), oursP99 = Percentile(ours, 0.99), limitMedian = Percentile(limit, 0.5), limitP99 = Percentile(limit, 0.99);
var inv = CultureInfo.InvariantCulture;
Console.WriteLine($"Frame budget, {Width}x{Height}, quality level 1, {rounds} rounds of {frames} frames each (first 30 of each left out)");
Console.WriteLine();
Console.WriteLine("| run | median FPS | median frame ms | p99 frame ms |");
Console.WriteLine("|---|---|---|---|");
Console.WriteLine(string.Format(inv, "| our renderer (sky, terrain layers, weapon view, particles, HUD) | {0:0} | {1:0.00} | {2:0.00} |", 1000 / oursMedian, oursMedian, oursP99));
Console.WriteLine(string.Format(inv, "| bare raylib loop (merged chunks, one shader) | {0:0} | {1:0.00} | {2:0.00} |", 1000 / limitMedian, limitMedian, limitP99));
Console.WriteLine();
Console.WriteLine(string.Format(inv, "ours / limit (median FPS): {0:0.0} %", 100 * limitMedian / oursMedian));
Console.WriteLine(string.Format(inv, "processor time per frame, all threads (scene load included): ours {0:0.0} ms, bare loop {1:0.0} ms; ratio {2:0.0} %", oursCpu / oursFrames, limitCpu / limitFrames, 100 * (limitCpu / limitFrames) / (oursCpu / oursFrames)));
Console.WriteLine(string.Format(inv, "machine load average at the end: {0}", File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "n/a"));
Console.WriteLine(string.Format(inv, "our logic ms (median of rounds): {0:0.00}; drawing ms: {1:0.00}", Median(logic), Median(render)));
Console.WriteLine(string.Format(inv, "allocated per frame: {0:0} bytes on the frame thread (HUD text included), {1:0} bytes by the world renderer", allocPerFrame, renderAllocPerFrame));
Console.WriteLine(string.Format(inv, "last frame: {0} triangles, {1} draw calls", triangles, draws));
return 0;

static void Collect(FrameTimings t, List<float> into)
{
    float[] samples = t.FrameSamples;
    for (int i = 0; i < t.Samples; i++) into.Add(samples[i]);
}

static double Percentile(List<float> values, double share)
{
    if (values.Count == 0) return 0;
    var sorted = values.ToArray();
    Array.Sort(sorted);
    return sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
}

static double Median(List<double> values)
{
    var sorted = values.ToArray();
    Array.Sort(sorted);
    return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
}
