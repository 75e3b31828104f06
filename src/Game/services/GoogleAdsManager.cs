// The first ad network: initialised once, then a banner, the main and static interstitials and a rewarded ad kept loaded and shown on request.
using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Fieldcraft.Engine;
using Fieldcraft.Packages.AdNetwork;

namespace Fieldcraft.Game;

public partial class GoogleAdsManager : Component
{
    public const string Simulator = "SIMULATOR";

    [ThreadStatic] private static GoogleAdsManager? _instanceField;

    /// <summary>The published one, if it belongs to the runtime running on this thread (one left by an earlier runtime reads as none).</summary>
    public static GoogleAdsManager? Instance
    {
        get => _instanceField is { IsDestroyed: false } c && Runtime.HasCurrent && ReferenceEquals(c.Runtime, Runtime.Current) ? c : null;
        set => _instanceField = value;
    }
    // The service of the runtime that reported initialisation; one initialisation per run of the app.
    [ThreadStatic] private static AdService? _initializedService;

    public BannerPosition bannerPos = BannerPosition.Bottom;
    public string bannerId = "";
    public string[] AdmobInterstitialIds = new string[3];
    public string AdmobInterstitialIds_Static = "";
    public int currentInterstitial;
    public string AdmobRewardedId = "";
    /// <summary>The test device identifier (configuration), 8-4-4-4-12 hexadecimal groups.</summary>
    public string TestDeviceId = "";

    public BannerView? _bannerView;
    public InterstitialAd? _interstitialAd;
    public InterstitialAd? _interstitialAd_Static;
    public RewardedAd? _rewardedAd;

    private bool _bannerShownBeforeStatic;

