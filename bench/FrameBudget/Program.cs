// Frame budget on the hunt: per environment, a fixed camera path (ground, forest edge, lake, tower) drawn by our
// renderer and by a bare raylib loop replaying our renderer's own draw list, alternating, in one process.
// Usage: FrameBudget [frames-per-segment=150] [rounds=3] [width=1280] [height=720] [envs=0,1,2]
using System.Diagnostics;
using System.Globalization;
using Fieldcraft.Bench.FrameBudget;
using Fieldcraft.Engine;
using Fieldcraft.Engine.Desktop;
using Fieldcraft.Game;
using Fieldcraft.Game.Content;
using Raylib_cs;

// Times one fixed camera path twice per environment in a single window: through WorldRenderer, and
// through BareLoop replaying the draw lists recorded from it. Each environment gets a fresh
// Runtime, an untimed pass that fills one DrawList per pose, then rounds in which the whole path
// runs with ours and after it with bare, so slow drift of the machine falls on both. Both passes
// step the game and place the camera, so their times differ by the drawing and not by missing
// logic. The drawing objects are made after the window opens and disposed before it closes.
var inv = CultureInfo.InvariantCulture;
// NumberStyles.None takes bare digits, so "-5" or "1,000" gives the fallback, while a number that
// parses but is too small is raised to min: "5" frames per segment becomes 30.
int Arg(int i, int fallback, int min) => args.Length > i && int.TryParse(args[i], NumberStyles.None, inv, out int v) ? Math.Max(min, v) : fallback;
// The floor of 30 frames per segment stays above the 20 settle frames, so at least 10 frames of a
// segment are measured in a round.
int perSegment = Arg(0, 150, 30), rounds = Arg(1, 3, 1), width = Arg(2, 1280, 160), height = Arg(3, 720, 120);
int[] envs = args.Length > 4 ? args[4].Split(',').Select(s => int.Parse(s, inv)).ToArray() : [0, 1, 2];
const float Step = 1f / 60f;
string? shots = Environment.GetEnvironmentVariable("FRAMEBUDGET_SHOTS");   // a folder: one picture per segment, ours and bare
const int Settle = 20;   // frames of each pass left out: the first draws after a jump of the camera upload and sort

if (!DisplayCheck.HasDisplay())
{
    Console.Error.WriteLine(DisplayCheck.NoDisplayMessage + " (run under xvfb-run with a screen at least this large)");
    return 1;
}
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(width, height, "Fieldcraft frame budget");
var bare = new BareLoop();
Console.WriteLine($"Frame budget on the hunt, {width}x{height}, {rounds} alternating rounds, {perSegment} frames per path segment at a fixed 1/60 s game step; " +
                  $"the first {Settle} frames of each segment are left out. Frame time = game logic + drawing + present.");
