// The services section of settings.json and its command-line overrides: values read, bad ones reported and ignored.
using Fieldcraft.Engine;
using Fieldcraft.Game;
using Fieldcraft.TestSupport;

namespace Fieldcraft.Desktop.Tests;

/// <summary>
/// Checks how service settings are built from a JSON file and parsed command-line options. Most
/// tests pass JSON text to Load, which writes it to a temporary folder, parses the arguments and
/// runs the real loader, then compare the result and the logged warnings. xUnit creates a new
/// instance for each test case, so folder and log are not shared.
/// </summary>
public sealed class ServiceSettingsFileTests : IDisposable
{
    /// <summary>
    /// Holds the written settings.json and is also passed to the loader as the data folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("fieldcraft-settings-").FullName;
    private readonly TestLog _log = new();

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private ServiceSettings Load(string json, params string[] args)
    {
        string path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, json);
        // Parse returns null for bad arguments, so the error is asserted before the options are
        // used.
        Options options = Options.Parse(args, out string? error)!;
        Assert.Null(error);
        return ServiceSettingsFile.Load(path, _dir, options, _log.Log);
    }

    /// <summary>
    /// Reads the settings.json beside the test binaries, so changing its app key or its number of
    /// interstitial units means changing this test too.
    /// </summary>
    [Fact]
    public void The_shipped_file_reads_without_a_line_and_gives_placeholders_and_no_address()
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "settings.json");
        ServiceSettings s = ServiceSettingsFile.Load(shipped, _dir, Options.Parse([], out _)!, _log.Log);

        Assert.Null(s.RemoteConfigAddress);
        Assert.Null(s.AnalyticsAddress);
        Assert.Equal("house-app-key", s.AppKey);
        Assert.Equal(3, s.InterstitialUnits.Count);
        Assert.Equal(_dir, s.DataFolder);
    }

    /// <summary>
    /// The file also sets a remote address, which proves that the option replaces it. A fill rate
    /// of 0 must survive as a real value, and "topright" must match TopRight despite its case.
    /// </summary>
    [Fact]
    public void Values_are_read_and_the_command_line_wins()
    {
        ServiceSettings s = Load("""
            { "services": { "remoteConfigAddress": "http://127.0.0.1:9/a", "bannerPosition": "topright", "appKey": "k",
              "secondNetwork": { "fillRate": 0, "loadLatency": 2.5 } } }
            """, "--remote-config", "https://example.invalid/settings", "--no-analytics");

        Assert.Equal(new Uri("https://example.invalid/settings"), s.RemoteConfigAddress);
        Assert.Equal(GoogleAdsManager.BannerPosition.TopRight, s.BannerPosition);
        Assert.Equal((0.0, 2.5), (s.SecondNetwork.FillRate, s.SecondNetwork.LoadLatency));
        Assert.True(s.AnalyticsOptOut);
    }

    /// <summary>
    /// The number 42 is not converted to text, and a file address is dropped although it is a valid
    /// URI. A fill rate of 7 ends as 1 and a latency of -3 as 0.
    /// </summary>
    [Fact]
    public void Wrong_types_bad_addresses_and_wild_numbers_are_reported_and_fall_back()
    {
        ServiceSettings s = Load("""
            { "services": { "appKey": 42, "remoteConfigAddress": "file:///etc/passwd", "firstNetwork": { "fillRate": 7, "loadLatency": -3 } } }
            """);

        Assert.Equal("", s.AppKey);
        Assert.Null(s.RemoteConfigAddress);
        Assert.Equal((1.0, 0.0), (s.FirstNetwork.FillRate, s.FirstNetwork.LoadLatency));
        _log.ExpectWarning("services.appKey has the wrong type");
        _log.ExpectWarning("services.remoteConfigAddress is not an http or https address");
    }

    /// <summary>
    /// The JSON stops after the colon, so parsing fails as a whole. ExpectWarning returns the
    /// number of matches, which must be exactly one.
    /// </summary>
    [Fact]
    public void A_damaged_file_gives_the_built_in_values_with_one_line()
    {
        ServiceSettings s = Load("{ \"services\": ");

        Assert.Equal(new ServiceSettings().BannerUnit, s.BannerUnit);
        Assert.Equal(1, _log.ExpectWarning("could not be read"));
    }

    /// <summary>
    /// Covers a wrong scheme, a missing value and text that is no address.
    /// </summary>
    [Theory]
    [InlineData("--remote-config", "ftp://x/y")]
    [InlineData("--remote-config")]
    [InlineData("--analytics-url", "not an address")]
    public void Service_options_need_an_http_address(params string[] args)
    {
        Assert.Null(Options.Parse(args, out string? error));
        Assert.NotNull(error);
    }
}
