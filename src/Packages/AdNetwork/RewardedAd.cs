// A rewarded ad of the first ad network: a ten-second video that grants its reward only when watched to the end.
namespace Fieldcraft.Packages.AdNetwork;

public sealed class RewardedAd : ShowableAd
{
    internal RewardedAd(AdService service, string unitId, ResponseInfo info) : base(service, AdDisplay.AdFormat.Rewarded, unitId, info) { }

    public Reward Reward => Reward.PowerUp;

    public static void Load(AdService service, string unitId, AdRequest request, Action<RewardedAd?, AdError?> loaded)
    {
        _ = request;
        service.LoadRewarded(unitId, loaded);
    }

    /// <summary><paramref name="earned"/> runs when the video reaches its end, before the ad is closed.</summary>
    public void Show(Action<Reward> earned) => ShowOnScreen(earned);
}
