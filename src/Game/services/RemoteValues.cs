// Remote settings and the one gate to advertising: fetches the settings, switches the ad networks on, routes every ad request, pays rewards.
using Fieldcraft.Engine;
using Fieldcraft.Packages.RemoteConfig;

namespace Fieldcraft.Game;

/// <summary>
/// Holds the ad settings and decides which of two ad networks serves each request. On start it asks
/// the configuration client for settings; the response sets the switches and priority, then enables
/// both network managers. The general show methods check AdsOff first and then pick a network by
/// Priority, falling back to the other one where that is allowed. Rewards take a separate path:
/// GiveReward reads pending flags from the store, and hunt rewards with no hunt to receive them
/// wait in a list that OnUpdate empties once a hunt is found.
/// </summary>
public class RemoteValues : Component
{
    public const string HighFloorKey = "Android_HCP_no";
    public const string MediumFloorKey = "Android_MCP_no";
    public const string FloorWalkKey = "Android_AdsHML";
    public const string PriorityKey = "Android_Priority";
    public const string AdsKey = "Android_Ads";
    public const string RevisionKey = "Android_Ads_Revi_1";
    public const float ToastTime = 3f;
    public const int MenuRewardMoney = 500;

    /// <summary>The six settings read from the server and their types.</summary>
    public static readonly IReadOnlyDictionary<string, ConfigValueKind> Settings = new Dictionary<string, ConfigValueKind>(StringComparer.Ordinal)
    {
        [HighFloorKey] = ConfigValueKind.String,
        [MediumFloorKey] = ConfigValueKind.String,
        [FloorWalkKey] = ConfigValueKind.Bool,
        [PriorityKey] = ConfigValueKind.Int,
        [AdsKey] = ConfigValueKind.Bool,
        [RevisionKey] = ConfigValueKind.Bool,
    };

    /// <summary>
    /// Thread-static, so each thread has its own slot and runtimes on different threads do not see
    /// each other's component.
    /// </summary>
    [ThreadStatic] private static RemoteValues? _instanceField;

    /// <summary>The published one, if it belongs to the runtime running on this thread (one left by an earlier runtime reads as none).</summary>
    public static RemoteValues? Instance
    {
        get => _instanceField is { IsDestroyed: false } c && Runtime.HasCurrent && ReferenceEquals(c.Runtime, Runtime.Current) ? c : null;
        set => _instanceField = value;
    }

    public AdsManager? AdManager;
    public GoogleAdsManager? AdmobManager;
    /// <summary>
    /// True turns ads off, despite the name: AdsOff is this or revision, so either one alone blocks
    /// ads.
    /// </summary>
    public bool AdsStatus;
    /// <summary>
    /// 2 uses the second network only, 1 tries the second and then the first, and any other value
    /// tries the first and then the second. Banners only distinguish 2 from the rest.
    /// </summary>
    public int Priority;
    public bool revision;
    public bool isHML;
    public SceneObject? CanvasP;
    public SceneObject? ToastMsg;
    public UiText? ToastTxt;

    /// <summary>The remote configuration client (its address is configuration).</summary>
    public RemoteConfigClient? Client;

    // Hunt rewards paid while no hunt was loaded, given when the next one is (see GiveReward).
    private readonly List<string> _heldHuntRewards = new(4);

    /// <summary>
    /// Empty on purpose of the call: FetchConfigs is given one of each, and neither carries any
    /// data.
    /// </summary>
    public sealed record userAttributes;
    public sealed record appAttributes;

    public bool AdsOff => AdsStatus || revision;

    protected override void OnCreate()
    {
        // The getter reads a destroyed component, or one of another runtime, as null, so such a
        // leftover is replaced here while a live one keeps its place.
        Instance ??= this;   // the first one stays
        Scenes.KeepOnLoad(Object);
    }

    protected override void OnStart()
    {
        if (!Object.ActiveInHierarchy) return;
        if (Client is null)
        {
            Log.Warning("RemoteValues: no remote configuration client is set; the built-in defaults are used.");
            // Feeds itself a default response, because applying a response is also what enables
            // the ad managers.
            ApplyRemoteSettings(new ConfigResponse(ConfigOrigin.Default, null));
            return;
        }
        // Subscribed before the fetch starts, so a response that completes during the call is
        // still received.
        Client.FetchCompleted += ApplyRemoteSettings;
        Client.FetchConfigs(new userAttributes(), new appAttributes());
        Log.Info("Fetched Settings");
    }

    protected override void OnUpdate()
    {
        // The count is tested first, so frames with nothing held skip the hunt lookup.
        if (_heldHuntRewards.Count > 0 && Hunt() is { } hunt) GiveHeldHuntRewards(hunt);
    }

