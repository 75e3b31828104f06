// How a desktop ad service behaves: how often it fills, how long loads take, and the failure it reports.
namespace Fieldcraft.Packages.AdDisplay;

/// <summary>
/// There is no ad exchange behind the desktop services; these values stand for one, so that a
/// network can be made slow, sparse or failing from the settings and in tests. Times are real
/// seconds (ads run while the game's clock is stopped).
/// </summary>
public sealed record AdSimulation
{
    /// <summary>Share of loads that get an ad, 0 to 1.</summary>
    public double FillRate { get; init; } = 1.0;
    public double LoadLatency { get; init; } = 1.0;
    public double InitLatency { get; init; } = 0.5;
    /// <summary>Code and text of an unfilled load.</summary>
    public int FailureCode { get; init; } = 3;
    public string FailureMessage { get; init; } = "No fill.";
    public int Seed { get; init; } = 1;

    /// <summary>Out-of-range values are pulled back in, so a bad setting makes a sparse network, not a crash.</summary>
    public AdSimulation Sanitized() => this with
    {
        FillRate = double.IsFinite(FillRate) ? Math.Clamp(FillRate, 0.0, 1.0) : 1.0,
        LoadLatency = double.IsFinite(LoadLatency) ? Math.Clamp(LoadLatency, 0.0, 60.0) : 1.0,
        InitLatency = double.IsFinite(InitLatency) ? Math.Clamp(InitLatency, 0.0, 60.0) : 0.5,
        FailureMessage = FailureMessage ?? "",
    };
}
