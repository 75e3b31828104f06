// The windowed host: opens the window, runs logic then drawing each frame, shows loading, quits cleanly.
using System.Diagnostics;
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

/// <summary>
/// One frame: device layers read input, the runtime runs its frame, then the world is drawn,
/// the layers draw their overlays and mirror state to devices. Focus changes become
/// application pauses; closing the window quits through the runtime (store flushed). The window
/// opens as the options say; after that, what the game puts into <see cref="Runtime.Display"/> is
/// applied at the start of the next frame (mode, size, vertical sync, frame cap).
/// </summary>
public sealed class DesktopHost
{
    private readonly Runtime _runtime;
    private readonly DesktopHostOptions _options;
    private readonly IReadOnlyList<IDesktopLayer> _layers;
    private readonly Stopwatch _loadClock = new();
    private WorldRenderer? _renderer;
    private bool _drawing;
    private bool _screenshotDone;

    public DesktopHost(Runtime runtime, DesktopHostOptions options)
    {
        _runtime = runtime;
        _options = options;
        _layers = options.Layers ?? DesktopLayers.CreateDefault();
        Timings = new FrameTimings(Math.Clamp(options.Frames ?? 100_000, 1, 100_000));
    }

    public FrameTimings Timings { get; }

    /// <summary>What the renderer drew in the last frame (null before the window opened).</summary>
    public RenderStats? Stats => _renderer?.Stats;

    /// <summary>Called after the runtime's frame and the drawing of each frame, inside the drawing (tests read pixels here).</summary>
    public Action<DesktopHost>? AfterDraw { get; set; }

    public int FramesRun { get; private set; }

    /// <summary>Exceptions that left a frame (each logged; the loop went on).</summary>
    public int FrameExceptions { get; private set; }

    /// <summary>Loading-screen frames shown while scenes were built.</summary>
    public int LoadingFramesShown { get; private set; }

