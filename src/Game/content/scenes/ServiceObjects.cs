// Builds the objects that live for the whole run: remote settings with its toast, the two ad managers, analytics, the house-ad screen.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Packages.AdDisplay;
using Fieldcraft.Packages.AdNetwork;
using Fieldcraft.Packages.Analytics;
using Fieldcraft.Packages.Mediation;
using Fieldcraft.Packages.RemoteConfig;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Creates the service components in dependency order and hands back one object holding a reference
/// to each. The two ad managers come first, because RemoteValues is given both of them together
/// with its client and toast; analytics and the house-ad screen follow and use none of these. The
/// private constructor leaves Build as the only way to get an instance. Unit ids, addresses,
/// timeouts and file locations all come from the settings passed in.
/// </summary>
public sealed class ServiceObjects
{
    private ServiceObjects() { }

    /// <summary>
    /// The null! initialisers are true only while Build runs: it fills each property before it
    /// returns, so a service added here needs its assignment there too.
    /// </summary>
    public RemoteValues Remote { get; private set; } = null!;
    public GoogleAdsManager FirstNetwork { get; private set; } = null!;
    public AdsManager SecondNetwork { get; private set; } = null!;
    public analytics_custom Analytics { get; private set; } = null!;
    public HouseAdScreen AdScreen { get; private set; } = null!;

    /// <summary>
    /// Made once, before the first scene, and kept across scene loads. The ad managers start
    /// disabled: remote settings switch them on once the priority is known.
    /// </summary>
    public static ServiceObjects Build(Runtime rt, ServiceSettings settings)
    {
        var built = new ServiceObjects();
        // Both ad systems get their simulation settings before any manager component is created,
        // so a manager finds them in place from its first moment.
        rt.System<AdService>().Simulation = settings.FirstNetwork;
        rt.System<MediationService>().Simulation = settings.SecondNetwork;
        string? folder = settings.DataFolder;
        using (rt.Building())
        {
            var managers = new SceneObject(rt, "AdManagers");
            built.FirstNetwork = managers.AddComponent<GoogleAdsManager>(g =>
            {
                g.Enabled = false;
                g.bannerPos = settings.BannerPosition;
                g.bannerId = settings.BannerUnit;
                // The manager receives exactly three entries however many units the settings list.
                g.AdmobInterstitialIds = [.. Pad(settings.InterstitialUnits, 3)];
                g.AdmobInterstitialIds_Static = settings.StaticInterstitialUnit;
                g.currentInterstitial = settings.FirstInterstitialUnit;
                g.AdmobRewardedId = settings.RewardedUnit;
                g.TestDeviceId = settings.TestDeviceId;
            });
            built.SecondNetwork = managers.AddComponent<AdsManager>(a =>
            {
                a.Enabled = false;
                a.AppKey = settings.AppKey;
            });
            // Both managers are components of this one object, so a single call keeps the pair.
            rt.KeepOnSceneLoad(managers);

            // Without a data folder the cache path stays null; the check comes first because
            // Path.Combine throws on a null part. The analytics event file below follows the same
            // rule.
            var client = new RemoteConfigClient(rt, new RemoteConfigOptions
            {
                Address = settings.RemoteConfigAddress,
                Timeout = settings.RemoteConfigTimeout,
                CacheFile = folder is null ? null : Path.Combine(folder, ServiceSettings.RemoteCacheFile),
                Settings = RemoteValues.Settings,
            });
            SceneObject toastCanvas = UiKit.Canvas(rt, "ToastCanvas", 90);
            SceneObject toast = UiKit.Panel(toastCanvas, "ToastMsg", UiKit.Bottom, new Vector2(0f, -96f), new Vector2(420f, 56f), new ColorRgba(20, 24, 28, 236), 28f);
            UiText text = UiKit.Label(toast, "ToastTxt", "", 22f, UiKit.Center, Vector2.Zero, new Vector2(400f, 44f));
            // Panel and canvas are switched off separately, so a message is visible only when both
            // are active again; RemoteValues is given both.
            toast.SetActive(false);
            toastCanvas.SetActive(false);
            rt.KeepOnSceneLoad(toastCanvas);
            var remoteObject = new SceneObject(rt, "RemoteValues");
            built.Remote = remoteObject.AddComponent<RemoteValues>(r =>
            {
                r.AdmobManager = built.FirstNetwork;
                r.AdManager = built.SecondNetwork;
                r.CanvasP = toastCanvas;
                r.ToastMsg = toast;
                r.ToastTxt = text;
                r.Client = client;
            });

            var analytics = new AnalyticsClient(new AnalyticsOptions
            {
                OptOut = settings.AnalyticsOptOut,
                EventFile = folder is null ? null : Path.Combine(folder, ServiceSettings.AnalyticsFile),
                UploadAddress = settings.AnalyticsAddress,
            }, rt);
            var analyticsObject = new SceneObject(rt, "Analytics");
            built.Analytics = analyticsObject.AddComponent<analytics_custom>(a => a.Client = analytics);
            rt.KeepOnSceneLoad(analyticsObject);

            built.AdScreen = HouseAdScreen.Build(rt);
        }
        return built;
    }

    /// <summary>
    /// Yields exactly count entries: with a count of 3, units [a, b] give a, b and an empty string,
    /// while a fourth unit would be dropped.
    /// </summary>
    private static IEnumerable<string> Pad(IReadOnlyList<string> units, int count)
    {
        for (int i = 0; i < count; i++) yield return i < units.Count ? units[i] : "";
    }
}
