// The first ad network: initialised once, then a banner, the main and static interstitials and a rewarded ad kept loaded and shown on request.
using System.Collections;
using Fieldcraft.Packages.AdDisplay;
using System.Globalization;
using System.Text.RegularExpressions;
using Fieldcraft.Engine;
using Fieldcraft.Packages.AdNetwork;

namespace Fieldcraft.Game;

public partial class GoogleAdsManager : Component
{
    /// <summary>
    /// OnStart adds this to the test devices whether or not TestDeviceId is set.
    /// </summary>
    public const string Simulator = "SIMULATOR";

    /// <summary>
    /// Each thread has its own slot, which starts as null, so a manager published on one thread is
    /// not seen from another.
    /// </summary>
    [ThreadStatic] private static GoogleAdsManager? _instanceField;

    /// <summary>The published one, if it belongs to the runtime running on this thread (one left by an earlier runtime reads as none).</summary>
    public static GoogleAdsManager? Instance
    {
        // HasCurrent is tested before Current is read. A destroyed manager also reads as null,
        // which lets the next one take the place in OnCreate.
        get => _instanceField is { IsDestroyed: false } c && Runtime.HasCurrent && ReferenceEquals(c.Runtime, Runtime.Current) ? c : null;
        set => _instanceField = value;
    }
    // The service of the runtime that reported initialisation; one initialisation per run of the app.
    [ThreadStatic] private static AdService? _initializedService;

    /// <summary>
    /// Read when the spare view is made and again in CreateBannerView; a change does not move a
    /// view that already exists.
    /// </summary>
    public BannerPosition bannerPos = BannerPosition.Bottom;
    public string bannerId = "";
    /// <summary>
    /// The entries start as null, hence the ?? "" wherever one is read. While isHML is off the unit
    /// used is index 2, so a shorter array falls back to index 0.
    /// </summary>
    public string[] AdmobInterstitialIds = new string[3];
    public string AdmobInterstitialIds_Static = "";
    /// <summary>
    /// Index of the unit to request next. LoadInterstitialAd sets it to 2 unless isHML is on; with
    /// isHML on, failed loads move it forward.
    /// </summary>
    public int currentInterstitial;
    public string AdmobRewardedId = "";
    /// <summary>The test device identifier (configuration), 8-4-4-4-12 hexadecimal groups.</summary>
    public string TestDeviceId = "";

    public BannerView? _bannerView;
    /// <summary>
    /// Set only by a successful load callback. A new request destroys and clears the old ad first,
    /// so the field is null while the request is under way.
    /// </summary>
    public InterstitialAd? _interstitialAd;
    public InterstitialAd? _interstitialAd_Static;
    public RewardedAd? _rewardedAd;

    /// <summary>
    /// Written when the static interstitial opens and read when it closes.
    /// </summary>
    private bool _bannerShownBeforeStatic;

    private const string BannerLoadedText = "Banner view loaded an ad with response : ";
    private const string InterstitialLoadedText = "Interstitial ad loaded with response : ";
    private const string RewardedLoadedText = "Rewarded ad loaded with response : ";
    private const string InterstitialFailedText = "Interstitial ad failed to load an ad with error : ";
    private const string RewardedFailedText = "Rewarded ad failed to load an ad with error : ";
    private const string BannerFailedText = "Banner view failed to load an ad with error : ";
    private const string OpenFailedText = "Interstitial ad failed to open full screen content with error : ";
    /// <summary>
    /// The paid formats also serve as keys in _lines, so each must stay distinct from the other
    /// keys used there.
    /// </summary>
    private const string BannerPaidFormat = "Banner view paid {0} {1}.";
    private const string InterstitialPaidFormat = "Interstitial ad paid {0} {1}.";
    private const string RewardedPaidFormat = "Rewarded ad paid {0} {1}.";

    // An empty request carries nothing, so one serves every load (made with the manager, not at the first load).
    private readonly AdRequest _emptyRequest = new();

    // Every callback and handler is made once, with the manager: loads and shows in play make none.
    private readonly AdLogLines _lines = new();
    private readonly Action<InitializationStatus?> _initialized;
    private readonly Action<InterstitialAd?, AdError?> _mainLoaded, _staticLoaded;
    private readonly Action<RewardedAd?, AdError?> _rewardedLoaded;
    private readonly Action<Reward> _earned;
    private readonly Action _bannerLoaded, _reloadMain, _reloadRewarded, _staticOpened, _staticClosed;
    private readonly Action<AdError> _bannerFailed, _mainOpenFailed;
    private readonly Action<AdValue> _bannerPaid, _interstitialPaid, _rewardedPaid;
    private readonly WaitSeconds _twoSeconds = Wait.Seconds(2f);
    // The banner view made ahead, taken by the first CreateBannerView.
    private BannerView? _spareBannerView;

