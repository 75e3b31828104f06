// An interstitial of the first ad network: loaded for a unit, shown once as a full-screen card.
namespace Fieldcraft.Packages.AdNetwork;

public sealed class InterstitialAd : ShowableAd
{
    internal InterstitialAd(AdService service, string unitId, ResponseInfo info) : base(service, AdDisplay.AdFormat.Interstitial, unitId, info) { }

    /// <summary>The callback gets the ad, or no ad and the error; it runs on the main thread.</summary>
    public static void Load(AdService service, string unitId, AdRequest request, Action<InterstitialAd?, AdError?> loaded)
    {
        _ = request;
        service.LoadInterstitial(unitId, loaded);
    }

    public void Show() => ShowOnScreen(null);
}