Console.WriteLine();
Console.WriteLine("| env | segment | ours median ms | ours p99 ms | ours FPS | bare median ms | bare p99 ms | ours/bare (FPS) | triangles | views |");
Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
var summary = new List<string>();
foreach (int env in envs)
{
    using var log = new DebugLog { ToConsole = false };
    using var rt = new Runtime(7, KeyValueStore.InMemory(), log);
    GameScenes.Register(rt);
    FirstRunDefaults.Apply(rt.Store);
    rt.Store.SetInt(SavedKeyNames.LevelMode, env);
    rt.LoadSceneNow(GameScenes.MainScene);
    using var renderer = new WorldRenderer(rt);
    // As the desktop host does when a scene loads: the moving meshes of every object, pooled ones
    // included, are uploaded and batched ahead, so an animal coming into view costs nothing then.
    renderer.Invalidate();
    for (int i = 0; i < 5; i++) rt.Frame(Step);
    (PathPose[] path, string[] where) = HuntPath.Build(rt, perSegment);
    Camera camera = MainCamera(rt);

    // An untimed pass records what our renderer draws at each pose.
    var lists = new DrawList[path.Length];
    for (int i = 0; i < path.Length; i++)
    {
        rt.Frame(Step);
        // Placed after the game step, so that whatever the step did to the camera is overwritten
        // before the drawing. The timed passes keep the same order.
        Place(camera, path[i]);
        renderer.Recording = lists[i] = new DrawList();
        Raylib.BeginDrawing();
        renderer.Draw(width, height);
        Raylib.EndDrawing();
    }
    // Recording ends before the timed rounds, so its cost stays out of our renderer's figures.
    renderer.Recording = null;

    var ours = new List<float>[HuntPath.Segments.Length];
    var limit = new List<float>[HuntPath.Segments.Length];
    // Room for every frame up front: growing a list inside a measured frame would count as its allocation.
    for (int s = 0; s < ours.Length; s++) { ours[s] = new(rounds * perSegment); limit[s] = new(rounds * perSegment); }
    long allocated = 0;
    int allocFrames = 0;
    double oursCpu = 0, bareCpu = 0, oursThread = 0, bareThread = 0;
    var oursSplit = new FrameSplit(rounds * path.Length);
    var bareSplit = new FrameSplit(rounds * path.Length);
    for (int round = 0; round < rounds; round++)
    {
        // These clocks are read around a whole pass, not around a frame, so the processor totals
        // include the settle frames that the frame times leave out.
        TimeSpan cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        double thread0 = FrameSplit.ThreadCpuMs();
        for (int i = 0; i < path.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The split is marked in a fixed order: Start, LogicDone, DrawDone, Presented. The
            // bare pass makes the same calls at the same points, so the two splits can be
            // compared.
            oursSplit.Start();
            rt.Frame(Step);
            Place(camera, path[i]);
            oursSplit.LogicDone();
            Raylib.BeginDrawing();
            renderer.Draw(width, height);
            oursSplit.DrawDone();
            // Round 0 only, at the middle frame of a segment (frame 75 of 150), and before
            // EndDrawing, which swaps away the buffer just drawn.
            if (round == 0 && shots is not null && i % perSegment == perSegment / 2) Shot(shots, env, path[i].Segment, "ours", log);
            Raylib.EndDrawing();
            oursSplit.Presented(i % perSegment >= Settle, path[i].Segment, i % perSegment, round);
            // With 150 frames per segment, frames 20 to 149 count: 130 a round, 390 over three
            // rounds.
            if (i % perSegment >= Settle)
            {
                ours[path[i].Segment].Add((float)Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                allocFrames++;
            }
        }
        // This reading closes our pass and opens the bare one.
        TimeSpan cpu1 = Process.GetCurrentProcess().TotalProcessorTime;
        double thread1 = FrameSplit.ThreadCpuMs();
        oursCpu += (cpu1 - cpu0).TotalMilliseconds;
        oursThread += thread1 - thread0;
        for (int i = 0; i < path.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            bareSplit.Start();
            rt.Frame(Step);
            Place(camera, path[i]);
            bareSplit.LogicDone();
            Raylib.BeginDrawing();
            // List i was recorded at pose i, so it must be replayed with the camera at that same
            // pose.
            bare.Draw(lists[i]);
            bareSplit.DrawDone();
            if (round == 0 && shots is not null && i % perSegment == perSegment / 2) Shot(shots, env, path[i].Segment, "bare", log);
            Raylib.EndDrawing();
            bareSplit.Presented(i % perSegment >= Settle, path[i].Segment, i % perSegment, round);
            if (i % perSegment >= Settle) limit[path[i].Segment].Add((float)Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        bareCpu += (Process.GetCurrentProcess().TotalProcessorTime - cpu1).TotalMilliseconds;
        bareThread += FrameSplit.ThreadCpuMs() - thread1;
    }

    var allOurs = new List<float>();
    var allBare = new List<float>();
    for (int s = 0; s < ours.Length; s++)
    {
        allOurs.AddRange(ours[s]);
        allBare.AddRange(limit[s]);
        // The triangle and view counts come from one pose, the middle of the segment: for segment
        // 1 with 150 frames, list 225. It is the same pose the pictures show.
        DrawList sample = lists[s * perSegment + perSegment / 2];
        Row(env, HuntPath.Segments[s], ours[s], limit[s], sample.Triangles, sample.Views.Count);
    }
    // The zeros make Row leave the last two cells blank, since no single pose stands for the whole
    // path.
    Row(env, "whole path", allOurs, allBare, 0, 0);
    for (int s = 0; s < where.Length; s++) summary.Add($"env {env} {HuntPath.Segments[s]}: {where[s]}");
    // Counts settle frames as well, to match the processor totals: a path of 600 poses over 3
    // rounds gives 1800.
    int passFrames = rounds * path.Length;
    summary.Add(string.Format(inv, "env {0}: processor time per frame, all threads (the raster threads included): ours {1:0.00} ms, bare {2:0.00} ms; bare/ours {3:0.00}",
        env, oursCpu / passFrames, bareCpu / passFrames, bareCpu / oursCpu));
    // Without a reading from the thread clock the total stays 0; the line is then left out, which
    // also avoids dividing by zero.
    if (oursThread > 0) summary.Add(string.Format(inv, "env {0}: processor time per frame of the frame thread alone: ours {1:0.00} ms, bare {2:0.00} ms; bare/ours {3:0.00}",
        env, oursThread / passFrames, bareThread / passFrames, bareThread / oursThread));
    summary.Add($"env {env}: frame thread, ours: {oursSplit.Describe()}");
    summary.Add($"env {env}: frame thread, bare: {bareSplit.Describe()}");
    summary.Add($"env {env}: ours, {oursSplit.DescribeSegments(HuntPath.Segments)}");
    summary.Add($"env {env}: bare, {bareSplit.DescribeSegments(HuntPath.Segments)}");
    summary.Add($"env {env}: slowest 1 %, ours: {oursSplit.DescribeSlowest(HuntPath.Segments)}");
    summary.Add($"env {env}: slowest 1 %, bare: {bareSplit.DescribeSlowest(HuntPath.Segments)}");
    summary.Add(string.Format(inv, "env {0}: allocated per frame on the frame thread while our renderer ran the path: {1:0.0} bytes; log errors {2}, warnings {3}",
        env, allocFrames == 0 ? 0 : allocated / (double)allocFrames, log.Errors, log.Warnings));
}
// Disposed while the window, and with it the graphics context, is still open.
bare.Dispose();
Raylib.CloseWindow();
Console.WriteLine();
// Held back until here so that these lines don't break up the table.
foreach (string line in summary) Console.WriteLine(line);
Console.WriteLine("machine load average at the end: " + (File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "n/a"));
return 0;

void Row(int env, string segment, List<float> ours, List<float> bareTimes, int triangles, int views)
{
    // The ratio of frame rates is the inverse ratio of times, hence bare over ours: 4 ms for ours
    // and 3 ms for bare give 250 FPS and 0.75.
    double om = Percentile(ours, 0.5), op = Percentile(ours, 0.99), bm = Percentile(bareTimes, 0.5), bp = Percentile(bareTimes, 0.99);
    Console.WriteLine(string.Format(inv, "| {0} | {1} | {2:0.00} | {3:0.00} | {4:0} | {5:0.00} | {6:0.00} | {7:0.00} | {8} | {9} |",
        env, segment, om, op, 1000 / om, bm, bp, bm / om, triangles == 0 ? "" : triangles.ToString(inv), views == 0 ? "" : views.ToString(inv)));
}

static void Shot(string dir, int env, int segment, string who, DebugLog log)
{
    // Raylib queues part of its drawing in a batch; flushing it first puts those pixels in the
    // picture.
    Rlgl.DrawRenderBatchActive();
    Screenshot.Save(Path.Combine(dir, $"env{env}-{HuntPath.Segments[segment].Replace(' ', '-')}-{who}.png"), log);
}

static void Place(Camera camera, PathPose pose) => camera.Transform.SetPositionAndRotation(pose.Eye, pose.Rotation);

// The camera that draws the world into the window with the sky behind it (the player's).
static Camera MainCamera(Runtime rt)
{
    foreach (Camera c in rt.Rendering.Cameras)
    {
        if (c.TargetTexture is null && c.Clear == CameraClear.Sky) return c;
    }
    throw new InvalidOperationException("the hunt has no window camera with a sky");
}

// Nearest-rank percentile on a sorted copy, so the caller's list keeps its order. For 390 values
// and a share of 0.99, the ceiling of 386.1 is 387, so index 386 is taken, the fourth largest. An
// empty list gives 0.
static double Percentile(List<float> values, double share)
{
    if (values.Count == 0) return 0;
    float[] sorted = values.ToArray();
    Array.Sort(sorted);
    return sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
}