    public GoogleAdsManager()
    {
        // Set here rather than in a field initialiser, because the factory needs this and C# does
        // not allow that there.
        _loadSequences = new RoutineBodies<LoadSequenceSteps>(() => new LoadSequenceSteps(this));
        _initialized = Initialized;
        _mainLoaded = MainInterstitialLoaded;
        _staticLoaded = StaticInterstitialLoaded;
        _rewardedLoaded = RewardedLoaded;
        _earned = RewardEarned;
        // The field is read when the event fires, so the line describes the view of that moment.
        // With no view or no response info the bare text is logged.
        _bannerLoaded = () => Log.Info(_bannerView?.GetResponseInfo()?.Describe(BannerLoadedText) ?? BannerLoadedText);
        _bannerFailed = error => Log.Info(_lines.Joined(BannerFailedText, error));
        _bannerPaid = value => Log.Info(Paid(BannerPaidFormat, value));
        _interstitialPaid = value => Log.Info(Paid(InterstitialPaidFormat, value));
        _rewardedPaid = value => Log.Info(Paid(RewardedPaidFormat, value));
        _reloadMain = LoadInterstitialAd;
        _reloadRewarded = LoadRewardedAd;
        _mainOpenFailed = e => Log.Info(_lines.Joined(OpenFailedText, e));
        // The banner steps aside while the card is up and comes back only if it was showing.
        _staticOpened = () =>
        {
            // Must be read before Hide, or the flag would always be false. The pattern also gives
            // false when there is no view.
            _bannerShownBeforeStatic = _bannerView is { IsVisible: true };
            _bannerView?.Hide();
        };
        _staticClosed = () =>
        {
            // A banner that was hidden before stays hidden, and one destroyed in the meantime is
            // skipped. The reload that follows runs in either case.
            if (_bannerShownBeforeStatic) _bannerView?.Show();
            LoadInterstitialAd_Static();
        };
        // The lines of what house ads pay and grant, made with the manager rather than at the first show.
        Paid(BannerPaidFormat, AdValue.BannerShown);
        // The returned text is dropped on purpose: the call leaves an entry in _lines, which a
        // later payment finds by the same format and the same record object.
        Paid(InterstitialPaidFormat, AdValue.InterstitialShown);
        Paid(RewardedPaidFormat, AdValue.RewardedShown);
        GrantLine(Reward.PowerUp);
    }

