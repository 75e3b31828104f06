// The second ad network's service on the desktop: an app key, one interstitial, self-loading rewarded videos and a banner.
using Fieldcraft.Engine;
using Fieldcraft.Packages.AdDisplay;

namespace Fieldcraft.Packages.Mediation;

/// <summary>
/// After <see cref="Init"/> the service loads a rewarded video on its own and keeps one ready,
/// reporting each change of availability; an unfilled load is tried again after
/// <see cref="RewardedRetrySeconds"/>. Interstitials and banners load on request. All results and
/// events are raised from the frame loop (main thread). This network serves no demand-only
/// instances, no offerwall and no clicks on the desktop: those events exist for listeners and never fire.
/// </summary>
public sealed partial class MediationService : EngineSystem
{
    public const string PluginVersion = "1.4.0-desktop";
    public const string NetworkName = "second";
    public const int NotInitializedCode = 508;
    public const int NoAdsToShowCode = 509;
    public const int AlreadyShowingCode = 510;
    public const double RewardedRetrySeconds = 15.0;
    private const int BannerTag = 1;

    private readonly AdClock _clock = new();
    private bool _initializing;
    private bool _interstitialAsked;
    private readonly AdExchange _exchange = new();
    private BannerSlot? _banner;
    private bool _interstitialLoading;
    private bool _rewardedLoading;
    private int _auction;

    public override int Order => -940;

    public AdSimulation Simulation
    {
        get => _exchange.Simulation;
        set => _exchange.Simulation = value;
    }

    public string AppKey { get; private set; } = "";
    public bool IsInitialized { get; private set; }
    public int InitCalls { get; private set; }
    public bool IsPaused { get; private set; }
    public int InterstitialLoads { get; private set; }
    public bool InterstitialReady { get; private set; }
    public bool RewardedAvailable { get; private set; }
    public bool BannerLoading { get; private set; }
    public BannerPosition? BannerAt { get; private set; }
    public Placement DefaultPlacement { get; } = new("DefaultRewardedVideo", "Reward", 1);

    private AdScreen Screen => Runtime.System<AdScreen>();
    private double Now => Runtime.Time.RealPrecise;

    /// <summary>An empty key leaves the network off (every load fails as not initialised).</summary>
    public void Init(string appKey)
    {
        InitCalls++;
        if (IsInitialized) return;
        if (string.IsNullOrWhiteSpace(appKey))
        {
            Runtime.Log.Warning("Second ad network: no app key is configured; the network stays off.");
            return;
        }
        AppKey = appKey;
        _initializing = true;
        _clock.After(Now, Simulation.InitLatency, () =>
        {
            _initializing = false;
            IsInitialized = true;
            LoadRewarded();
            if (_interstitialAsked) LoadInterstitial();
        });
    }

    public void OnApplicationPause(bool paused) => IsPaused = paused;

    public bool IsInterstitialReady() => InterstitialReady;

    public bool IsRewardedVideoAvailable() => RewardedAvailable;

    public void LoadInterstitial()
    {
        InterstitialLoads++;
        // Asked for during initialisation: it starts when the network is ready.
        if (_initializing)
        {
            _interstitialAsked = true;
            return;
        }
        if (!IsInitialized)
        {
            _clock.After(Now, 0, () => InterstitialAdLoadFailed?.Invoke(new MediationError(NotInitializedCode, "The network is not initialised.")));
            return;
        }
        if (_interstitialLoading || InterstitialReady) return;
        _interstitialLoading = true;
        _clock.After(Now, Simulation.LoadLatency, () =>
        {
            _interstitialLoading = false;
            if (Fills())
            {
                InterstitialReady = true;
                InterstitialAdReady?.Invoke();
            }
            else
            {
                InterstitialAdLoadFailed?.Invoke(NoFill());
            }
        });
    }