    /// <summary>Opens the window, loads <paramref name="scene"/> behind a loading screen and runs. Returns the exit code.</summary>
    public int Run(string scene)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        DisplayMode initial = _options.InitialDisplay;
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (initial.Vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(initial.Width, initial.Height, _options.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 1;
        }
        try
        {
            return RunOpenWindow(scene);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int RunOpenWindow(string scene)
    {
        Raylib.SetExitKey(KeyboardKey.Null);   // Escape belongs to the game (pause panel), not to quitting.
        DisplaySettings display = _runtime.Display;
        display.Resolutions = WindowApplier.Resolutions();
        display.Request(_options.InitialDisplay);
        DisplayMode opened = display.Requested;
        display.Applied = WindowApplier.Apply(opened with { Window = WindowMode.Windowed }, opened);
        _renderer = new WorldRenderer(_runtime);
        foreach (IDesktopLayer layer in _layers) layer.Load(_runtime);
        _runtime.LoadProgress += OnLoadProgress;
        _runtime.SceneLoaded += OnSceneLoaded;
        try
        {
            _runtime.LoadSceneNow(scene);
            Loop();
            if (_options.ScreenshotPath is not null && !_screenshotDone) DrawOnlyFrame(capture: true);
            _runtime.ApplicationQuit();
        }
        finally
        {
            _runtime.LoadProgress -= OnLoadProgress;
            _runtime.SceneLoaded -= OnSceneLoaded;
            foreach (IDesktopLayer layer in _layers) layer.Unload();
            _renderer.Dispose();
            _renderer = null;
        }
        return 0;
    }

    private void Loop()
    {
        bool focused = Raylib.IsWindowFocused();
        long last = Stopwatch.GetTimestamp();
        int? limit = _options.Frames;
        int warmup = Math.Max(0, Math.Min(_options.WarmupFrames, (limit ?? int.MaxValue) / 4));
        while (!Raylib.WindowShouldClose() && !_runtime.App.QuitRequested && (limit is null || FramesRun < limit))
        {
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                _runtime.ApplicationPause(!focused);
            }
            long start = Stopwatch.GetTimestamp();
            float real = (float)((start - last) / (double)Stopwatch.Frequency);
            last = start;
            float delta = _options.FixedFrameTime ?? Math.Clamp(real, 0f, 0.25f);
            DisplaySettings display = _runtime.Display;
            if (display.Pending) display.Applied = WindowApplier.Apply(display.Applied, display.Requested);
            if (FramesRun == warmup) Timings.BeginMeasuring();

            long logicEnd = start, drawEnd = start, renderAlloc = 0;
            try
            {
                for (int i = 0; i < _layers.Count; i++) _layers[i].BeforeFrame(_runtime);
                _runtime.Frame(delta, _options.FixedFrameTime ?? real);
                logicEnd = Stopwatch.GetTimestamp();

                bool lastFrame = limit is { } n && FramesRun == n - 1;
                DrawWorldFrame(capture: lastFrame && _options.ScreenshotPath is not null, out drawEnd, out renderAlloc);
                for (int i = 0; i < _layers.Count; i++) _layers[i].AfterFrame(_runtime);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                FrameFailed(e);
                if (drawEnd < logicEnd) drawEnd = logicEnd;
            }
            // The frame cap waits here, outside the drawing time (raylib's own cap waits inside it).
            int cap = display.Applied?.FrameCap ?? 0;
            if (cap > 0)
            {
                double left = 1.0 / cap - Stopwatch.GetElapsedTime(start).TotalSeconds;
                if (left > 0) Raylib.WaitTime(left);
            }

            long end = Stopwatch.GetTimestamp();
            Timings.Record(Ms(end - start), Ms(logicEnd - start), Ms(drawEnd - logicEnd), renderAlloc, FramesRun >= warmup);
            FramesRun++;
        }
    }

    // No exception ends the game: like the engine's hooks, the loop logs it, counts it and goes on
    // with the next frame (a frame cut short in its drawing is still presented).
    private void FrameFailed(Exception e)
    {
        FrameExceptions++;
        if (_drawing)
        {
            _drawing = false;
            Raylib.EndDrawing();
        }
        // A fault that repeats every frame would flood the log: the first ones in full, then every thousandth.
        if (FrameExceptions <= 20 || FrameExceptions % 1000 == 0)
        {
            _runtime.Log.Error($"Frame {_runtime.Time.Frame} ended early ({FrameExceptions} so far): {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    private void DrawWorldFrame(bool capture, out long drawEnd, out long worldAllocated)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        _drawing = true;
        Raylib.BeginDrawing();
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        _renderer!.Draw(w, h);
        worldAllocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        for (int i = 0; i < _layers.Count; i++) _layers[i].DrawOverlay(_runtime, w, h);
        if (_options.ShowStats) StatsOverlay.Draw(_renderer.Stats, w, h);
        AfterDraw?.Invoke(this);
        if (capture) CaptureScreenshot();
        // Software GL rasterises when the frame is presented, so the present counts as drawing.
        Raylib.EndDrawing();
        _drawing = false;
        drawEnd = Stopwatch.GetTimestamp();
    }

    // After the loop ended by a close or a quit, the last picture is drawn once more for the screenshot.
    private void DrawOnlyFrame(bool capture) => DrawWorldFrame(capture, out _, out _);

    private void CaptureScreenshot()
    {
        _screenshotDone = true;
        Rlgl.DrawRenderBatchActive();   // 2D overlays are still in rlgl's batch until the frame ends
        Screenshot.Save(_options.ScreenshotPath!, _runtime.Log);
    }

    private void OnSceneLoaded(string name) => _renderer?.Invalidate();

    // Scene builders report progress; a frame of the loading screen is shown at most 30 times a
    // second so building stays fast while the window keeps answering.
    private void OnLoadProgress(string scene, float progress)
    {
        if (_drawing) return;
        bool edge = progress <= 0f || progress >= 1f;
        if (!edge && _loadClock.IsRunning && _loadClock.Elapsed.TotalSeconds < 1.0 / 30.0) return;
        _loadClock.Restart();
        Raylib.BeginDrawing();
        LoadingScreen.Draw(_options.Title, scene, progress);
        Raylib.EndDrawing();
        LoadingFramesShown++;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
