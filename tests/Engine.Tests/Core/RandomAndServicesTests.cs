/*
 * Checks the random generator's repeatability and range ends, then two services of the running
 * application: opening addresses and reporting reachability. The range test replaces the
 * generator's source with fixed numbers, so the lowest and highest possible draws are met for
 * certain and not by chance. The service tests go through the App object of a fresh World.
 */
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.Core;

public class RandomAndServicesTests
{
    /// <summary>
    /// Hands out the given values in turn and starts over after the last, so a single value repeats
    /// without end; at least one is needed, or the remainder divides by zero.
    /// </summary>
    private sealed class Scripted(params uint[] values) : IRandomSource
    {
        private int _i;
        public uint NextUInt() => values[_i++ % values.Length];
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        var a = new RandomGenerator(42);
        var b = new RandomGenerator(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        Assert.NotEqual(new RandomGenerator(1).Range(0, int.MaxValue), new RandomGenerator(2).Range(0, int.MaxValue));
    }

    [Fact]
    public void Integer_range_excludes_its_top_and_float_range_includes_both_ends()
    {
        var low = new RandomGenerator(new Scripted(0u));
        var high = new RandomGenerator(new Scripted(uint.MaxValue));
        Assert.Equal(3, low.Range(3, 7));
        // The largest draw gives 6, as 7 is excluded; an empty range such as 5 to 5 returns its
        // lower end.
        Assert.Equal(6, high.Range(3, 7));
        Assert.Equal(5, high.Range(5, 5));
        Assert.Equal(-2f, low.Range(-2f, 4f));
        Assert.Equal(4f, high.Range(-2f, 4f));
        Assert.Equal(1f, high.Value());
        var g = new RandomGenerator(9);
        for (int i = 0; i < 1000; i++)
        {
            Assert.True(g.InsideUnitSphere().Length() <= 1f);
            Assert.Equal(1f, g.OnUnitSphere().Length(), 4);
        }
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/a?b=c&d=e", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("; rm -rf /", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    public void Only_web_addresses_are_opened(string url, bool opened)
    {
        using var w = new World();
        Assert.Equal(opened, w.Runtime.App.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, w.Runtime.App.OpenedUrls.Count);
        if (!opened) w.ExpectWarning("Refused to open");
    }

    [Fact]
    public void Reachability_can_be_forced_by_a_setting()
    {
        using var w = new World();
        w.Runtime.App.ReachabilityOverride = NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, w.Runtime.App.Reachability);
        w.Runtime.App.ReachabilityOverride = NetworkReachability.Reachable;
        Assert.Equal(NetworkReachability.Reachable, w.Runtime.App.Reachability);
    }
}