    public void ShowInterstitial()
    {
        if (!InterstitialReady)
        {
            InterstitialAdShowFailed?.Invoke(new MediationError(NoAdsToShowCode, "No interstitial is ready."));
            return;
        }
        var ad = new FullScreenAd(NetworkName, AdFormat.Interstitial, _exchange.NextCreative());
        if (!Screen.Open(ad))
        {
            InterstitialAdShowFailed?.Invoke(new MediationError(AlreadyShowingCode, "Another ad is on screen."));
            return;
        }
        InterstitialReady = false;
        ad.Closed += () => InterstitialAdClosed?.Invoke();
        InterstitialAdOpened?.Invoke();
        InterstitialAdShowSucceeded?.Invoke();
        ImpressionSuccess?.Invoke(Impression("interstitial", 0.0045));
    }

    public void ShowRewardedVideo()
    {
        if (!RewardedAvailable)
        {
            RewardedVideoAdShowFailed?.Invoke(new MediationError(NoAdsToShowCode, "No rewarded video is available."));
            return;
        }
        var ad = new FullScreenAd(NetworkName, AdFormat.Rewarded, _exchange.NextCreative());
        if (!Screen.Open(ad))
        {
            RewardedVideoAdShowFailed?.Invoke(new MediationError(AlreadyShowingCode, "Another ad is on screen."));
            return;
        }
        SetRewardedAvailable(false);
        ad.Completed += () =>
        {
            RewardedVideoAdEnded?.Invoke();
            RewardedVideoAdRewarded?.Invoke(DefaultPlacement);
        };
        ad.Closed += () =>
        {
            RewardedVideoAdClosed?.Invoke();
            LoadRewarded();
        };
        RewardedVideoAdOpened?.Invoke();
        RewardedVideoAdStarted?.Invoke();
        ImpressionSuccess?.Invoke(Impression("rewarded_video", 0.009));
    }

    /// <summary>Replaces any banner; the new one shows where asked once it has loaded.</summary>
    public void LoadBanner(BannerSize size, BannerPosition position)
    {
        _ = size;
        DestroyBanner();
        if (!IsInitialized)
        {
            _clock.After(Now, 0, () => BannerAdLoadFailed?.Invoke(new MediationError(NotInitializedCode, "The network is not initialised.")), BannerTag);
            return;
        }
        BannerLoading = true;
        _clock.After(Now, Simulation.LoadLatency, () =>
        {
            BannerLoading = false;
            if (!Fills())
            {
                BannerAdLoadFailed?.Invoke(NoFill());
                return;
            }
            BannerAt = position;
            _banner = new BannerSlot(NetworkName, position == BannerPosition.Top ? BannerEdge.Top : BannerEdge.Bottom, BannerAlign.Center, _exchange.NextCreative());
            Screen.AddBanner(_banner);
            BannerAdLoaded?.Invoke();
            ImpressionSuccess?.Invoke(Impression("banner", 0.0008));
        }, BannerTag);
    }

    public void DestroyBanner()
    {
        _clock.Cancel(BannerTag);
        BannerLoading = false;
        BannerAt = null;
        if (_banner is not null) Screen.RemoveBanner(_banner);
        _banner = null;
    }

    protected override void BeginFrame() => _clock.Run(Now);

    private void LoadRewarded()
    {
        if (_rewardedLoading || RewardedAvailable || !IsInitialized) return;
        _rewardedLoading = true;
        _clock.After(Now, Simulation.LoadLatency, () =>
        {
            _rewardedLoading = false;
            if (Fills())
            {
                SetRewardedAvailable(true);
                return;
            }
            _clock.After(Now, RewardedRetrySeconds, LoadRewarded);
        });
    }

    private void SetRewardedAvailable(bool available)
    {
        if (RewardedAvailable == available) return;
        RewardedAvailable = available;
        RewardedVideoAvailabilityChanged?.Invoke(available);
    }

    private bool Fills() => _exchange.Fills();

    private MediationError NoFill() => new(Simulation.FailureCode, Simulation.FailureMessage);

    private ImpressionData Impression(string unit, double revenue) => new($"house-{++_auction}", unit, "house", revenue);
}
