// The second ad network: initialised with the app key, an interstitial kept loaded, rewarded videos and a bottom banner on request, every event logged.
using System.Globalization;
using Fieldcraft.Engine;
using Fieldcraft.Packages.Mediation;

namespace Fieldcraft.Game;

public partial class AdsManager : Component
{
    private const string Prefix = "quarn-script: I got ";
    private const string ImpressionText = "quarn - script: I got ImpressionSuccessEvent ToString(): ";
    private const string ImpressionDataText = "quarn - script: I got ImpressionSuccessEvent allData: ";

    [ThreadStatic] private static AdsManager? _instanceField;

    /// <summary>The published one, if it belongs to the runtime running on this thread (one left by an earlier runtime reads as none).</summary>
    public static AdsManager? Instance
    {
        get => _instanceField is { IsDestroyed: false } c && Runtime.HasCurrent && ReferenceEquals(c.Runtime, Runtime.Current) ? c : null;
        set => _instanceField = value;
    }

    /// <summary>The app key given to the network (configuration).</summary>
    public string AppKey = "";

    private bool _subscribed;

    // Lines with a record in them are made once per record (the network hands out the same ones again).
    private readonly AdLogLines _lines = new();

    private MediationService Sdk => Runtime.System<MediationService>();

    protected override void OnCreate()
    {
        Instance ??= this;
        RewardedLine(Sdk.DefaultPlacement);   // made here, not at the first payout
        Sdk.DescribeImpressionsAs(ImpressionText, ImpressionDataText);
    }

    // Subscribed once: a second enabling must not hear every event twice (and pay every reward twice).
    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        Subscribe(Sdk);
    }

    protected override void OnStart()
    {
        Write("quarn-script: quarn version" + MediationService.PluginVersion);
        // The failure lines made before anything can fail, for every error the network reports.
        foreach (MediationError error in Sdk.Errors)
        {
            RewardedVideoAdShowFailedLine(error);
            InterstitialAdLoadFailedLine(error);
            InterstitialAdShowFailedLine(error);
            BannerAdLoadFailedLine(error);
        }
        Sdk.Init(AppKey);
        LoadInterstitial();
    }

    protected override void OnApplicationPause(bool isPaused)
    {
        Write(isPaused ? "quarn-script: OnApplicationPause = True" : "quarn-script: OnApplicationPause = False");
        Sdk.OnApplicationPause(isPaused);
    }

    public bool ShowInterstitial()
    {
        if (Sdk.IsInterstitialReady())
        {
            Sdk.ShowInterstitial();
            return true;
        }
        LoadInterstitial();
        return false;
    }

    public bool ShowRewardedVideo()
    {
        if (!Sdk.IsRewardedVideoAvailable()) return false;
        Sdk.ShowRewardedVideo();
        return true;
    }

    public void ShowBannerBottom() => Sdk.LoadBanner(BannerSize.Banner, BannerPosition.Bottom);

    public void ShowBannerTop() => Sdk.LoadBanner(BannerSize.Banner, BannerPosition.Top);

    public void DestroyBanner() => Sdk.DestroyBanner();

    public void LoadInterstitial() => Sdk.LoadInterstitial();

    // ---- rewarded video ----

    public void RewardedVideoAvailabilityChangedEvent(bool canShowAd) =>
        Write(canShowAd ? Prefix + "RewardedVideoAvailabilityChangedEvent, value = True" : Prefix + "RewardedVideoAvailabilityChangedEvent, value = False");

    public void RewardedVideoAdOpenedEvent() { }
    public void RewardedVideoAdClosedEvent() { }
    public void RewardedVideoAdStartedEvent() { }
    public void RewardedVideoAdEndedEvent() { }

    public void RewardedVideoAdRewardedEvent(Placement placement)
    {
        Write(RewardedLine(placement));
        RemoteValues.Instance?.GiveReward();
    }

    public void RewardedVideoAdShowFailedEvent(MediationError error) => Write(RewardedVideoAdShowFailedLine(error));

    public void RewardedVideoAdClickedEvent(Placement placement) =>
        Write(_lines.For(nameof(RewardedVideoAdClickedEvent), placement, static (_, p) => Prefix + "RewardedVideoAdClickedEvent, name = " + p.RewardName));

    // ---- interstitial ----

    public void InterstitialAdReadyEvent() { }

    public void InterstitialAdLoadFailedEvent(MediationError error) => Write(InterstitialAdLoadFailedLine(error));

    // The next interstitial is asked for as soon as one is on screen.
    public void InterstitialAdShowSucceededEvent() => LoadInterstitial();

    public void InterstitialAdShowFailedEvent(MediationError error) => Write(InterstitialAdShowFailedLine(error));

    public void InterstitialAdClickedEvent() { }
    public void InterstitialAdOpenedEvent() { }
    public void InterstitialAdClosedEvent() { }

    // ---- banner ----

    public void BannerAdLoadedEvent() { }

    public void BannerAdLoadFailedEvent(MediationError error) => Write(BannerAdLoadFailedLine(error));

    public void BannerAdClickedEvent() { }
    public void BannerAdScreenPresentedEvent() { }
    public void BannerAdScreenDismissedEvent() { }
    public void BannerAdLeftApplicationEvent() { }

    // ---- impressions ----

    public void ImpressionSuccessEvent(ImpressionData data)
    {
        Write(data is null ? ImpressionText : data.Describe(ImpressionText));
        Write(data is null ? ImpressionDataText : data.DescribeAllData(ImpressionDataText));
    }

    private string RewardedVideoAdShowFailedLine(MediationError error) =>
        _lines.For(nameof(RewardedVideoAdShowFailedEvent), error, static (_, e) => Prefix + "RewardedVideoAdShowFailedEvent, code :  " + Int(e.Code) + ", description : " + e.Description);

    private string InterstitialAdLoadFailedLine(MediationError error) =>
        _lines.For(nameof(InterstitialAdLoadFailedEvent), error, static (_, e) => Prefix + "InterstitialAdLoadFailedEvent, code: " + Int(e.Code) + ", description : " + e.Description);

    private string InterstitialAdShowFailedLine(MediationError error) =>
        _lines.For(nameof(InterstitialAdShowFailedEvent), error, static (_, e) => Prefix + "InterstitialAdShowFailedEvent, code :  " + Int(e.Code) + ", description : " + e.Description);

    private string BannerAdLoadFailedLine(MediationError error) =>
        _lines.For(nameof(BannerAdLoadFailedEvent), error, static (_, e) => Prefix + "BannerAdLoadFailedEvent, code: " + Int(e.Code) + ", description : " + e.Description);

    private string RewardedLine(Placement placement) =>
        _lines.For(nameof(RewardedVideoAdRewardedEvent), placement, static (_, p) => Prefix + "RewardedVideoAdRewardedEvent, amount = " + Int(p.RewardAmount) + " name = " + p.RewardName);

    private static string Bool(bool value) => value ? "True" : "False";

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);
}
