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
/// Its delegates, errors and cards are made once, so loads and shows in play make nothing.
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
    private readonly BannerSlot _bannerStrip = new(NetworkName, BannerEdge.Bottom, BannerAlign.Center, 0);
    private bool _interstitialLoading;
    private bool _rewardedLoading;
    /// <summary>Impressions of each kind kept made ahead; more are made at the next scene load.</summary>
    public const int ImpressionsAhead = 16;
    private readonly ImpressionStock _interstitialImpressions = new("interstitial", 0.0045);
    private readonly ImpressionStock _rewardedImpressions = new("rewarded_video", 0.009);
    private readonly ImpressionStock _bannerImpressions = new("banner", 0.0008);
    private string? _impressionHeading, _impressionDataHeading;
    private BannerPosition _bannerPosition;
    private int _interstitialTurn, _rewardedTurn;

    private readonly Action _initDone, _interstitialDone, _rewardedDone, _retryRewarded, _bannerDone;
    private readonly Action _interstitialNotInitialized, _bannerNotInitialized;
    private readonly MediationError _notInitialized = new(NotInitializedCode, "The network is not initialised.");
    private readonly MediationError _noInterstitial = new(NoAdsToShowCode, "No interstitial is ready.");
    private readonly MediationError _noRewarded = new(NoAdsToShowCode, "No rewarded video is available.");
    private readonly MediationError _anotherOnScreen = new(AlreadyShowingCode, "Another ad is on screen.");
    private MediationError _noFill;
    // Two cards of each kind, shown in turn: a card closes before the next one opens, and the one
    // opened is never the one shown last, so the screen sees each showing as new.
    private readonly FullScreenAd[] _interstitialCards = new FullScreenAd[2];
    private readonly FullScreenAd[] _rewardedCards = new FullScreenAd[2];

    public MediationService()
    {
        _initDone = FinishInit;
        _interstitialDone = FinishInterstitialLoad;
        _rewardedDone = FinishRewardedLoad;
        _retryRewarded = LoadRewarded;
        _bannerDone = FinishBannerLoad;
        _interstitialNotInitialized = () => InterstitialAdLoadFailed?.Invoke(_notInitialized);
        _bannerNotInitialized = () => BannerAdLoadFailed?.Invoke(_notInitialized);
        _noFill = NoFill(_exchange.Simulation);
        TopUpImpressions();
        for (int i = 0; i < 2; i++)
        {
            _interstitialCards[i] = new FullScreenAd(NetworkName, AdFormat.Interstitial, 0);
            _interstitialCards[i].Closed += InterstitialCardClosed;
            _rewardedCards[i] = new FullScreenAd(NetworkName, AdFormat.Rewarded, 0);
            _rewardedCards[i].Completed += RewardedCardCompleted;
            _rewardedCards[i].Closed += RewardedCardClosed;
        }
    }

    public override int Order => -940;

    public AdSimulation Simulation
    {
        get => _exchange.Simulation;
        set
        {
            _exchange.Simulation = value;
            _noFill = NoFill(_exchange.Simulation);
        }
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

    /// <summary>Every error the network reports now (the same records each time), so a listener can make its lines ahead.</summary>
    public IReadOnlyList<MediationError> Errors => [_notInitialized, _noFill, _noInterstitial, _noRewarded, _anotherOnScreen];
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
        _clock.After(Now, Simulation.InitLatency, _initDone);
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
            _clock.After(Now, 0, _interstitialNotInitialized);
            return;
        }
        if (_interstitialLoading || InterstitialReady) return;
        _interstitialLoading = true;
        _clock.After(Now, Simulation.LoadLatency, _interstitialDone);
    }

    public void ShowInterstitial()
    {
        if (!InterstitialReady)
        {
            InterstitialAdShowFailed?.Invoke(_noInterstitial);
            return;
        }
        if (!Open(_interstitialCards, ref _interstitialTurn))
        {
            InterstitialAdShowFailed?.Invoke(_anotherOnScreen);
            return;
        }
        InterstitialReady = false;
        InterstitialAdOpened?.Invoke();
        InterstitialAdShowSucceeded?.Invoke();
        ImpressionSuccess?.Invoke(_interstitialImpressions.Next(this));
    }

    public void ShowRewardedVideo()
    {
        if (!RewardedAvailable)
        {
            RewardedVideoAdShowFailed?.Invoke(_noRewarded);
            return;
        }
        if (!Open(_rewardedCards, ref _rewardedTurn))
        {
            RewardedVideoAdShowFailed?.Invoke(_anotherOnScreen);
            return;
        }
        SetRewardedAvailable(false);
        RewardedVideoAdOpened?.Invoke();
        RewardedVideoAdStarted?.Invoke();
        ImpressionSuccess?.Invoke(_rewardedImpressions.Next(this));
    }

    /// <summary>Replaces any banner; the new one shows where asked once it has loaded.</summary>
    public void LoadBanner(BannerSize size, BannerPosition position)
    {
        _ = size;
        DestroyBanner();
        if (!IsInitialized)
        {
            _clock.After(Now, 0, _bannerNotInitialized, BannerTag);
            return;
        }
        BannerLoading = true;
        _bannerPosition = position;   // one banner load at a time: each load destroys the last first
        _clock.After(Now, Simulation.LoadLatency, _bannerDone, BannerTag);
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
        _clock.After(Now, Simulation.LoadLatency, _rewardedDone);
    }

    private void FinishInit()
    {
        _initializing = false;
        IsInitialized = true;
        LoadRewarded();
        if (_interstitialAsked) LoadInterstitial();
    }

    private void FinishInterstitialLoad()
    {
        _interstitialLoading = false;
        if (Fills())
        {
            InterstitialReady = true;
            InterstitialAdReady?.Invoke();
        }
        else
        {
            InterstitialAdLoadFailed?.Invoke(_noFill);
        }
    }

    private void FinishRewardedLoad()
    {
        _rewardedLoading = false;
        if (Fills())
        {
            SetRewardedAvailable(true);
            return;
        }
        _clock.After(Now, RewardedRetrySeconds, _retryRewarded);
    }

    private void FinishBannerLoad()
    {
        BannerLoading = false;
        if (!Fills())
        {
            BannerAdLoadFailed?.Invoke(_noFill);
            return;
        }
        BannerPosition position = _bannerPosition;
        BannerAt = position;
        _bannerStrip.Place(position == BannerPosition.Top ? BannerEdge.Top : BannerEdge.Bottom, BannerAlign.Center, _exchange.NextCreative());
        _bannerStrip.Visible = true;
        _banner = _bannerStrip;
        Screen.AddBanner(_banner);
        BannerAdLoaded?.Invoke();
        ImpressionSuccess?.Invoke(_bannerImpressions.Next(this));
    }

    // The card not shown last, readied with a new creative (drawn even when the screen is taken, as a new card's was).
    private bool Open(FullScreenAd[] cards, ref int turn)
    {
        FullScreenAd card = cards[turn];
        card.Reset(_exchange.NextCreative());
        if (!Screen.Open(card)) return false;
        turn ^= 1;
        return true;
    }

    private void InterstitialCardClosed() => InterstitialAdClosed?.Invoke();

    private void RewardedCardCompleted()
    {
        RewardedVideoAdEnded?.Invoke();
        RewardedVideoAdRewarded?.Invoke(DefaultPlacement);
    }

    private void RewardedCardClosed()
    {
        RewardedVideoAdClosed?.Invoke();
        LoadRewarded();
    }

    private void SetRewardedAvailable(bool available)
    {
        if (RewardedAvailable == available) return;
        RewardedAvailable = available;
        RewardedVideoAvailabilityChanged?.Invoke(available);
    }

    private bool Fills() => _exchange.Fills();

    private static MediationError NoFill(AdSimulation simulation) => new(simulation.FailureCode, simulation.FailureMessage);

    /// <summary>
    /// Names the lines a listener writes for each impression (its text, its all-data string, each
    /// after a heading); impressions made ahead get them made too (<see cref="ImpressionData.Describe"/>).
    /// </summary>
    public void DescribeImpressionsAs(string textHeading, string dataHeading)
    {
        _impressionHeading = textHeading;
        _impressionDataHeading = dataHeading;
        TopUpImpressions();
    }

    // The next scene's shows find their impressions made.
    protected override void SceneLoaded() => TopUpImpressions();

    private void TopUpImpressions()
    {
        _interstitialImpressions.TopUp(this);
        _rewardedImpressions.TopUp(this);
        _bannerImpressions.TopUp(this);
    }

    /// <summary>One kind's impressions made ahead, numbered within the kind (the kind is part of the auction id, so ids stay unique).</summary>
    private sealed class ImpressionStock(string unit, double revenue)
    {
        private readonly Queue<ImpressionData> _ahead = new(ImpressionsAhead);
        private int _made;

        public ImpressionData Next(MediationService service) => _ahead.TryDequeue(out ImpressionData? data) ? data : Make(service);

        public void TopUp(MediationService service)
        {
            foreach (ImpressionData data in _ahead) data.DescribeAhead(service._impressionHeading, service._impressionDataHeading);
            while (_ahead.Count < ImpressionsAhead) _ahead.Enqueue(Make(service));
        }

        private ImpressionData Make(MediationService service)
        {
            var data = new ImpressionData($"house-{unit}-{++_made}", unit, "house", revenue);
            data.DescribeAhead(service._impressionHeading, service._impressionDataHeading);
            return data;
        }
    }
}
