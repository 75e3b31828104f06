// The window follows what the game asks through the runtime's display settings; the command line wins over the saved ones.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.TestSupport;
using Raylib_cs;

namespace Fieldcraft.Desktop.Tests;

/// <summary>
/// One test drives a real window and the other only parses arguments. In the first, a component in
/// the running scene asks for a mode through Runtime.Display and later records the window size; the
/// test compares that size and the Applied mode with the request. The second lays parsed switches
/// over a saved mode through Options.Display.
/// </summary>
public class DisplaySettingsWindowTests
{
    private sealed class AskForWindow : Component
    {
        public DisplayMode Wanted;
        public (int W, int H) Seen;
        protected override void OnUpdate()
        {
            if (Time.Frame == 2) Runtime.Display.Request(Wanted);
            // Read four frames after the request, so the host has had whole frames in which to
            // resize; a read in the same update could still see 640 by 400.
            if (Time.Frame == 6) Seen = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    [WindowFact]
    public void A_size_vsync_and_frame_cap_asked_by_the_game_are_applied_to_the_open_window()
    {
        AskForWindow? ask = null;
        var wanted = new DisplayMode(WindowMode.Windowed, 800, 600, false, 30);
        using var log = new TestLog();
        using var rt = new Runtime(1, log: log.Log);
        rt.SceneDefinitions.Register("Ask", r =>
        {
            TestWindow.BlackCamera(r, Vector3.Zero);
            ask = new SceneObject(r, "Ask").AddComponent<AskForWindow>(a => a.Wanted = wanted);
        });
        var (code, _) = TestWindow.Run(rt, "Ask", frames: 8, width: 640, height: 400);
        Assert.Equal(0, code);
        Assert.Equal((800, 600), ask!.Seen);
        Assert.Equal(wanted, rt.Display.Applied);
        Assert.False(rt.Display.Pending);
    }

    [Fact]
    public void Window_options_on_the_command_line_win_over_the_saved_window_for_this_run_only()
    {
        var saved = new DisplayMode(WindowMode.Borderless, 1920, 1080, false, 144);
        Assert.Equal(saved, Options.Parse([], out _)!.Display(saved));
        // A width alone replaces the height too: 1024 comes with 720, not the saved 1080, while
        // the saved vsync and cap of 144 stay.
        Assert.Equal(saved with { Window = WindowMode.Windowed, Width = 1024, Height = 720 }, Options.Parse(["--windowed", "--width", "1024"], out _)!.Display(saved));
        // A cap of 0 counts as a given value and replaces 144; the saved 1920 by 1080 stays.
        Assert.Equal(saved with { Window = WindowMode.Fullscreen, Vsync = false, FrameCap = 0 }, Options.Parse(["--fullscreen", "--no-vsync", "--fps-cap", "0"], out _)!.Display(saved));
    }
}
