// The window host's contract: screenshots, no-display exit, quitting through the runtime, the report line.
using System.Numerics;
using System.Text.Json;
using Fieldcraft.Engine;
using Fieldcraft.TestSupport;
using Fieldcraft.Engine.Desktop;
using Raylib_cs;

namespace Fieldcraft.Desktop.Tests;

/// <summary>
/// Runs DesktopHost to its end and checks what it leaves behind: exit code, files, log lines,
/// counters and the saved store. Most tests register a small scene on a Runtime, run the host for a
/// fixed number of frames and then read the results, while small private components, systems and
/// iterators inside the scene provoke the case under test. The display test stops before any window
/// opens on Linux, and the report test uses GameLauncher.RunHeadless and RunReport instead of the
/// host.
/// </summary>
public class HostTests
{
    [WindowTheory]
    [InlineData("shot.png", "shot.png")]
    [InlineData("sub/dir/shot", "sub/dir/shot.png")]
    public void A_screenshot_of_the_last_frame_is_written_as_a_png(string requested, string expected)
    {
        // Only the path is made up here, not the folder, so the screenshot can appear only if the
        // run creates the missing folders, including sub/dir in the second case.
        string dir = Path.Combine(Path.GetTempPath(), "fieldcraft-shot-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, _) = TestWindow.Run(rt =>
            {
                TestWindow.BlackCamera(rt, Vector3.Zero);
                TestWindow.Cube(rt, new Vector3(0f, 0f, 5f), 2f, new ColorRgba(230, 20, 20));
            }, screenshot: Path.Combine(dir, requested));
            Assert.Equal(0, code);
            string file = Path.Combine(dir, expected);
            Assert.True(File.Exists(file));
            byte[] head = File.ReadAllBytes(file)[..8];
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, head);
            Image image = Raylib.LoadImage(file);
            Assert.Equal((TestWindow.Width, TestWindow.Height), (image.Width, image.Height));
            // The cube sits on the camera's axis, so the middle pixel must be red; a blank picture
            // of the right size would fail here.
            Assert.True(FrameCapture.IsRed(Raylib.GetImageColor(image, TestWindow.Width / 2, TestWindow.Height / 2)));
            Raylib.UnloadImage(image);
        }
        finally
        {
            // The folder is missing if the run failed before writing. Deleting it anyway would
            // throw from the finally block and hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    private sealed class QuitWatcher : Component
    {
        public int Quits;
        protected override void OnApplicationQuit()
        {
            Quits++;
            Runtime.Store.SetInt("QuitSeen", 1);   // written during quit: only the quit flush can save it
        }
    }

    [WindowFact]
    public void Running_out_of_frames_quits_through_the_runtime_and_flushes_the_store()
    {
        using var log = new TestLog();
        using var rt = new Runtime(1, log: log.Log);
        QuitWatcher? watcher = null;
        rt.SceneDefinitions.Register("Quit", r => { watcher = new SceneObject(r, "Watcher").AddComponent<QuitWatcher>(); TestWindow.BlackCamera(r, Vector3.Zero); });
        var (code, _) = TestWindow.Run(rt, "Quit", frames: 5);
        Assert.Equal(0, code);
        Assert.Equal(1, watcher!.Quits);
        Assert.Equal(1, rt.Store.GetInt("QuitSeen"));
        // QuitSeen is written inside the quit hook, so a clean store here means the flush came
        // after that hook; flushing first would leave it dirty.
        Assert.False(rt.Store.IsDirty);
    }

    /// <summary>
    /// The body runs only as the values are asked for, so the sleeps are spread between them: 0.2,
    /// 0.4, 0.6 and 0.8 are reported, each after one piece of work. The end of the iterator, not a
    /// value of 1, marks the scene as built.
    /// </summary>
    private static IEnumerable<float> SlowBuild(Runtime rt)
    {
        TestWindow.BlackCamera(rt, Vector3.Zero);
        for (int i = 1; i <= 4; i++)
        {
            Thread.Sleep(60);   // longer than the loading screen's 1/30 s pause between frames
            yield return i / 5f;
        }
    }

    [WindowFact]
    public void A_scene_that_reports_progress_is_built_behind_loading_screen_frames()
    {
        using var log = new TestLog();
        using var rt = new Runtime(1, log: log.Log);
        rt.SceneDefinitions.Register("Slow", SlowBuild);
        var host = new DesktopHost(rt, new DesktopHostOptions { Width = 160, Height = 120, Vsync = false, Frames = 2, Layers = Array.Empty<IDesktopLayer>() });
        // One frame at the start, four after the pieces of work and one at the end make 6. A sleep
        // shorter than the pause between loading frames could let some be skipped and lower the
        // count.
        Assert.Equal(0, host.Run("Slow"));
        // Start and end are always shown; each of the four pieces of work is followed by one more.
        Assert.Equal(6, host.LoadingFramesShown);
    }

    // Engine systems run outside every component hook, so what they throw leaves the frame itself.
    private sealed class FaultySystem : EngineSystem
    {
        protected override void BeginFrame()
        {
            // Two frames in a row fail, which shows that the host survives a repeated failure as
            // well as a single one, and that the frames after it run normally.
            if (Runtime.Time.Frame is 3 or 4) throw new InvalidOperationException("source gone");
        }
    }

    [WindowFact]
    public void An_exception_that_leaves_a_frame_is_logged_and_counted_and_the_game_goes_on()
    {
        using var log = new TestLog();
        using var rt = new Runtime(1, log: log.Log);
        var errors = new List<string>();
        // Subscribed before the run, so the full text of each error line is kept for the checks
        // below, independently of the test log.
        rt.Log.LineWritten += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        rt.System<FaultySystem>();
        rt.SceneDefinitions.Register("Faulty", r => TestWindow.BlackCamera(r, Vector3.Zero));
        var host = new DesktopHost(rt, new DesktopHostOptions { Width = 160, Height = 120, Vsync = false, Frames = 8, FixedFrameTime = 1f / 60f, Layers = Array.Empty<IDesktopLayer>() });

        Assert.Equal(0, host.Run("Faulty"));

        // The failed frames count towards the limit too: all 8 are counted, 2 of them with an
        // exception.
        Assert.Equal(8, host.FramesRun);
        Assert.Equal(2, host.FrameExceptions);
        Assert.Equal(2, errors.Count);
        Assert.All(errors, l => Assert.Contains("InvalidOperationException: source gone", l, StringComparison.Ordinal));
        Assert.Equal(2, log.ExpectError("InvalidOperationException: source gone"));
    }

    [Fact]
    public void Without_a_display_the_host_says_so_in_one_line_and_exits_with_1()
    {
        // DISPLAY and Console.Error belong to the whole process, so both are saved here and put
        // back in the finally block, even when an assertion fails. This also depends on the
        // assembly's tests not running in parallel.
        string? saved = Environment.GetEnvironmentVariable("DISPLAY");
        TextWriter savedErr = Console.Error;
        var err = new StringWriter();
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Console.SetError(err);
            using var log = new TestLog();
            using var rt = new Runtime(1, log: log.Log);
            rt.SceneDefinitions.Register("Any", r => { _ = new SceneObject(r); });
            int code = new DesktopHost(rt, new DesktopHostOptions()).Run("Any");
            if (!OperatingSystem.IsLinux()) return;   // elsewhere the desktop is assumed to exist
            Assert.Equal(1, code);
            // The whole of standard error is compared, so a second line, or a stack trace after
            // the message, fails the test.
            Assert.Equal(DisplayCheck.NoDisplayMessage + Environment.NewLine, err.ToString());
        }
        finally
        {
            Console.SetError(savedErr);
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }

    [Fact]
    public void The_headless_report_line_is_one_json_object_with_every_key()
    {
        using var log = new TestLog();
        using var rt = new Runtime(1, log: log.Log);
        rt.SceneDefinitions.Register("Empty", static r => { _ = new SceneObject(r, "Root"); });
        rt.LoadSceneNow("Empty");
        FrameTimings timings = GameLauncher.RunHeadless(rt, 120);
        // Logged after the run but before Format, which takes its error and warning counts from
        // this log: two errors and one warning, the (2, 1) checked below.
        rt.Log.Warning("one warning");
        rt.Log.Error("one error");
        rt.Log.Error("and another");
        string line = RunReport.Format(timings, 123.4, new Counts(), headless: true, rt.Log);
        log.ExpectWarning("one warning");
        log.ExpectError("one error");
        log.ExpectError("and another");
        Assert.DoesNotContain('\n', line);
        using JsonDocument doc = JsonDocument.Parse(line);
        JsonElement root = doc.RootElement;
        string[] keys = { "frames", "frame_ms_median", "frame_ms_p99", "logic_ms", "render_ms", "peak_mb", "alloc_bytes_per_frame", "animals", "shots", "hits", "kills", "errors", "warnings", "trophies_sold", "money" };
        // The comparison covers order as well as names, so a key that is added, renamed or moved
        // in the report fails here until the list above is changed with it.
        Assert.Equal(keys, root.EnumerateObject().Select(p => p.Name).ToArray());
        Assert.Equal(120, root.GetProperty("frames").GetInt32());
        Assert.Equal(0, root.GetProperty("render_ms").GetDouble());
        Assert.Equal(123.4, root.GetProperty("peak_mb").GetDouble());
        Assert.Equal((7, 3, 2, 1), (root.GetProperty("animals").GetInt32(), root.GetProperty("shots").GetInt32(), root.GetProperty("hits").GetInt32(), root.GetProperty("kills").GetInt32()));
        Assert.Equal((2, 1), (root.GetProperty("errors").GetInt32(), root.GetProperty("warnings").GetInt32()));
        Assert.Equal((4, 2650), (root.GetProperty("trophies_sold").GetInt32(), root.GetProperty("money").GetInt32()));
        // Real timings differ from run to run, so only their relation is checked: the 99th
        // percentile cannot be below the median.
        Assert.True(root.GetProperty("frame_ms_p99").GetDouble() >= root.GetProperty("frame_ms_median").GetDouble());
    }

    /// <summary>
    /// The six values all differ, so a report that put one count under another's key would be
    /// caught.
    /// </summary>
    private sealed class Counts : IRunCounts
    {
        public int Animals => 7;
        public int Shots => 3;
        public int Hits => 2;
        public int Kills => 1;
        public int TrophiesSold => 4;
        public int Money => 2650;
    }
}
