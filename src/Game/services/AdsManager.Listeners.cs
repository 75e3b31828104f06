// The second ad network's demand-only and offerwall events (logged only) and the subscription of every handler.
using System.Globalization;
using Fieldcraft.Packages.Mediation;

namespace Fieldcraft.Game;

public partial class AdsManager
{
    public void RewardedVideoAdLoadedDemandOnlyEvent(string instanceId) => Instance_(nameof(RewardedVideoAdLoadedDemandOnlyEvent), instanceId);
    public void RewardedVideoAdOpenedDemandOnlyEvent(string instanceId) => Instance_(nameof(RewardedVideoAdOpenedDemandOnlyEvent), instanceId);
    /// <summary>
    /// Writes a line and pays nothing; the payout through RemoteValues.GiveReward belongs to
    /// RewardedVideoAdRewardedEvent.
    /// </summary>
    public void RewardedVideoAdRewardedDemandOnlyEvent(string instanceId) => Instance_(nameof(RewardedVideoAdRewardedDemandOnlyEvent), instanceId);
    public void RewardedVideoAdClosedDemandOnlyEvent(string instanceId) => Instance_(nameof(RewardedVideoAdClosedDemandOnlyEvent), instanceId);
    public void RewardedVideoAdClickedDemandOnlyEvent(string instanceId) => Instance_(nameof(RewardedVideoAdClickedDemandOnlyEvent), instanceId);
    public void InterstitialAdReadyDemandOnlyEvent(string instanceId) => Instance_(nameof(InterstitialAdReadyDemandOnlyEvent), instanceId);
    public void InterstitialAdClickedDemandOnlyEvent(string instanceId) => Instance_(nameof(InterstitialAdClickedDemandOnlyEvent), instanceId);
    public void InterstitialAdOpenedDemandOnlyEvent(string instanceId) => Instance_(nameof(InterstitialAdOpenedDemandOnlyEvent), instanceId);
    public void InterstitialAdClosedDemandOnlyEvent(string instanceId) => Instance_(nameof(InterstitialAdClosedDemandOnlyEvent), instanceId);

    /// <summary>
    /// The text depends on the instance id as well as the error, so it is built at each call:
    /// AdLogLines finds a line by one key and one record only. The error must not be null, since
    /// its Code is read directly.
    /// </summary>
    public void RewardedVideoAdLoadFailedDemandOnlyEvent(string instanceId, MediationError error) =>
        Write(Prefix + nameof(RewardedVideoAdLoadFailedDemandOnlyEvent) + " for instance: " + instanceId + ", code :  " + Int(error.Code) + ", description : " + error.Description);

    public void RewardedVideoAdShowFailedDemandOnlyEvent(string instanceId, MediationError error) =>
        Write(Prefix + nameof(RewardedVideoAdShowFailedDemandOnlyEvent) + " for instance: " + instanceId + ", code :  " + Int(error.Code) + ", description : " + error.Description);

    /// <summary>
    /// The name is literal text here and the wording differs from the rewarded lines ("error code:
    /// " against "code :  "), which matters to anything that searches the log for exact text.
    /// </summary>
    public void InterstitialAdLoadFailedDemandOnlyEvent(string instanceId, MediationError error) =>
        Write(Prefix + "InterstitialAdLoadFailedDemandOnlyEvent for instance: " + instanceId + ", error code: " + Int(error.Code) + ",error description : " + error.Description);

    public void InterstitialAdShowFailedDemandOnlyEvent(string instanceId, MediationError error) =>
        Write(Prefix + "InterstitialAdShowFailedDemandOnlyEvent for instance: " + instanceId + ", error code :  " + Int(error.Code) + ",error description : " + error.Description);

    /// <summary>
    /// These two do nothing, but Subscribe attaches both, so they must keep the parameterless form
    /// of their events.
    /// </summary>
    public void OfferwallOpenedEvent() { }
    public void OfferwallClosedEvent() { }

    public void OfferwallShowFailedEvent(MediationError error) =>
        Write("I got OfferwallShowFailedEvent, code :  " + Int(error.Code) + ", description : " + error.Description);

    /// <summary>A map without one of the two counts logs it as empty rather than failing.</summary>
    public void OfferwallAdCreditedEvent(Dictionary<string, object> values) =>
        Write("I got OfferwallAdCreditedEvent, current credits = " + Value(values, "credits") + " totalCredits = " + Value(values, "totalCredits"));

    public void GetOfferwallCreditsFailedEvent(MediationError error) =>
        Write("I got GetOfferwallCreditsFailedEvent, code :  " + Int(error.Code) + ", description : " + error.Description);

    public void OfferwallAvailableEvent(bool available) => Write("I got OfferwallAvailableEvent, value = " + Bool(available));

    private void Instance_(string handler, string instanceId) => Write(Prefix + handler + " for instance: " + instanceId);

    private void Write(string line) => Runtime.Log.Info(line);

