// Every event the second ad network offers its listeners.
using System.Diagnostics.CodeAnalysis;

namespace Fieldcraft.Packages.Mediation;

[SuppressMessage("Design", "CA1003", Justification = "The network's events carry its own records, not event args.")]
public sealed partial class MediationService
{
    /// <summary>
    /// Raised by SetRewardedAvailable on a real flip, after RewardedAvailable has changed. A
    /// successful show raises it with false before RewardedVideoAdOpened.
    /// </summary>
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action? RewardedVideoAdOpened;
    /// <summary>
    /// Raised before LoadRewarded starts the next load, so RewardedAvailable is still false in a
    /// handler.
    /// </summary>
    public event Action? RewardedVideoAdClosed;
    public event Action? RewardedVideoAdStarted;
    public event Action? RewardedVideoAdEnded;
    /// <summary>
    /// Follows RewardedVideoAdEnded when a card completes, and carries DefaultPlacement.
    /// </summary>
    public event Action<Placement>? RewardedVideoAdRewarded;
    /// <summary>
    /// Raised inside ShowRewardedVideo: code 509 when no video is available, 510 when the screen
    /// refuses the card, which leaves the video available.
    /// </summary>
    public event Action<MediationError>? RewardedVideoAdShowFailed;

    /// <summary>
    /// InterstitialReady is set first, so a handler can show the ad at once. Loading again while
    /// one is ready raises nothing.
    /// </summary>
    public event Action? InterstitialAdReady;
    /// <summary>
    /// Comes from the clock, not from inside LoadInterstitial. Unlike a rewarded video, an unfilled
    /// interstitial is not retried.
    /// </summary>
    public event Action<MediationError>? InterstitialAdLoadFailed;
    /// <summary>
    /// Raised after InterstitialAdOpened, despite the order here.
    /// </summary>
    public event Action? InterstitialAdShowSucceeded;
    public event Action<MediationError>? InterstitialAdShowFailed;
    public event Action? InterstitialAdOpened;
    public event Action? InterstitialAdClosed;

    public event Action? BannerAdLoaded;
    /// <summary>
    /// Queued under BannerTag, which DestroyBanner cancels, so a newer LoadBanner drops the older
    /// request's result.
    /// </summary>
    public event Action<MediationError>? BannerAdLoadFailed;

    /// <summary>
    /// Shared by all three formats and raised last in each sequence; AdUnit tells them apart.
    /// </summary>
    public event Action<ImpressionData>? ImpressionSuccess;

    // Clicks (house ads lead nowhere outside the game), demand-only instances, the offerwall and
    // in-app banner screens: not served on the desktop (see the class summary).
#pragma warning disable CS0067
    public event Action<Placement>? RewardedVideoAdClicked;
    /// <summary>
    /// With no raise in the class, these events would trigger CS0067, the unused-event warning.
    /// </summary>
    public event Action? InterstitialAdClicked;
    public event Action? BannerAdClicked;
    public event Action? BannerAdLeftApplication;
    public event Action? BannerAdScreenPresented;
    public event Action? BannerAdScreenDismissed;
    public event Action<string>? RewardedVideoAdLoadedDemandOnly;
    public event Action<string, MediationError>? RewardedVideoAdLoadFailedDemandOnly;
    public event Action<string>? RewardedVideoAdOpenedDemandOnly;
    public event Action<string>? RewardedVideoAdRewardedDemandOnly;
    public event Action<string>? RewardedVideoAdClosedDemandOnly;
    public event Action<string, MediationError>? RewardedVideoAdShowFailedDemandOnly;
    public event Action<string>? RewardedVideoAdClickedDemandOnly;
    public event Action<string>? InterstitialAdReadyDemandOnly;
    public event Action<string, MediationError>? InterstitialAdLoadFailedDemandOnly;
    public event Action<string>? InterstitialAdOpenedDemandOnly;
    public event Action<string>? InterstitialAdClosedDemandOnly;
    public event Action<string, MediationError>? InterstitialAdShowFailedDemandOnly;
    public event Action<string>? InterstitialAdClickedDemandOnly;
    public event Action? OfferwallOpened;
    public event Action<MediationError>? OfferwallShowFailed;
    public event Action<Dictionary<string, object>>? OfferwallAdCredited;
    public event Action<MediationError>? GetOfferwallCreditsFailed;
    public event Action? OfferwallClosed;
    public event Action<bool>? OfferwallAvailable;
#pragma warning restore CS0067
}