    public enum BannerPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5 }

    public static bool _isInitialized => _initializedService is { } s && Runtime.HasCurrent && ReferenceEquals(s.Runtime, Runtime.Current);

    private AdService Sdk => Runtime.System<AdService>();

    protected override void OnCreate()
    {
        Instance ??= this;
    }

    protected override void OnStart()
    {
        if (_isInitialized) return;
        AdService sdk = Sdk;
        sdk.PauseAppOnFullScreen = true;
        var configuration = new RequestConfiguration();
        configuration.TestDeviceIds.Add(Simulator);
        if (DeviceIdForm().IsMatch(TestDeviceId)) configuration.TestDeviceIds.Add(TestDeviceId);
        else if (TestDeviceId.Length > 0) Log.Warning("GoogleAdsManager: the test device identifier is not in the 8-4-4-4-12 form; it is left out.");
        sdk.SetRequestConfiguration(configuration);
        sdk.Initialize(status =>
        {
            if (status is null) return;
            _initializedService = sdk;
            StartRoutine(nameof(LoadAdsSequence));
        });
    }

    public IEnumerator LoadAdsSequence()
    {
        yield return Wait.Seconds(2f);
        LoadBannerAd();
        yield return Wait.Seconds(2f);
        LoadInterstitialAd();
        LoadInterstitialAd_Static();
        yield return Wait.Seconds(2f);
        LoadRewardedAd();
    }

    public bool ShowInterstitialAd()
    {
        if (_interstitialAd is not null && _interstitialAd.CanShowAd())
        {
            _interstitialAd.Show();
            return true;
        }
        LoadInterstitialAd();
        return false;
    }

    public bool ShowInterstitialAd_Static()
    {
        if (_interstitialAd_Static is not null)
        {
            _interstitialAd_Static.Show();
            return true;
        }
        LoadInterstitialAd_Static();
        return false;
    }

    public bool ShowRewardedAd()
    {
        if (_rewardedAd is not null && _rewardedAd.CanShowAd())
        {
            _rewardedAd.Show(reward =>
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad granted a reward: {0} {1}", reward.Amount, reward.Type));
                RemoteValues.Instance?.GiveReward();
            });
            return true;
        }
        LoadRewardedAd();
        return false;
    }

    // ---- banner ----

    public void LoadBannerAd()
    {
        if (_bannerView is null) CreateBannerView();
        _bannerView!.LoadAd(new AdRequest());
    }

    public void CreateBannerView()
    {
        if (_bannerView is not null) DestroyBannerAd();
        _bannerView = new BannerView(Sdk, bannerId, AdSize.Banner, Position(bannerPos));
        ListenToAdEvents();
        _bannerView.Hide();
    }

    public void ShowBannerAd() => _bannerView?.Show();

    public void HideBannerAd() => _bannerView?.Hide();

    public void DestroyBannerAd()
    {
        _bannerView?.Destroy();
        _bannerView = null;
    }

    public static AdPosition Position(BannerPosition position) => position switch
    {
        BannerPosition.Top => AdPosition.Top,
        BannerPosition.Bottom => AdPosition.Bottom,
        BannerPosition.TopLeft => AdPosition.TopLeft,
        BannerPosition.TopRight => AdPosition.TopRight,
        BannerPosition.BottomLeft => AdPosition.BottomLeft,
        BannerPosition.BottomRight => AdPosition.BottomRight,
        _ => AdPosition.Bottom,
    };

    private void ListenToAdEvents()
    {
        BannerView view = _bannerView!;
        view.Loaded += () => Log.Info("Banner view loaded an ad with response : " + view.GetResponseInfo());
        view.LoadFailed += error => Log.Info("Banner view failed to load an ad with error : " + error);
        view.Paid += value => Log.Info(Paid("Banner view paid {0} {1}.", value));
    }

    // ---- main interstitial ----

    public void LoadInterstitialAd()
    {
        if (_interstitialAd is not null) DestroyInterstitialAd();
        if (!(RemoteValues.Instance?.isHML ?? false)) currentInterstitial = 2;
        if ((uint)currentInterstitial >= (uint)AdmobInterstitialIds.Length)
        {
            Log.Warning($"GoogleAdsManager: interstitial unit {currentInterstitial} does not exist; the walk starts again at 0.");
            currentInterstitial = 0;
            if (AdmobInterstitialIds.Length == 0) return;
        }
        InterstitialAd.Load(Sdk, AdmobInterstitialIds[currentInterstitial] ?? "", new AdRequest(), (ad, error) =>
        {
            if (ad is not null && error is null)
            {
                Log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
                _interstitialAd = ad;
                ad.Paid += value => Log.Info(Paid("Interstitial ad paid {0} {1}.", value));
                ad.Closed += LoadInterstitialAd;
                ad.OpenFailed += e => Log.Info("Interstitial ad failed to open full screen content with error : " + e);
                return;
            }
            if (!(RemoteValues.Instance?.isHML ?? false)) return;
            if (currentInterstitial < AdmobInterstitialIds.Length - 1)
            {
                currentInterstitial++;
                LoadInterstitialAd();
            }
            else
            {
                currentInterstitial = 0;
            }
            Log.Info("Interstitial ad failed to load an ad with error : " + error);
        });
    }

    public void DestroyInterstitialAd()
    {
        _interstitialAd?.Destroy();
        _interstitialAd = null;
    }

    // ---- static interstitial ----

    public void LoadInterstitialAd_Static()
    {
        if (_interstitialAd_Static is not null) DestroyInterstitialAd_Static();
        InterstitialAd.Load(Sdk, AdmobInterstitialIds_Static, new AdRequest(), (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                Log.Info("Interstitial ad failed to load an ad with error : " + error);
                return;
            }
            Log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
            _interstitialAd_Static = ad;
            ad.Paid += value => Log.Info(Paid("Interstitial ad paid {0} {1}.", value));
            // The banner steps aside while the card is up and comes back only if it was showing.
            ad.Opened += () =>
            {
                _bannerShownBeforeStatic = _bannerView is { IsVisible: true };
                _bannerView?.Hide();
            };
            ad.Closed += () =>
            {
                if (_bannerShownBeforeStatic) _bannerView?.Show();
                LoadInterstitialAd_Static();
            };
        });
    }

    public void DestroyInterstitialAd_Static()
    {
        _interstitialAd_Static?.Destroy();
        _interstitialAd_Static = null;
    }

    // ---- rewarded ----

    public void LoadRewardedAd()
    {
        if (_rewardedAd is not null) DestroyRewardedAd();
        RewardedAd.Load(Sdk, AdmobRewardedId, new AdRequest(), (ad, error) =>
        {
            if (error is not null)
            {
                Log.Info("Rewarded ad failed to load an ad with error : " + error);
                return;
            }
            if (ad is null) return;
            Log.Info("Rewarded ad loaded with response : " + ad.GetResponseInfo());
            _rewardedAd = ad;
            ad.Paid += value => Log.Info(Paid("Rewarded ad paid {0} {1}.", value));
            ad.Closed += LoadRewardedAd;
        });
    }

    public void DestroyRewardedAd()
    {
        _rewardedAd?.Destroy();
        _rewardedAd = null;
    }

    // ---- debugging ----

    public void OpenAdInspector() => Sdk.OpenAdInspector(error =>
    {
        if (error is not null) Log.Info("Ad Inspector failed to open with error: " + error);
    });

    public void LogResponseInfo()
    {
        if (_bannerView?.GetResponseInfo() is { } info) Log.Info(info.ToString());
    }

    public void LogInterstitialResponseInfo()
    {
        if (_interstitialAd is not null) Log.Info(_interstitialAd.GetResponseInfo().ToString());
    }

    public void LogInterstitialResponseInfo_Static()
    {
        if (_interstitialAd_Static is not null) Log.Info(_interstitialAd_Static.GetResponseInfo().ToString());
    }

    public void LogRewardedResponseInfo()
    {
        if (_rewardedAd is not null) Log.Info(_rewardedAd.GetResponseInfo().ToString());
    }

    private static string Paid(string format, AdValue value) => string.Format(CultureInfo.InvariantCulture, format, value.Value, value.CurrencyCode);

    [GeneratedRegex("^[0-9A-Fa-f]{8}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{12}$")]
    private static partial Regex DeviceIdForm();
}