    /// <summary>
    /// A null map, a missing key and a null value all end as "". With only credits = 5 in the map
    /// the caller logs "current credits = 5 totalCredits = ". The invariant culture keeps 1.5
    /// written with a point on every device.
    /// </summary>
    private static string Value(Dictionary<string, object>? values, string key) =>
        values is not null && values.TryGetValue(key, out object? v) ? Convert.ToString(v, CultureInfo.InvariantCulture) ?? "" : "";

    /// <summary>
    /// Each += adds one more call per event, so this relies on the _subscribed guard in OnEnable.
    /// It has to run before OnStart calls Init and LoadInterstitial, or events raised by those
    /// would find no handler.
    /// </summary>
    private void Subscribe(MediationService sdk)
    {
        // Feeds the log only; ShowRewardedVideo asks the service for availability itself and does
        // not depend on this event.
        sdk.RewardedVideoAvailabilityChanged += RewardedVideoAvailabilityChangedEvent;
        sdk.RewardedVideoAdOpened += RewardedVideoAdOpenedEvent;
        sdk.RewardedVideoAdClosed += RewardedVideoAdClosedEvent;
        sdk.RewardedVideoAdStarted += RewardedVideoAdStartedEvent;
        sdk.RewardedVideoAdEnded += RewardedVideoAdEndedEvent;
        // The payout path: this handler logs the placement and then calls GiveReward. Without this
        // line a watched video would pay nothing.
        sdk.RewardedVideoAdRewarded += RewardedVideoAdRewardedEvent;
        sdk.RewardedVideoAdShowFailed += RewardedVideoAdShowFailedEvent;
        sdk.RewardedVideoAdClicked += RewardedVideoAdClickedEvent;
        sdk.RewardedVideoAdLoadedDemandOnly += RewardedVideoAdLoadedDemandOnlyEvent;
        sdk.RewardedVideoAdLoadFailedDemandOnly += RewardedVideoAdLoadFailedDemandOnlyEvent;
        sdk.RewardedVideoAdOpenedDemandOnly += RewardedVideoAdOpenedDemandOnlyEvent;
        sdk.RewardedVideoAdRewardedDemandOnly += RewardedVideoAdRewardedDemandOnlyEvent;
        sdk.RewardedVideoAdClosedDemandOnly += RewardedVideoAdClosedDemandOnlyEvent;
        sdk.RewardedVideoAdShowFailedDemandOnly += RewardedVideoAdShowFailedDemandOnlyEvent;
        sdk.RewardedVideoAdClickedDemandOnly += RewardedVideoAdClickedDemandOnlyEvent;
        sdk.InterstitialAdReady += InterstitialAdReadyEvent;
        // The handler logs and does not retry; after a failure the next request comes from
        // ShowInterstitial when it finds nothing ready.
        sdk.InterstitialAdLoadFailed += InterstitialAdLoadFailedEvent;
        // Keeps the interstitial supply going, because the handler requests the next one. Without
        // it each request after the first would wait for a ShowInterstitial call that finds none
        // ready.
        sdk.InterstitialAdShowSucceeded += InterstitialAdShowSucceededEvent;
        sdk.InterstitialAdShowFailed += InterstitialAdShowFailedEvent;
        sdk.InterstitialAdClicked += InterstitialAdClickedEvent;
        sdk.InterstitialAdOpened += InterstitialAdOpenedEvent;
        sdk.InterstitialAdClosed += InterstitialAdClosedEvent;
        sdk.InterstitialAdReadyDemandOnly += InterstitialAdReadyDemandOnlyEvent;
        sdk.InterstitialAdLoadFailedDemandOnly += InterstitialAdLoadFailedDemandOnlyEvent;
        sdk.InterstitialAdOpenedDemandOnly += InterstitialAdOpenedDemandOnlyEvent;
        sdk.InterstitialAdClosedDemandOnly += InterstitialAdClosedDemandOnlyEvent;
        sdk.InterstitialAdShowFailedDemandOnly += InterstitialAdShowFailedDemandOnlyEvent;
        sdk.InterstitialAdClickedDemandOnly += InterstitialAdClickedDemandOnlyEvent;
        sdk.BannerAdLoaded += BannerAdLoadedEvent;
        sdk.BannerAdLoadFailed += BannerAdLoadFailedEvent;
        sdk.BannerAdClicked += BannerAdClickedEvent;
        sdk.BannerAdScreenPresented += BannerAdScreenPresentedEvent;
        sdk.BannerAdScreenDismissed += BannerAdScreenDismissedEvent;
        sdk.BannerAdLeftApplication += BannerAdLeftApplicationEvent;
        sdk.OfferwallOpened += OfferwallOpenedEvent;
        sdk.OfferwallShowFailed += OfferwallShowFailedEvent;
        sdk.OfferwallAdCredited += OfferwallAdCreditedEvent;
        sdk.GetOfferwallCreditsFailed += GetOfferwallCreditsFailedEvent;
        sdk.OfferwallClosed += OfferwallClosedEvent;
        sdk.OfferwallAvailable += OfferwallAvailableEvent;
        // One impression writes two lines, the description and then the full data.
        sdk.ImpressionSuccess += ImpressionSuccessEvent;
    }
}