    /// <summary>
    /// Position maps these by name and sends any undefined number, such as 9, to Bottom.
    /// </summary>
    public enum BannerPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5 }

    /// <summary>
    /// A service left by an earlier runtime counts as not initialised, so OnStart initialises again
    /// for the new runtime.
    /// </summary>
    public static bool _isInitialized => _initializedService is { } s && Runtime.HasCurrent && ReferenceEquals(s.Runtime, Runtime.Current);

    private AdService Sdk => Runtime.System<AdService>();

    protected override void OnCreate()
    {
        // Goes through the getter, so a missing, destroyed or earlier-runtime manager is replaced
        // while a live one keeps its place.
        Instance ??= this;
        PrepareUnits();
        // Built with the unit and position known now; CreateBannerView compares both before it
        // takes this view.
        _spareBannerView = new BannerView(Sdk, bannerId, AdSize.Banner, Position(bannerPos));
    }

    protected override void OnStart()
    {
        // A manager that starts after initialisation also skips the load sequence; its ads are
        // then requested by the Load and Show methods.
        if (_isInitialized) return;
        PrepareUnits();   // remote settings may have named other units since the manager was made
        PrepareErrorLines();
        AdService sdk = Sdk;
        sdk.PauseAppOnFullScreen = true;
        var configuration = new RequestConfiguration();
        configuration.TestDeviceIds.Add(Simulator);
        // An empty identifier fails the match and is skipped silently; a malformed one, such as
        // "1234", is skipped with a warning.
        if (DeviceIdForm().IsMatch(TestDeviceId)) configuration.TestDeviceIds.Add(TestDeviceId);
        else if (TestDeviceId.Length > 0) Log.Warning("GoogleAdsManager: the test device identifier is not in the 8-4-4-4-12 form; it is left out.");
        sdk.SetRequestConfiguration(configuration);
        // Comes after SetRequestConfiguration, so the loads that the callback starts run with the
        // test devices already set.
        sdk.Initialize(_initialized);
    }

    private void Initialized(InitializationStatus? status)
    {
        // Without a status nothing is recorded: _isInitialized stays false and no load sequence
        // starts.
        if (status is null) return;
        _initializedService = Sdk;
        StartRoutine(nameof(LoadAdsSequence));
    }

    // The failure lines made before any load can fail, for every error the service reports.
    private void PrepareErrorLines()
    {
        // Adds four lines per error to a cache that keeps 64. The constructor has already made
        // four, so 15 errors fill it exactly (4 + 4 x 15 = 64); lines beyond that are built again
        // at each use.
        foreach (AdError error in Sdk.Errors)
        {
            _lines.Joined(InterstitialFailedText, error);
            _lines.Joined(RewardedFailedText, error);
            _lines.Joined(BannerFailedText, error);
            _lines.Joined(OpenFailedText, error);
        }
    }

    /// <summary>Has the service make each unit's next responses and ads ahead, with the line each is logged under.</summary>
    public void PrepareUnits()
    {
        // Runs in OnCreate and again in OnStart. The texts passed here are the constants the load
        // callbacks give to Describe, so both places must change together.
        AdService sdk = Sdk;
        sdk.Prepare(bannerId, AdFormat.Banner, BannerLoadedText);
        for (int i = 0; i < AdmobInterstitialIds.Length; i++) sdk.Prepare(AdmobInterstitialIds[i] ?? "", AdFormat.Interstitial, InterstitialLoadedText);
        sdk.Prepare(AdmobInterstitialIds_Static, AdFormat.Interstitial, InterstitialLoadedText);
        sdk.Prepare(AdmobRewardedId, AdFormat.Rewarded, RewardedLoadedText);
    }

    // Started by name when the service is ready: on a body made with the manager, so the start makes nothing.
    public IEnumerator LoadAdsSequence() => _loadSequences.Next();

    private readonly RoutineBodies<LoadSequenceSteps> _loadSequences;

    /// <summary>Two seconds apart: the banner, then both interstitials, then the rewarded ad.</summary>
    private sealed class LoadSequenceSteps(GoogleAdsManager ads) : RoutineSteps
    {
        /// <summary>
        /// Each step returns what to wait for before the next one. Step 0 only waits, so the banner
        /// is requested about 2 seconds after the start, the interstitials at 4 and the rewarded ad
        /// at 6.
        /// </summary>
        protected override object? Step(int step)
        {
            switch (step)
            {
                case 0:
                    return ads._twoSeconds;
                case 1:
                    ads.LoadBannerAd();
                    return ads._twoSeconds;
                case 2:
                    ads.LoadInterstitialAd();
                    ads.LoadInterstitialAd_Static();
                    return ads._twoSeconds;
                default:
                    ads.LoadRewardedAd();
                    return End;
            }
        }
    }

    /// <summary>
    /// True means Show was called. False means nothing was ready and a load has been requested, so
    /// the caller can go on without an ad and try later.
    /// </summary>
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

    /// <summary>
    /// Hiding the banner and requesting the next ad are not done here; the handlers attached in
    /// StaticInterstitialLoaded do both.
    /// </summary>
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
            // True from this method does not mean the reward was earned; the payout happens only
            // when the ad calls _earned.
            _rewardedAd.Show(_earned);
            return true;
        }
        LoadRewardedAd();
        return false;
    }

    // ---- banner ----

    public void LoadBannerAd()
    {
        // One view serves repeated loads. CreateBannerView always sets the field, which is why the
        // next line may use the ! operator.
        if (_bannerView is null) CreateBannerView();
        _bannerView!.LoadAd(_emptyRequest);
    }

    public void CreateBannerView()
    {
        if (_bannerView is not null) DestroyBannerAd();
        AdPosition position = Position(bannerPos);
        // The spare is taken only if unit and position still match. If it was made for Bottom and
        // bannerPos is now Top, a new view is built.
        _bannerView = _spareBannerView is { UnitId: var unit, Position: var at } spare && unit == bannerId && at == position ? spare : new BannerView(Sdk, bannerId, AdSize.Banner, position);
        // Cleared so the same view cannot be taken twice; after DestroyBannerAd a second use would
        // bring back a destroyed one.
        _spareBannerView = null;
        ListenToAdEvents();
        // A new view starts hidden, so a load alone does not put it on screen; ShowBannerAd does.
        _bannerView.Hide();
    }

    public void ShowBannerAd() => _bannerView?.Show();

    public void HideBannerAd() => _bannerView?.Hide();

    public void DestroyBannerAd()
    {
        _bannerView?.Destroy();
        // Cleared so that the next LoadBannerAd creates a new view instead of loading into a
        // destroyed one.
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
        // Needs _bannerView to be set already. It runs once for each view taken, so no view gets
        // the handlers twice.
        BannerView view = _bannerView!;
        view.Loaded += _bannerLoaded;
        view.LoadFailed += _bannerFailed;
        view.Paid += _bannerPaid;
    }

    // ---- main interstitial ----

    public void LoadInterstitialAd()
    {
        if (_interstitialAd is not null) DestroyInterstitialAd();
        // With no RemoteValues, or isHML off, every request goes to index 2. With isHML on, the
        // index stays where the last failure or success left it.
        if (!(RemoteValues.Instance?.isHML ?? false)) currentInterstitial = 2;
        // The cast turns a negative index into a very large number (-1 becomes 4294967295), so one
        // comparison checks both ends. An index of 2 with two units logs the warning and restarts
        // at 0.
        if ((uint)currentInterstitial >= (uint)AdmobInterstitialIds.Length)
        {
            Log.Warning($"GoogleAdsManager: interstitial unit {currentInterstitial} does not exist; the walk starts again at 0.");
            currentInterstitial = 0;
            if (AdmobInterstitialIds.Length == 0) return;
        }
        InterstitialAd.Load(Sdk, AdmobInterstitialIds[currentInterstitial] ?? "", _emptyRequest, _mainLoaded);
    }

    private void MainInterstitialLoaded(InterstitialAd? ad, AdError? error)
    {
        if (ad is not null && error is null)
        {
            Log.Info(ad.GetResponseInfo().Describe(InterstitialLoadedText));
            _interstitialAd = ad;
            ad.Paid += _interstitialPaid;
            // Closing the ad runs LoadInterstitialAd, which destroys the ad just shown and
            // requests its successor.
            ad.Closed += _reloadMain;
            ad.OpenFailed += _mainOpenFailed;
            return;
        }
        // With isHML off no other unit is tried; the next attempt comes when ShowInterstitialAd
        // finds nothing to show.
        if (!(RemoteValues.Instance?.isHML ?? false)) return;
        // With three units, failures move the index 0, 1, 2; a failure at 2 resets it to 0 and
        // requests nothing more, so the walk cannot circle endlessly.
        if (currentInterstitial < AdmobInterstitialIds.Length - 1)
        {
            currentInterstitial++;
            LoadInterstitialAd();
        }
        else
        {
            currentInterstitial = 0;
        }
        Log.Info(_lines.Joined(InterstitialFailedText, error));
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
        InterstitialAd.Load(Sdk, AdmobInterstitialIds_Static, _emptyRequest, _staticLoaded);
    }

    private void StaticInterstitialLoaded(InterstitialAd? ad, AdError? error)
    {
        // A failure leaves the slot empty and does not retry; ShowInterstitialAd_Static requests
        // again when it finds no ad.
        if (ad is null || error is not null)
        {
            Log.Info(_lines.Joined(InterstitialFailedText, error));
            return;
        }
        Log.Info(ad.GetResponseInfo().Describe(InterstitialLoadedText));
        _interstitialAd_Static = ad;
        ad.Paid += _interstitialPaid;
        ad.Opened += _staticOpened;
        ad.Closed += _staticClosed;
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
        RewardedAd.Load(Sdk, AdmobRewardedId, _emptyRequest, _rewardedLoaded);
    }

    private void RewardedLoaded(RewardedAd? ad, AdError? error)
    {
        if (error is not null)
        {
            Log.Info(_lines.Joined(RewardedFailedText, error));
            return;
        }
        // A callback with neither ad nor error changes nothing, so the slot stays empty.
        if (ad is null) return;
        Log.Info(ad.GetResponseInfo().Describe(RewardedLoadedText));
        _rewardedAd = ad;
        ad.Paid += _rewardedPaid;
        // Keeps a rewarded ad in supply: closing one destroys it and requests the next.
        ad.Closed += _reloadRewarded;
    }

    private void RewardEarned(Reward reward)
    {
        Log.Info(GrantLine(reward));
        // Without a RemoteValues instance the grant is logged but nothing is paid.
        RemoteValues.Instance?.GiveReward();
    }

    /// <summary>
    /// The key is also the format string, so changing it changes both the lookup and the text.
    /// </summary>
    private string GrantLine(Reward reward) =>
        _lines.For("Rewarded ad granted a reward: {0} {1}", reward, static (format, r) => string.Format(CultureInfo.InvariantCulture, format, r.Amount, r.Type));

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

    /// <summary>
    /// Lines are matched by the record object, not its contents: an equal AdValue in another object
    /// gets its own line. The invariant culture writes 0.5 with a point everywhere.
    /// </summary>
    private string Paid(string format, AdValue value) => _lines.For(format, value, static (f, v) => string.Format(CultureInfo.InvariantCulture, f, v.Value, v.CurrencyCode));

    /// <summary>
    /// Takes 36 characters, hyphens included, with hexadecimal letters in either case; an
    /// identifier in braces or without hyphens fails.
    /// </summary>
    [GeneratedRegex("^[0-9A-Fa-f]{8}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{12}$")]
    private static partial Regex DeviceIdForm();
}
