// One interstitial or rewarded ad on screen: its clock, when it may be closed, and whether it was watched to the end.
namespace Fieldcraft.Packages.AdDisplay;

/// <summary>
/// Interstitials may be closed from <see cref="CloseAfter"/> seconds on. A rewarded ad runs for
/// <see cref="Length"/> seconds; it may be closed at any time, but only one watched to the end
/// pays (<see cref="Finished"/>). Seconds are real time. A service may show the same object
/// again once it has closed (<see cref="Reset"/>), so its handlers are made once; it never shows
/// one object twice in a row, so a screen that compares the ad on screen with the last one sees
/// every new showing.
/// </summary>
public sealed class FullScreenAd
{
    public const double InterstitialCloseAfter = 3.0;
    public const double RewardedLength = 10.0;

    public FullScreenAd(string network, AdFormat format, int creative)
    {
        if (format == AdFormat.Banner) throw new ArgumentException("A banner is not a full-screen ad.", nameof(format));
        Network = network;
        Format = format;
        Creative = creative;
        Length = format == AdFormat.Rewarded ? RewardedLength : 0.0;
        CloseAfter = format == AdFormat.Rewarded ? 0.0 : InterstitialCloseAfter;
    }

    public string Network { get; }
    public AdFormat Format { get; }
    public int Creative { get; private set; }
    public double Length { get; }
    public double CloseAfter { get; }
    public double Elapsed { get; internal set; }
    public bool IsOpen { get; internal set; }
    public bool CanClose => Elapsed >= CloseAfter;
    public bool Finished => Format == AdFormat.Rewarded && Elapsed >= Length;
    /// <summary>0 to 1 through a rewarded video (the ring); 1 for an interstitial.</summary>
    public double Progress => Length > 0 ? Math.Clamp(Elapsed / Length, 0.0, 1.0) : 1.0;
    public double SecondsUntilClosable => Math.Max(0.0, CloseAfter - Elapsed);

    /// <summary>Raised once, when a rewarded ad reaches its end.</summary>
    public event Action? Completed;

    /// <summary>Raised once, when the ad leaves the screen.</summary>
    public event Action? Closed;

    internal bool CompletedRaised { get; set; }

    /// <summary>Readies a closed ad for its next showing, with a new creative.</summary>
    internal void Reset(int creative)
    {
        Creative = creative;
        Elapsed = 0;
        CompletedRaised = false;
    }

    internal void RaiseCompleted() => Completed?.Invoke();

    internal void RaiseClosed() => Closed?.Invoke();
}
