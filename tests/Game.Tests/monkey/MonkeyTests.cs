// A random player in every environment, briefly (the long run is bench/Monkey): nothing may break.
using Fieldcraft.Bench.Monkey;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.monkey;

/// <summary>
/// Runs seeded random play through MonkeyRun and judges it by the counters it returns, passing the
/// run's report as the message of each assertion.
/// </summary>
public class MonkeyTests
{
    [Fact]
    public void Random_play_with_wild_axes_every_button_clicks_fingers_pauses_and_restarts_breaks_nothing_in_any_environment()
    {
        // Three times the frames of one environment leaves room for three, which the count of
        // scene loads below relies on.
        MonkeyFigures f = MonkeyRun.Run(seed: 11, frames: 3 * MonkeyRun.MaxFramesAway, framesPerEnvironment: MonkeyRun.MaxFramesAway);

        string report = f.Report();
        Assert.True(f.FrameExceptions == 0 && f.ErrorLines == 0 && f.WarningLines == 0 && f.NonFiniteTransforms == 0, report);
        Assert.True(f.SceneLoads.GetValueOrDefault(GameScenes.MainScene) >= 3, report);   // a hunt in each environment
        Assert.True(f.Clicks > 50 && f.Touches > 50 && f.Pauses > 0, report);
    }

    [Fact]
    public void With_odd_saved_values_between_hunts_random_play_still_breaks_nothing_and_each_odd_value_is_only_reported()
    {
        MonkeyFigures f = MonkeyRun.Run(seed: 12, frames: MonkeyRun.MaxFramesAway, framesPerEnvironment: MonkeyRun.MaxFramesAway / 3, oddSaves: true);

        string report = f.Report();
        Assert.True(f.FrameExceptions == 0 && f.ErrorLines == 0 && f.NonFiniteTransforms == 0, report);
        // More than zero proves that odd values were really met; equal counts mean that no warning
        // had another cause.
        Assert.True(f.SavedValueWarnings > 0 && f.WarningLines == f.SavedValueWarnings, report);
    }
}
