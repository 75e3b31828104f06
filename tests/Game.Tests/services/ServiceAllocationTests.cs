// The run's services on every frame (main-thread queue, ad clocks, the ad screen, the house-ad strips, reward hand-out) allocate nothing once warm, nor do the ads' loads, shows and reloads.
using Fieldcraft.Game.Tests.core;

namespace Fieldcraft.Game.Tests.services;

public class ServiceAllocationTests
{
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static long Allocated(HuntWorld w, int frames)
    {
        w.Step(100);
        long least = long.MaxValue;
        // The least of three windows: the JIT may allocate on this thread at moments of its own.
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.Step(frames);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    [Fact]
    public void A_hunt_with_a_banner_showing_allocates_nothing_per_frame_in_the_services()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w).Ready();
        HuntManagerScene.Start(w);
        w.Runtime.App.ReachabilityOverride = Fieldcraft.Engine.NetworkReachability.NotReachable;   // no loading-ad break
        ads.Remote.ShowBanner();

        Assert.Equal(0, Allocated(w, 200));
    }

    [Fact]
    public void Ads_of_both_networks_shown_closed_and_loaded_again_allocate_nothing_once_the_services_are_set_up()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w).Ready();

        long least = long.MaxValue;
        // The least of four rounds: the JIT, and the test log's own lists, may allocate at moments of their own.
        for (int round = 0; round < 4; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            ShowEveryKind(w, ads);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
        Assert.Equal(4 * 2 * Fieldcraft.Game.RemoteValues.MenuRewardMoney, w.Store.GetInt("Money"));   // every video paid
    }

    [Fact]
    public void Loads_that_fail_on_both_networks_with_the_floor_walk_and_the_retries_allocate_nothing_once_the_services_are_set_up()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w, AdWorld.Settings(firstFill: 0, secondFill: 0)).Ready();
        ads.Remote.isHML = true;
        int before = w.Lines.Count;

        long least = long.MaxValue;
        for (int round = 0; round < 4; round++)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            ads.First.currentInterstitial = 0;
            Assert.False(ads.First.ShowInterstitialAd());   // walks all three units down
            Assert.False(ads.First.ShowRewardedAd());
            ads.First.LoadInterstitialAd_Static();
            ads.First.LoadBannerAd();
            Assert.False(ads.Second.ShowInterstitial());
            ads.Second.ShowBannerBottom();
            w.StepSeconds(16f);   // the failures come in, the second network retries its rewarded video
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - start);
        }

        Assert.Equal(0, least);
        Assert.Equal(4 * 8, w.Lines.Count - before);   // three floors, rewarded, static, banner; interstitial and banner of the second
    }

    // Each kind of ad of each network once: shown, watched or closed, and its next one loaded.
    private static void ShowEveryKind(HuntWorld w, AdWorld ads)
    {
        const float ClosableAfter = 3.1f, Watched = 10.2f, Loaded = 0.3f;
        Assert.True(ads.First.ShowInterstitialAd());
        Close(w, ads, ClosableAfter, Loaded);
        Assert.True(ads.First.ShowInterstitialAd_Static());
        Close(w, ads, ClosableAfter, Loaded);
        w.Store.SetInt("menuReward", 1);
        Assert.True(ads.First.ShowRewardedAd());
        Close(w, ads, Watched, Loaded);
        ads.First.LoadBannerAd();
        w.StepSeconds(Loaded);

        Assert.True(ads.Second.ShowInterstitial());
        Close(w, ads, ClosableAfter, Loaded);
        w.Store.SetInt("menuReward", 1);
        Assert.True(ads.Second.ShowRewardedVideo());
        Close(w, ads, Watched, Loaded);
        ads.Second.ShowBannerBottom();
        w.StepSeconds(Loaded);
        ads.Second.DestroyBanner();
    }

    private static void Close(HuntWorld w, AdWorld ads, float after, float loaded)
    {
        w.StepSeconds(after);
        Assert.True(ads.Screen.RequestClose());
        w.StepSeconds(loaded);
    }
}
