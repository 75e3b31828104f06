// The first ad network manager: one initialisation per run, the staggered loads, the floor walk, reloads, the reward, the banner.
using Fieldcraft.Packages.AdDisplay;
using Fieldcraft.Packages.AdNetwork;

namespace Fieldcraft.Game.Tests.services;

/// <summary>
/// Follows the first network's manager from initialisation through timed loads to showing, closing
/// and reloading. The tests read the units requested from ads.FirstSdk in order, and set flags such
/// as isHML through ads.Remote. Timing is part of most set-ups: the manager's own loads begin two
/// seconds after initialisation, so tests that count their own requests act before then or wait for
/// Ready and take a count. Initialisation state and the current instance are static on the manager,
/// which is why a second component is tested against the first.
/// </summary>
public class GoogleAdsManagerTests
{
    private static string[] Lines(HuntWorld w, string start) => w.Lines.Where(l => l.StartsWith(start, StringComparison.Ordinal)).ToArray();

    [Fact]
    public void Start_up_sets_the_test_devices_and_loads_banner_interstitials_and_rewarded_two_four_and_six_seconds_after_initialisation()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w);
        w.Step(2);   // settings applied, manager enabled
        w.Step();    // its start-up
        Assert.True(ads.FirstSdk.PauseAppOnFullScreen);
        Assert.Equal(["SIMULATOR", "01234567-89ab-cdef-0123-456789abcdef"], ads.FirstSdk.Configuration.TestDeviceIds);
        Assert.True(w.Host.Until(() => GoogleAdsManager._isInitialized, 1f));

        // Times run from the end of initialisation: nothing at 1.9 s, the banner by 2.1 s, both
        // interstitials by 4.1 s and the rewarded ad by 6.1 s.
        w.StepSeconds(1.9f);
        Assert.Empty(ads.FirstSdk.RequestedUnits);
        w.StepSeconds(0.2f);
        Assert.Equal(["house-banner"], ads.FirstSdk.RequestedUnits);
        w.StepSeconds(2f);
        Assert.Equal(["house-banner", "house-interstitial", "house-interstitial-static"], ads.FirstSdk.RequestedUnits);
        w.StepSeconds(2f);
        Assert.Equal("house-rewarded", ads.FirstSdk.RequestedUnits[^1]);
        Assert.False(ads.First._bannerView!.IsVisible);   // created hidden: the hunt shows it
    }

    [Fact]
    public void A_second_start_up_after_initialisation_neither_initialises_again_nor_reruns_the_loads()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w).Ready();
        int loads = ads.FirstSdk.RequestedUnits.Count;

        GoogleAdsManager again = w.Object("AnotherScene").AddComponent<GoogleAdsManager>();
        // Eight seconds is longer than the six-second load schedule, so a second run of it would
        // show up in the count.
        w.StepSeconds(8f);

        Assert.Equal(1, ads.FirstSdk.InitializeCalls);
        Assert.Equal(loads, ads.FirstSdk.RequestedUnits.Count);
        Assert.Same(ads.First, GoogleAdsManager.Instance);
        // The second component made no banner of its own, so there are not two banners competing
        // for the screen.
        Assert.Null(again._bannerView);
    }

    [Fact]
    public void The_floor_walk_goes_zero_one_two_when_every_unit_fails_ends_at_zero_and_logs_three_failures()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w, AdWorld.Settings(firstFill: 0));
        w.Step(2);   // the default settings are in and the manager is on
        // Turned on after the settings have been applied, because applying the defaults sets isHML
        // to false.
        ads.Remote.isHML = true;
        ads.First.currentInterstitial = 0;
        // Half a second lets initialisation finish, yet the walk below is over at about 1.5 s,
        // before the manager's own first load at two seconds could add a request.
        w.StepSeconds(0.5f);
        int before = ads.FirstSdk.RequestedUnits.Count;

        ads.First.LoadInterstitialAd();
        w.StepSeconds(1f);

        // Index 0 is the high unit, 1 the medium and 2 the plain one. Each failure moves the index
        // on and loads again, and the failure at 2 sets it back to 0 and ends the walk.
        Assert.Equal(["house-interstitial-high", "house-interstitial-medium", "house-interstitial"], ads.FirstSdk.RequestedUnits.Skip(before));
        Assert.Equal(0, ads.First.currentInterstitial);
        string[] failures = Lines(w, "Interstitial ad failed to load an ad with error : ");
        Assert.Equal(3, failures.Length);
        Assert.All(failures, l => Assert.Equal("Interstitial ad failed to load an ad with error : Code: 3, Message: No fill.", l));
    }

    [Fact]
    public void Without_the_floor_walk_every_main_interstitial_load_uses_unit_two_and_a_failure_leaves_no_line()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w, AdWorld.Settings(firstFill: 0)).Started();
        // Starts at 0 so that the 2 found at the end must have been set by the load itself.
        ads.First.currentInterstitial = 0;
        ads.First.Enabled = true;
        w.StepSeconds(0.5f);
        int before = ads.FirstSdk.RequestedUnits.Count;

        ads.First.LoadInterstitialAd();
        // With no ad loaded, the show call requests one too, which accounts for the second of the
        // two requests below. Neither failure leads to a further attempt.
        ads.First.ShowInterstitialAd();
        w.StepSeconds(1f);

        Assert.Equal(["house-interstitial", "house-interstitial"], ads.FirstSdk.RequestedUnits.Skip(before));
        Assert.Equal(2, ads.First.currentInterstitial);
        Assert.Empty(Lines(w, "Interstitial ad failed"));
    }

    [Fact]
    public void A_walk_that_succeeds_keeps_its_unit_for_the_load_after_the_ad_closes()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w);
        w.Step(2);
        ads.Remote.isHML = true;
        // Starting at 1 asks for the medium unit. That load succeeds, so the index stays at 1 and
        // the reload after closing asks for the same unit.
        ads.First.currentInterstitial = 1;
        w.StepSeconds(0.5f);
        ads.First.LoadInterstitialAd();
        w.StepSeconds(0.3f);

        Assert.True(ads.First.ShowInterstitialAd());
        // An interstitial refuses to close during its first three seconds, so RequestClose would
        // return false without this wait.
        w.StepSeconds(3.1f);
        Assert.True(ads.Screen.RequestClose());
        w.Step();

        Assert.Equal("house-interstitial-medium", ads.FirstSdk.RequestedUnits[^1]);
        Assert.Contains(w.Lines, l => l.StartsWith("Interstitial ad paid 4500 USD.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rewarded_show_while_the_ad_is_still_loading_returns_false_and_loads_the_same_unit_again()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w).Started();
        ads.First.Enabled = true;
        w.StepSeconds(0.5f);
        // No frame runs between this load and the show call, so the ad can't have arrived yet.
        ads.First.LoadRewardedAd();

        Assert.False(ads.First.ShowRewardedAd());
        Assert.Equal(["house-rewarded", "house-rewarded"], ads.FirstSdk.RequestedUnits);
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_logs_its_grant_then_pays_and_a_new_one_loads_after_it_closes()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w).Ready();
        w.Store.SetInt("menuReward", 1);

        Assert.True(ads.First.ShowRewardedAd());
        // The rewarded card runs for ten seconds; the limit of 11 leaves some room.
        Assert.True(w.Host.Until(() => ads.Screen.Current!.Finished, 11f));
        w.Step();

        Assert.Equal(500, w.Store.GetInt("Money"));
        Assert.Contains("Rewarded ad granted a reward: 1 power-up", w.Lines);
        Assert.Contains("Rewarded ad paid 9000 USD.", w.Lines);
        // Counted while the card is still up. No frame is stepped between closing and the next
        // check, so the reload has to be requested during the close itself.
        int loads = ads.FirstSdk.RequestedUnits.Count;
        ads.Screen.RequestClose();
        Assert.Equal(loads + 1, ads.FirstSdk.RequestedUnits.Count);
    }

    [Fact]
    public void A_rewarded_ad_skipped_before_its_end_pays_nothing()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w).Ready();
        w.Store.SetInt("RewardBinocular", 1);

        Assert.True(ads.First.ShowRewardedAd());
        // Stops half a second short of the ten seconds. A rewarded card may be closed early, and
        // the reward is then withheld.
        w.StepSeconds(9.5f);
        Assert.True(ads.Screen.RequestClose());
        w.StepSeconds(1f);

        // The pending flag survives the skipped ad, so a later payout can still honour it.
        Assert.Equal(1, w.Store.GetInt("RewardBinocular"));
        Assert.Equal(0, w.Store.GetInt("BinocularOnce"));
    }

    [Theory]
    [InlineData(GoogleAdsManager.BannerPosition.Top, AdPosition.Top)]
    [InlineData(GoogleAdsManager.BannerPosition.BottomRight, AdPosition.BottomRight)]
    [InlineData((GoogleAdsManager.BannerPosition)7, AdPosition.Bottom)]
    public void Banner_positions_map_by_name_and_an_unknown_one_is_the_bottom(GoogleAdsManager.BannerPosition position, AdPosition expected)
    {
        Assert.Equal(expected, GoogleAdsManager.Position(position));
    }

    /// <summary>
    /// Runs both ways round: a banner that was visible must return after the card closes, and one
    /// that was hidden must stay hidden.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_static_interstitial_hides_the_banner_and_brings_it_back_only_if_it_was_showing(bool bannerShowing)
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w).Ready();
        if (bannerShowing) ads.Remote.ShowBanner();
        w.Step();

        ads.Remote.ShowAdmobStatic();
        // Checked with no frame in between, so the banner is hidden within the show call.
        Assert.False(ads.First._bannerView!.IsVisible);
        w.StepSeconds(3.1f);
        ads.Screen.RequestClose();

        Assert.Equal(bannerShowing, ads.First._bannerView.IsVisible);
        Assert.Equal("house-interstitial-static", ads.FirstSdk.RequestedUnits[^1]);
    }

    [Fact]
    public void Response_ids_stay_unique_across_units_scene_loads_and_loads_past_the_responses_made_ahead()
    {
        using var w = new HuntWorld();
        // The scene needs a single root object, because it is loaded just to trigger what happens
        // to the prepared responses on a scene change.
        w.Runtime.SceneDefinitions.Register("A", static (Fieldcraft.Engine.Runtime rt) => { _ = new Fieldcraft.Engine.SceneObject(rt, "A root"); });
        var ads = new AdWorld(w).Ready();
        // Eight more than the number made ahead, so that the loop outruns the supply even though
        // the scene load at round 2 tops it up after two rounds.
        int loads = AdService.MadeAhead + 8;
        for (int i = 0; i < loads; i++)
        {
            if (i == 2) w.Runtime.LoadSceneNow("A");   // tops the units up; the last loads go past what it made
            ads.First.LoadInterstitialAd_Static();
            ads.First.LoadRewardedAd();
            // Gives both loads time to finish, so that each writes its "loaded" line before the
            // next round starts.
            w.StepSeconds(0.15f);
        }

        const string Id = "Response id: ";
        // Cuts out the text between "Response id: " and ", ad unit" from each line that reports a
        // load.
        string[] ids = w.Lines.Where(l => l.Contains(" loaded ", StringComparison.Ordinal) && l.Contains(Id, StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf(Id, StringComparison.Ordinal) + Id.Length)..l.IndexOf(", ad unit", StringComparison.Ordinal)])
            .ToArray();
        // The start-up's four are the banner, two interstitials and the rewarded ad. Checking the
        // count first keeps the uniqueness check from passing on too few lines.
        Assert.Equal(4 + 2 * loads, ids.Length);   // the start-up's four, then two a round
        Assert.Equal(ids.Length, ids.Distinct().Count());
    }

    [Fact]
    public void A_test_device_identifier_not_in_the_group_form_is_left_out_with_a_line()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w, AdWorld.Settings() with { TestDeviceId = "my-phone" });
        w.Step(3);

        Assert.Equal(["SIMULATOR"], ads.FirstSdk.Configuration.TestDeviceIds);
        w.ExpectWarning("not in the 8-4-4-4-12 form");
    }
}
