// Remote settings and reward dispatch: origins, priority routing and fallback, the kill switches and toasts, one payout for every pending flag.
using Fieldcraft.Engine;
using Fieldcraft.Game.Tests.core;
using Fieldcraft.Packages.AdDisplay;
using Fieldcraft.Packages.RemoteConfig;

namespace Fieldcraft.Game.Tests.services;

/// <summary>
/// Tests the settings that steer both ad managers and the payout of rewards that are waiting.
/// Settings arrive through a fetch or Apply and switch the managers on; show calls on ads.Remote
/// then pass through the kill switches and Priority to one network or the other. Reward requests
/// are remembered as flags in the store, and GiveReward serves whichever are pending, so one ad can
/// pay for several requests. Tests that set Priority or a switch by hand do so after Ready, when
/// the fetched values are already in place.
/// </summary>
public class RemoteValuesTests
{
    [Fact]
    public void Start_up_fetches_logs_at_request_time_and_the_defaults_switch_both_managers_on()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w);
        Assert.False(ads.First.Enabled);
        Assert.False(ads.Second.Enabled);

        w.Step();   // OnStart: the fetch goes out
        Assert.Contains("Fetched Settings", w.Lines);
        Assert.False(ads.First.Enabled);
        w.Step();   // the answer (no address: the defaults) is delivered

        Assert.True(ads.First.Enabled);
        Assert.True(ads.Second.Enabled);
        Assert.Equal((0, false, false, false), (ads.Remote.Priority, ads.Remote.AdsStatus, ads.Remote.revision, ads.Remote.isHML));
        Assert.Same(ads.Remote, RemoteValues.Instance);
    }

    [Fact]
    public void A_cache_answer_leaves_every_setting_at_its_default_and_the_managers_off()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w);
        ads.Remote.Priority = 0;

        // An answer from the cache changes nothing, and unlike an answer with defaults it does not
        // switch the managers on either.
        ads.Apply(ConfigOrigin.Cached);

        Assert.Equal((0, false, false, false), (ads.Remote.Priority, ads.Remote.AdsStatus, ads.Remote.revision, ads.Remote.isHML));
        Assert.False(ads.First.Enabled);
        Assert.False(ads.Second.Enabled);
    }

    [Fact]
    public void Calls_before_any_network_is_switched_on_do_not_throw_and_show_nothing()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w);

        // These run before the first frame, when no settings have arrived and both managers are
        // still off.
        ads.Remote.ShowRewardedVideo();
        ads.Remote.ShowInterstitial();
        ads.Remote.ShowBanner();
        ads.Remote.ShowAdmobStatic();
        w.Step(3);

        Assert.Null(ads.Screen.Current);
        Assert.Empty(ads.Screen.Banners);
    }

    [Fact]
    public void Priority_two_with_no_second_network_video_shows_nothing_raises_no_toast_and_keeps_the_flag_for_the_next_payout()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w, AdWorld.Settings(secondFill: 0)).Ready();
        HuntManagerScene hunt = HuntManagerScene.Start(w);
        hunt.Manager.CamouflageFill!.FillAmount = 0f;
        // Priority 2 uses the second network with no fallback, and a fill of 0 leaves that network
        // empty, although the first one has a video ready.
        ads.Remote.Priority = 2;

        hunt.Manager.ActiveCamouflage();
        w.Step();

        Assert.Null(ads.Screen.Current);
        Assert.False(ads.Remote.ToastMsg!.ActiveSelf);
        Assert.Equal(1, w.Store.GetInt("Rewardcamouflage"));

        // The next rewarded ad that pays out, asked for by anyone, grants it too.
        ads.Remote.Priority = 0;
        // Two flags are now pending, Rewardcamouflage from the failed request and menuReward from
        // this one. A single ad watched to its end clears the first, sets camouflage to 1 and pays
        // 500 coins.
        w.Store.SetInt("menuReward", 1);
        ads.Remote.ShowRewardedVideo();
        Assert.Equal("first", ads.Screen.Current!.Network);
        ads.WatchToEnd();

        Assert.Equal(0, w.Store.GetInt("Rewardcamouflage"));
        Assert.Equal(1, w.Store.GetInt("camouflage"));
        Assert.Equal(500, w.Store.GetInt("Money"));
    }

    [Fact]
    public void Priority_one_asks_the_second_network_first_and_the_first_in_the_same_call()
    {
        using var w = new HuntWorld();
        // The second network has no ads, so its refusal makes the same call go on to the first.
        // Priority 2 would stop there.
        var ads = new AdWorld(w, AdWorld.Settings(secondFill: 0)).Ready();
        ads.Remote.Priority = 1;

        ads.Remote.ShowRewardedVideo();

        Assert.Equal("first", ads.Screen.Current!.Network);
        Assert.Equal(AdFormat.Rewarded, ads.Screen.Current.Format);
    }

    /// <summary>
    /// Both networks have an ad ready here, so the network shown comes from the priority alone and
    /// not from a fallback.
    /// </summary>
    [Theory]
    [InlineData(0, "first")]
    [InlineData(5, "first")]
    [InlineData(-3, "first")]
    [InlineData(1, "second")]
    [InlineData(2, "second")]
    public void Priority_picks_the_network_and_any_value_but_one_and_two_behaves_like_zero(int priority, string network)
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w).Ready();
        ads.Remote.Priority = priority;

        ads.Remote.ShowInterstitial();

        Assert.Equal(network, ads.Screen.Current!.Network);
    }

    [Fact]
    public void A_server_priority_of_five_is_read_as_five_and_routes_like_zero()
    {
        using var w = new HuntWorld();
        // Just three values are sent. The interstitial unit replaces the first entry of the list,
        // and the other two entries keep their configured units.
        using var server = new Fieldcraft.Tools.SettingsServer.LocalSettingsServer { Body = """{"Android_Priority": 5, "Android_HCP_no": "unit-h", "Android_AdsHML": true}""" };
        var ads = new AdWorld(w, AdWorld.Settings() with { RemoteConfigAddress = server.Address });

        // The answer comes from a local server, so the number of frames is not known in advance
        // and the test steps until the manager is switched on.
        packages.Network.StepUntil(w, () => ads.First.Enabled);

        Assert.Equal(5, ads.Remote.Priority);
        Assert.True(ads.Remote.isHML);
        Assert.Equal(["unit-h", "house-interstitial-medium", "house-interstitial"], ads.First.AdmobInterstitialIds);
        // Waits for both networks, so that the first is chosen because of the routing and not
        // because the second is still empty.
        Assert.True(w.Host.Until(() => ads.First._interstitialAd is not null && ads.SecondSdk.IsInterstitialReady(), 10f));
        ads.Remote.ShowInterstitial();
        Assert.Equal("first", ads.Screen.Current!.Network);
    }

    /// <summary>
    /// Priority 1 differs between formats: it tries the second network first for interstitials and
    /// videos, but takes the banner from the first.
    /// </summary>
    [Theory]
    [InlineData(1, "first")]
    [InlineData(0, "first")]
    [InlineData(2, "second")]
    public void Only_priority_two_selects_the_second_networks_banner(int priority, string network)
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w).Ready();
        ads.Remote.Priority = priority;

        ads.Remote.ShowBanner();
        // Gives the second network's banner time to load and appear.
        w.StepSeconds(0.3f);

        BannerSlot banner = Assert.Single(ads.Screen.Banners, b => b.Visible);
        Assert.Equal(network, banner.Network);
        ads.Remote.HideBanner();
        w.Step();
        Assert.DoesNotContain(ads.Screen.Banners, b => b.Visible);
    }

    [Theory]
    [InlineData(true, false, false, "No Internet")]
    [InlineData(false, true, false, "No Ads Available")]
    [InlineData(false, false, true, "No Ads Available")]
    public void A_rewarded_request_offline_or_with_ads_off_raises_its_toast_for_three_seconds(bool offline, bool adsOff, bool revision, string toast)
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w).Ready();
        ads.Remote.AdsStatus = adsOff;
        ads.Remote.revision = revision;
        // Set in both cases, so that the result does not depend on the connection of the machine
        // that runs the test.
        w.Runtime.App.ReachabilityOverride = offline ? NetworkReachability.NotReachable : NetworkReachability.Reachable;

        ads.Remote.ShowRewardedVideo();

        Assert.Null(ads.Screen.Current);
        Assert.Equal(toast, ads.Remote.ToastTxt!.Text);
        Assert.True(ads.Remote.CanvasP!.ActiveSelf && ads.Remote.ToastMsg!.ActiveSelf);
        // 2.9 s and 3.1 s lie on either side of the three-second limit.
        w.StepSeconds(2.9f);
        Assert.True(ads.Remote.ToastMsg.ActiveSelf);
        w.StepSeconds(0.2f);
        Assert.False(ads.Remote.CanvasP.ActiveSelf || ads.Remote.ToastMsg.ActiveSelf);
    }

    [Fact]
    public void A_toast_raised_two_seconds_after_another_stays_its_own_full_three_seconds()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w).Ready();
        ads.Remote.AdsStatus = true;
        ads.Remote.ShowRewardedVideo();
        w.StepSeconds(2f);

        ads.Remote.ShowRewardedVideo();
        // Counted from the first toast this is 4.9 s, past its hide at 3 s but short of the second
        // one's at 5 s; the next step reaches 5.1 s.
        w.StepSeconds(2.9f);

        Assert.True(ads.Remote.ToastMsg!.ActiveSelf);   // the first toast's hide, due at 3 s, no longer cuts it short
        w.StepSeconds(0.2f);
        Assert.False(ads.Remote.ToastMsg.ActiveSelf);
    }

    [Fact]
    public void With_ads_off_interstitials_banners_and_the_static_interstitial_do_nothing()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w).Ready();
        ads.Remote.revision = true;

        ads.Remote.ShowInterstitial();
        ads.Remote.ShowAdmobStatic();
        ads.Remote.ShowBanner();
        // Time for a late load or a delayed show to appear, so the checks below do not pass merely
        // by looking too soon.
        w.StepSeconds(0.5f);

        Assert.Null(ads.Screen.Current);
        Assert.DoesNotContain(ads.Screen.Banners, b => b.Visible);
    }

    [Fact]
    public void One_payout_serves_menu_coins_and_the_binocular_in_order()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w).Started();
        HuntManagerScene hunt = HuntManagerScene.Start(w, k =>
        {
            k.SetInt("menuReward", 1);
            k.SetInt("RewardBinocular", 1);
            // Starts from 40 so the payout is shown to add 500 to the balance, giving 540, and not
            // to overwrite it.
            k.SetInt("Money", 40);
        });
        hunt.Manager.BinocularPanel = w.Object("BinocularPanel");
        // Hidden first, so that finding it active afterwards proves that the payout opened it.
        hunt.Manager.BinocularPanel.SetActive(false);

        ads.Remote.GiveReward();

        Assert.Equal(540, w.Store.GetInt("Money"));
        Assert.Equal((0, 0, 1), (w.Store.GetInt("menuReward"), w.Store.GetInt("RewardBinocular"), w.Store.GetInt("BinocularOnce")));
        Assert.True(hunt.Manager.BinocularPanel.ActiveSelf);
        Assert.False(hunt.Manager.BinocularAdIcon!.ActiveSelf);
    }

    [Fact]
    public void A_hunt_reward_paid_while_no_hunt_is_loaded_keeps_its_unlock_and_is_given_when_a_hunt_starts()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w).Started();
        w.Store.SetInt("Rewardcamouflage", 1);
        w.Store.SetInt("RewardEyeView", 1);

        // There is no hunt to receive these. The pending flags are cleared and the lasting unlock
        // EyeViewOnce is stored at once, while the part that needs a hunt is held in
        // HeldHuntRewards in payout order.
        ads.Remote.GiveReward();

        Assert.Equal((0, 0, 1), (w.Store.GetInt("Rewardcamouflage"), w.Store.GetInt("RewardEyeView"), w.Store.GetInt("EyeViewOnce")));
        Assert.Equal(["RewardCamouflage", "RewardEyeView"], ads.Remote.HeldHuntRewards);
        Assert.Contains(w.Lines, l => l.Contains("while no hunt is loaded", StringComparison.Ordinal));

        // A hunt that starts later collects the held rewards. The list is then emptied, so that
        // they are not given again to the next hunt.
        _ = new HuntManagerScene(w, m => m.CamouflageFill!.FillAmount = 0f);
        w.Step();

        Assert.Empty(ads.Remote.HeldHuntRewards);
        Assert.Equal(1, w.Store.GetInt("camouflage"));
        Assert.Equal(1, w.Store.GetInt("eyeviewOnce"));
    }

    [Fact]
    public void An_ad_layer_left_by_an_earlier_runtime_on_this_thread_is_not_reached()
    {
        // Declared without using, because this test disposes the runtime and the log separately
        // and at different times.
        var first = new HuntWorld();
        var old = new AdWorld(first).Started();
        Assert.Same(old.Remote, RemoteValues.Instance);
        first.Runtime.Dispose();   // gone without its objects being destroyed, as a run that simply ends

        using var w = new HuntWorld();
        // The static instances must not hand out objects of the disposed runtime, so they read as
        // null until the new world has an ad layer of its own.
        Assert.Null(RemoteValues.Instance);
        Assert.Null(GoogleAdsManager.Instance);
        Assert.Null(AdsManager.Instance);
        var ads = new AdWorld(w).Started();
        Assert.Same(ads.Remote, RemoteValues.Instance);
        Assert.Same(ads.Services.Analytics, analytics_custom.instance);
        first.Log.Dispose();
    }
}
