// The random player in a real window: drawing, the device layers and the loop take random play too.
using Fieldcraft.Bench.Monkey;
using Fieldcraft.Engine;
using Fieldcraft.TestSupport;
using Fieldcraft.Engine.Desktop;
using Fieldcraft.Game;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Desktop.Tests;

/// <summary>
/// Plays the game's main scene for 240 frames with a seeded random player while the host draws it.
/// The host owns the loop, the player checks the scene after each draw, and the totals are judged
/// once the run has ended.
/// </summary>
public class MonkeyWindowTests
{
    [WindowFact]
    public void Random_play_in_the_window_leaves_no_exception_error_or_broken_transform()
    {
        using var log = new TestLog();
        using var rt = new Runtime(5, log: log.Log);
        GameScenes.Register(rt);
        // Stored before Run, because the scene is built there and the saved mode must already be
        // in place.
        rt.Store.SetInt(SavedKeyNames.LevelMode, 2);
        var monkey = new Monkey(rt, seed: 5, hostRunsFrames: true);
        var host = new DesktopHost(rt, new DesktopHostOptions
        {
            Width = 640,
            Height = 360,
            Vsync = false,
            Frames = 240,
            FixedFrameTime = 1f / 60f,
            WarmupFrames = 0,
        });
        host.AfterDraw = _ => monkey.CheckScene();

        Assert.Equal(0, host.Run(GameScenes.MainScene));

        MonkeyFigures f = monkey.Figures;
        string report = f.Report();
        Assert.Equal(240, host.FramesRun);
        Assert.True(host.FrameExceptions == 0 && f.ErrorLines == 0 && f.WarningLines == 0 && f.NonFiniteTransforms == 0, report);
        // Without this lower limit, a player that never pressed anything would pass the checks
        // above.
        Assert.True(f.Clicks + f.Touches > 5, report);
    }
}
