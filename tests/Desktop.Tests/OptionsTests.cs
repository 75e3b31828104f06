/*
 * Checks Options.Parse directly, without starting the game: a good command line gives an Options
 * object and a null error, a bad one gives null and a reason.
 */
using Fieldcraft.Desktop;

namespace Fieldcraft.Desktop.Tests;

public class OptionsTests
{
    [Fact]
    public void The_documented_options_parse()
    {
        Options? o = Options.Parse(new[] { "--scene", "MainScene", "--env", "2", "--seed", "99", "--data-dir", "/tmp/x",
            "--frames", "300", "--screenshot", "a.png", "--autoplay", "--fullscreen", "--width", "1920", "--height", "1080", "--report" }, out string? error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("MainScene", o.Scene);
        Assert.Equal(2, o.Env);
        Assert.Equal(99UL, o.Seed);
        Assert.Equal(300, o.Frames);
        Assert.True(o.Autoplay && o.Fullscreen && o.Report);
        Assert.Equal((1920, 1080), (o.Width, o.Height));
    }

    /// <summary>
    /// The cases cover an unknown name, a missing value, values out of range or not numeric, and a
    /// pair that clashes. Environment 2 is accepted above and 3 refused here; the seed is unsigned,
    /// so -1 has no meaning.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--env", "3")]
    [InlineData("--env")]
    [InlineData("--frames", "0")]
    [InlineData("--seed", "-1")]
    [InlineData("--width", "abc")]
    [InlineData("--headless", "--screenshot", "x.png")]
    public void Mistakes_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(Options.Parse(args, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
