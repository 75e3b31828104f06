// The second ad network manager: start-up, show results and loads, the payout, and every log line to the character.
using Fieldcraft.Packages.Mediation;

namespace Fieldcraft.Game.Tests.services;

/// <summary>
/// Drives the second network's manager inside a simulated hunt and judges it by what reaches the
/// log, the store, the ad screen and the network's SDK. A HuntWorld supplies the runtime and
/// AdWorld adds the ad services to it; frames must then be stepped before start-up or a load takes
/// effect. Started and Ready bring the ad layer to a usable state, while the tests of start-up
/// itself step the frames by hand. The log handlers are called directly, whereas the payout goes
/// through a show call and a card watched to its end.
/// </summary>
public class AdsManagerTests
{
    /// <summary>
    /// Shared by the failure rows below, whose expected lines spell out both 509 and the text, so a
    /// change here has to be repeated there.
    /// </summary>
    private static readonly MediationError Error = new(509, "No ads to show.");

    /// <summary>
    /// The uneven spacing belongs to the expected text: most failure lines have "code :  509" with
    /// two spaces, some load failures have "code: 509" with one, and the offerwall lines carry no
    /// prefix. In the second credited row the "credits" key is missing, so nothing is printed for
    /// it and two spaces are left before "totalCredits".
    /// </summary>
    public static TheoryData<string, Action<AdsManager>> Lines => new()
    {
        { "quarn-script: I got RewardedVideoAvailabilityChangedEvent, value = True", m => m.RewardedVideoAvailabilityChangedEvent(true) },
        { "quarn-script: I got RewardedVideoAdShowFailedEvent, code :  509, description : No ads to show.", m => m.RewardedVideoAdShowFailedEvent(Error) },
        { "quarn-script: I got RewardedVideoAdClickedEvent, name = Coins", m => m.RewardedVideoAdClickedEvent(new Placement("P", "Coins", 5)) },
        { "quarn-script: I got RewardedVideoAdOpenedDemandOnlyEvent for instance: 7", m => m.RewardedVideoAdOpenedDemandOnlyEvent("7") },
        { "quarn-script: I got InterstitialAdClosedDemandOnlyEvent for instance: 7", m => m.InterstitialAdClosedDemandOnlyEvent("7") },
        { "quarn-script: I got RewardedVideoAdLoadFailedDemandOnlyEvent for instance: 7, code :  509, description : No ads to show.", m => m.RewardedVideoAdLoadFailedDemandOnlyEvent("7", Error) },
        { "quarn-script: I got RewardedVideoAdShowFailedDemandOnlyEvent for instance: 7, code :  509, description : No ads to show.", m => m.RewardedVideoAdShowFailedDemandOnlyEvent("7", Error) },
        { "quarn-script: I got InterstitialAdLoadFailedDemandOnlyEvent for instance: 7, error code: 509,error description : No ads to show.", m => m.InterstitialAdLoadFailedDemandOnlyEvent("7", Error) },
        { "quarn-script: I got InterstitialAdShowFailedDemandOnlyEvent for instance: 7, error code :  509,error description : No ads to show.", m => m.InterstitialAdShowFailedDemandOnlyEvent("7", Error) },
        { "quarn-script: I got InterstitialAdLoadFailedEvent, code: 509, description : No ads to show.", m => m.InterstitialAdLoadFailedEvent(Error) },
        { "quarn-script: I got InterstitialAdShowFailedEvent, code :  509, description : No ads to show.", m => m.InterstitialAdShowFailedEvent(Error) },
        { "quarn-script: I got BannerAdLoadFailedEvent, code: 509, description : No ads to show.", m => m.BannerAdLoadFailedEvent(Error) },
        { "I got OfferwallShowFailedEvent, code :  509, description : No ads to show.", m => m.OfferwallShowFailedEvent(Error) },
        { "I got OfferwallAdCreditedEvent, current credits = 3 totalCredits = 12", m => m.OfferwallAdCreditedEvent(new() { ["credits"] = 3, ["totalCredits"] = 12 }) },
        { "I got OfferwallAdCreditedEvent, current credits =  totalCredits = 12", m => m.OfferwallAdCreditedEvent(new() { ["totalCredits"] = 12 }) },
        { "I got GetOfferwallCreditsFailedEvent, code :  509, description : No ads to show.", m => m.GetOfferwallCreditsFailedEvent(Error) },
        { "I got OfferwallAvailableEvent, value = False", m => m.OfferwallAvailableEvent(false) },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Every_handler_writes_its_line_to_the_character(string line, Action<AdsManager> handler)
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w).Started();
        // Start-up has already written lines of its own, so the count marks where the handler's
        // output begins.
        int before = w.Lines.Count;

        handler(ads.Second);

