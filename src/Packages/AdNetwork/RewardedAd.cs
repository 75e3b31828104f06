// A rewarded ad of the first ad network: a ten-second video that grants its reward only when watched to the end.
namespace Fieldcraft.Packages.AdNetwork;

public sealed class RewardedAd : ShowableAd
{
    private RewardedAd(AdService service, string unitId, ResponseInfo info) : base(service, AdDisplay.AdFormat.Rewarded, unitId, info) { }

    public Reward Reward { get; } = new(1, "power-up");

    public static void Load(AdService service, string unitId, AdRequest request, Action<RewardedAd?, AdError?> loaded)
    {
        _ = request;
        service.Load(unitId, info => loaded(new RewardedAd(service, unitId, info), null), error => loaded(null, error));
    }

    /// <summary><paramref name="earned"/> runs when the video reaches its end, before the ad is closed.</summary>
    public void Show(Action<Reward> earned) => ShowOnScreen(() => earned(Reward));
}