    protected override void OnDestroy()
    {
        // Stops a late response from reaching a destroyed component. Removing a handler that was
        // never added, as after an early return from OnStart, does nothing.
        if (Client is not null) Client.FetchCompleted -= ApplyRemoteSettings;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void ApplyRemoteSettings(ConfigResponse response)
    {
        switch (response.RequestOrigin)
        {
            case ConfigOrigin.Remote:
                ConfigValues config = Client?.Config ?? ConfigValues.Empty;
                string[]? units = AdmobManager?.AdmobInterstitialIds;
                // Only the first two ids, high and medium floor, are replaced, each with its
                // current value as the fallback. With three ids the third stays as configured;
                // with fewer than two nothing is written.
                if (units is { Length: >= 2 })
                {
                    units[0] = config.GetString(HighFloorKey, units[0]);
                    units[1] = config.GetString(MediumFloorKey, units[1]);
                }
                isHML = config.GetBool(FloorWalkKey, false);
                Priority = config.GetInt(PriorityKey, 0);
                AdsStatus = config.GetBool(AdsKey, false);
                revision = config.GetBool(RevisionKey, false);
                // Comes after the ids and switches are set, so the managers are enabled with the
                // new values in place. They are enabled even when AdsOff is true; the show methods
                // do the blocking.
                EnableManagers();
                break;
            case ConfigOrigin.Default:
                Priority = 0;
                AdsStatus = false;
                revision = false;
                isHML = false;
                EnableManagers();
                break;
            // A cached response changes no setting and does not enable the managers.
            case ConfigOrigin.Cached:
                break;
        }
    }

    public void ShowBanner()
    {
        if (AdsOff) return;
        if (Priority == 2) AdManager?.ShowBannerBottom();
        else AdmobManager?._bannerView?.Show();
    }

    /// <summary>
    /// Repeats the Priority test of ShowBanner, so the hide reaches the network that showed the
    /// banner as long as Priority has not changed in between.
    /// </summary>
    public void HideBanner()
    {
        if (AdsOff) return;
        if (Priority == 2) AdManager?.DestroyBanner();
        else AdmobManager?._bannerView?.Hide();
    }

    public void ShowInterstitial()
    {
        if (AdsOff) return;
        if (Priority == 2)
        {
            SecondInterstitial();
            return;
        }
        if (Priority == 1)
        {
            // The fallback runs when the second network returns false, which includes having no
            // manager at all.
            if (!SecondInterstitial()) FirstInterstitial();
            return;
        }
        if (!FirstInterstitial()) SecondInterstitial();
    }

    public void ShowRewardedVideo()
    {
        // Tested before AdsOff, so an offline player reads "No Internet" even when ads are
        // switched off.
        if (Runtime.App.Reachability == NetworkReachability.NotReachable)
        {
            Toast("No Internet");
            return;
        }
        if (AdsOff)
        {
            Toast("No Ads Available");
            return;
        }
        if (Priority == 2)
        {
            SecondRewarded();
            return;
        }
        if (Priority == 1)
        {
            if (!SecondRewarded()) FirstRewarded();
            return;
        }
        if (!FirstRewarded()) SecondRewarded();
    }

    /// <summary>
    /// Uses the first network whatever Priority says, with no fallback.
    /// </summary>
    public void ShowAdmobStatic()
    {
        if (AdsOff) return;
        AdmobManager?.ShowInterstitialAd_Static();
    }

    /// <summary>
    /// Serves every pending request in a fixed order; one payout answers them all. A hunt reward
    /// paid while no hunt is loaded is held and given when a hunt is (the unlock keys are stored
    /// at once), so a watched ad is never lost.
    /// </summary>
    public void GiveReward()
    {
        // A stored 1 marks a pending request. Each flag is zeroed before its payout, so a second
        // call pays nothing more.
        KeyValueStore store = Runtime.Store;
        if (store.GetInt(SavedKeyNames.MenuReward) == 1)
        {
            store.SetInt(SavedKeyNames.MenuReward, 0);
            if (MenuManager.Instance is { IsDestroyed: false } menu && menu.Runtime == Runtime) menu.RewardPanel?.SetActive(false);
            // Paid whether or not the menu is loaded; 1200 stored becomes 1700.
            store.SetInt(SavedKeyNames.Money, store.GetInt(SavedKeyNames.Money) + MenuRewardMoney);
        }
        if (store.GetInt(SavedKeyNames.Rewardcamouflage) == 1)
        {
            store.SetInt(SavedKeyNames.Rewardcamouflage, 0);
            HuntReward(nameof(GameManager.RewardCamouflage));
        }
        if (store.GetInt(SavedKeyNames.RewardEyeView) == 1)
        {
            store.SetInt(SavedKeyNames.RewardEyeView, 0);
            store.SetInt(SavedKeyNames.EyeViewOnce, 1);
            HuntReward(nameof(GameManager.RewardEyeView));
        }
        if (store.GetInt(SavedKeyNames.RewardBinocular) == 1)
        {
            store.SetInt(SavedKeyNames.RewardBinocular, 0);
            store.SetInt(SavedKeyNames.BinocularOnce, 1);
            HuntReward(nameof(GameManager.RewardBinocular));
        }
    }

    /// <summary>Hunt rewards held for the next hunt (see <see cref="GiveReward"/>).</summary>
    public IReadOnlyList<string> HeldHuntRewards => _heldHuntRewards;

    /// <summary>
    /// Sets the text and restarts the hide timer only; Toast is what makes the objects visible. A
    /// toast raised 2 seconds into another hides 3 seconds after its own start, not 1.
    /// </summary>
    public void toastTxtFunc(string msg)
    {
        if (ToastTxt is not null) ToastTxt.Text = msg;
        // One hide per toast on screen: a toast raised while another shows gets its own full time.
        CancelCalls(nameof(waitforcanvasoff));
        ScheduleCall(nameof(waitforcanvasoff), ToastTime);
    }

    public void waitforcanvasoff()
    {
        CanvasP?.SetActive(false);
        ToastMsg?.SetActive(false);
    }

    public void ShowSecondInterstitial() => AdManager?.ShowInterstitial();
    public void ShowSecondRewarded() => AdManager?.ShowRewardedVideo();
    public void ShowSecondBanner() => AdManager?.ShowBannerBottom();
    public void HideSecondBanner() => AdManager?.DestroyBanner();

    // Nothing in the game calls these; a loading-ad or app-open format is not served.
    public void ShowLoadingAd() { }
    public void HideLoadingAd() { }
    public void ShowAppOpenAds() { }

    private void Toast(string msg)
    {
        toastTxtFunc(msg);
        CanvasP?.SetActive(true);
        ToastMsg?.SetActive(true);
    }

    private void EnableManagers()
    {
        if (AdmobManager is not null) AdmobManager.Enabled = true;
        if (AdManager is not null) AdManager.Enabled = true;
    }

    private bool FirstInterstitial() => AdmobManager?.ShowInterstitialAd() ?? false;
    private bool SecondInterstitial() => AdManager?.ShowInterstitial() ?? false;
    private bool FirstRewarded() => AdmobManager?.ShowRewardedAd() ?? false;
    private bool SecondRewarded() => AdManager?.ShowRewardedVideo() ?? false;

    /// <summary>
    /// Rewards travel as method names, so the string passed here must match a case in Give.
    /// </summary>
    private void HuntReward(string reward)
    {
        if (Hunt() is { } hunt)
        {
            Give(hunt, reward);
            return;
        }
        _heldHuntRewards.Add(reward);
        Log.Info(reward switch
        {
            nameof(GameManager.RewardCamouflage) => "RemoteValues: RewardCamouflage was paid while no hunt is loaded; it is given when the next hunt starts.",
            nameof(GameManager.RewardEyeView) => "RemoteValues: RewardEyeView was paid while no hunt is loaded; it is given when the next hunt starts.",
            nameof(GameManager.RewardBinocular) => "RemoteValues: RewardBinocular was paid while no hunt is loaded; it is given when the next hunt starts.",
            _ => $"RemoteValues: {reward} was paid while no hunt is loaded; it is given when the next hunt starts.",
        });
    }

    // The hunt of this runtime, if one is running.
    private GameManager? Hunt() => GameManager.Instance is { IsDestroyed: false } hunt && hunt.Runtime == Runtime ? hunt : null;

    private void GiveHeldHuntRewards(GameManager hunt)
    {
        // Given in the order they were paid; a reward held twice is given twice.
        for (int i = 0; i < _heldHuntRewards.Count; i++) Give(hunt, _heldHuntRewards[i]);
        _heldHuntRewards.Clear();
    }

    /// <summary>
    /// A name without a case is ignored, so a new hunt reward needs one here as well as its call in
    /// GiveReward.
    /// </summary>
    private static void Give(GameManager hunt, string reward)
    {
        switch (reward)
        {
            case nameof(GameManager.RewardCamouflage): hunt.RewardCamouflage(); break;
            case nameof(GameManager.RewardEyeView): hunt.RewardEyeView(); break;
            case nameof(GameManager.RewardBinocular): hunt.RewardBinocular(); break;
        }
    }
}