        // Comparing with a one-element list also fails when the handler writes a second line or
        // none.
        Assert.Equal([line], w.Lines.Skip(before));
    }

    /// <summary>
    /// This handler puts spaces around the hyphen in its prefix, unlike the handlers in the table,
    /// so it has a test of its own. The first line ends in the data's ToString result, through
    /// string concatenation, and the second in its AllData.
    /// </summary>
    [Fact]
    public void An_impression_writes_two_lines_with_the_spaced_prefix()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w).Started();
        var data = new ImpressionData("a1", "banner", "house", 0.5);
        int before = w.Lines.Count;

        ads.Second.ImpressionSuccessEvent(data);

        Assert.Equal(["quarn - script: I got ImpressionSuccessEvent ToString(): " + data, "quarn - script: I got ImpressionSuccessEvent allData: " + data.AllData], w.Lines.Skip(before));
    }

    [Fact]
    public void Start_up_logs_the_version_initialises_with_the_app_key_and_asks_for_an_interstitial_and_the_pause_is_passed_on()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w);
        w.Step(3);

        // The version follows the word "version" directly, with no space between them.
        Assert.Contains("quarn-script: quarn version" + MediationService.PluginVersion, w.Lines);
        Assert.Equal("test-app-key", ads.SecondSdk.AppKey);
        Assert.Equal(1, ads.SecondSdk.InterstitialLoads);
        // The load answers some frames after it is requested, so the test steps until the ad is
        // ready and gives up at the limit.
        Assert.True(w.Host.Until(() => ads.SecondSdk.IsInterstitialReady(), 1f));

        w.Runtime.ApplicationPause(true);
        Assert.Contains("quarn-script: OnApplicationPause = True", w.Lines);
        Assert.True(ads.SecondSdk.IsPaused);
    }

    [Fact]
    public void No_video_means_false_and_no_request_no_interstitial_means_false_and_a_load_that_the_next_call_shows()
    {
        using var w = new HuntWorld();
        // A fill rate of 0 makes the second network's loads fail, so Ready ends here with nothing
        // to show.
        var ads = new AdWorld(w, AdWorld.Settings(secondFill: 0)).Ready();
        int loads = ads.SecondSdk.InterstitialLoads;

        Assert.False(ads.Second.ShowRewardedVideo());
        Assert.False(ads.Second.ShowInterstitial());
        // The two refused calls together add one interstitial load, and it comes from the
        // interstitial call.
        Assert.Equal(loads + 1, ads.SecondSdk.InterstitialLoads);

        ads.SecondSdk.Simulation = ads.SecondSdk.Simulation with { FillRate = 1 };
        // Still refused, because the load requested by the previous call failed. This call
        // requests load number loads + 2, which the new fill rate lets succeed once the next
        // frames have run.
        Assert.False(ads.Second.ShowInterstitial());
        w.StepSeconds(0.2f);
        Assert.True(ads.Second.ShowInterstitial());
        Assert.Equal("second", ads.Screen.Current!.Network);
        Assert.Equal(loads + 3, ads.SecondSdk.InterstitialLoads);   // the next one is asked for as soon as this one shows
    }

    [Fact]
    public void A_payout_logs_amount_and_name_before_the_reward_and_a_second_enabling_does_not_pay_twice()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w).Ready();
        // Switching the manager off and on runs its enabling code again. If that attached the
        // reward handler a second time, one watched ad would write two reward lines.
        ads.Second.Enabled = false;
        ads.Second.Enabled = true;
        w.Store.SetInt("menuReward", 1);
        // Starts at -1 so that a reward line that is not written at all can't pass for one written
        // while the money was 0.
        int moneyAtLine = -1;
        // Reads the money at the moment the line is written. A 0 here with 500 at the end proves
        // that the line comes before the payout.
        w.Log.Log.LineWritten += (_, line) =>
        {
            if (line.StartsWith("quarn-script: I got RewardedVideoAdRewardedEvent", StringComparison.Ordinal)) moneyAtLine = w.Store.GetInt("Money");
        };

        Assert.True(ads.Second.ShowRewardedVideo());
        ads.WatchToEnd();

        Assert.Equal(0, moneyAtLine);
        // Guards against a doubled handler. The money alone would not show one, because the first
        // payout clears menuReward and a second would find no flag to pay for.
        Assert.Single(w.Lines, "quarn-script: I got RewardedVideoAdRewardedEvent, amount = 1 name = Reward");
        Assert.Equal(500, w.Store.GetInt("Money"));
        Assert.True(w.Host.Until(() => ads.SecondSdk.IsRewardedVideoAvailable(), 1f));   // the network loads the next one itself
    }

    [Fact]
    public void Without_an_app_key_the_network_stays_off_with_a_line()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w, AdWorld.Settings() with { AppKey = "" });
        // A full second of frames gives initialisation time to happen, so the false below does not
        // merely come from checking too early.
        w.StepSeconds(1f);

        Assert.False(ads.SecondSdk.IsInitialized);
        Assert.False(ads.Second.ShowRewardedVideo());
        w.ExpectWarning("no app key is configured");
    }
}
