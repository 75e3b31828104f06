// The run's services outlive scene loads: the same ad layer, one initialisation, loaded ads kept, the toast and ad canvases still there.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.services;

/// <summary>
/// Loads two bare scenes one after the other in a world whose ads are ready, and checks that the ad
/// singletons and the rewarded ad held beforehand are the very same objects afterwards.
/// </summary>
public class ServicesAcrossScenesTests
{
    [Fact]
    public void Scene_loads_keep_the_ad_layer_and_its_loaded_ads()
    {
        using var w = new HuntWorld();
        w.Runtime.SceneDefinitions.Register("A", static (Runtime rt) => { _ = new SceneObject(rt, "A root"); });
        w.Runtime.SceneDefinitions.Register("B", static (Runtime rt) => { _ = new SceneObject(rt, "B root"); });
        var ads = new AdWorld(w).Ready();
        var rewarded = ads.First._rewardedAd;
        Assert.NotNull(rewarded);

        w.Runtime.LoadSceneNow("A");
        w.Step(5);
        w.Runtime.LoadScene("B");
        w.StepSeconds(8f);

        Assert.Same(ads.Remote, RemoteValues.Instance);
        Assert.Same(ads.First, GoogleAdsManager.Instance);
        Assert.Same(ads.Second, AdsManager.Instance);
        Assert.Same(rewarded, ads.First._rewardedAd);
        // A count of one on each network shows that neither scene load initialised it again;
        // showing the rewarded ad below proves that the kept ad still works.
        Assert.Equal(1, ads.FirstSdk.InitializeCalls);
        Assert.Equal(1, ads.SecondSdk.InitCalls);
        Assert.NotNull(w.Runtime.FindByName("HouseAdCanvas"));
        Assert.True(ads.First.ShowRewardedAd());
    }
}
