// Configuration of the ad networks, remote settings and analytics: addresses, ad unit ids, the app key, the simulated exchange.
using Fieldcraft.Packages.AdDisplay;

namespace Fieldcraft.Game;

/// <summary>
/// Filled from the settings file beside the executable and the command line. Nothing secret has a
/// value here: the second network's app key is empty unless configured (the network then stays off).
/// </summary>
public sealed record ServiceSettings
{
    public const string RemoteCacheFile = "remote-settings.json";
    public const string AnalyticsFile = "analytics.jsonl";

    /// <summary>Where the cache of remote settings and the analytics file go; none keeps neither.</summary>
    public string? DataFolder { get; init; }

    /// <summary>None: the built-in defaults, no request.</summary>
    public Uri? RemoteConfigAddress { get; init; }
    public TimeSpan RemoteConfigTimeout { get; init; } = TimeSpan.FromSeconds(5);

    public GoogleAdsManager.BannerPosition BannerPosition { get; init; } = GoogleAdsManager.BannerPosition.Bottom;
    public string BannerUnit { get; init; } = "house-banner";
    /// <summary>High floor, medium floor, and the unit used without the floor walk.</summary>
    public IReadOnlyList<string> InterstitialUnits { get; init; } = ["house-interstitial-high", "house-interstitial-medium", "house-interstitial"];
    public string StaticInterstitialUnit { get; init; } = "house-interstitial-static";
    public string RewardedUnit { get; init; } = "house-rewarded";
    public int FirstInterstitialUnit { get; init; }
    public string TestDeviceId { get; init; } = "";
    public string AppKey { get; init; } = "";

    public AdSimulation FirstNetwork { get; init; } = new() { Seed = 11 };
    public AdSimulation SecondNetwork { get; init; } = new() { Seed = 23 };

    public bool AnalyticsOptOut { get; init; }
    public Uri? AnalyticsAddress { get; init; }
}
