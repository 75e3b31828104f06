// What an interstitial and a rewarded ad of the first network share: a loaded ad shown once, with its events.
using Fieldcraft.Packages.AdDisplay;

namespace Fieldcraft.Packages.AdNetwork;

/// <summary>
/// A loaded ad can be shown once. Showing it puts it on the ad screen (opened, impression, paid);
/// leaving the screen raises <see cref="Closed"/>. When another ad is already on screen the show
/// fails with <see cref="OpenFailed"/> and the ad stays unshown. The service makes ads ahead, each
/// with the card it shows and that card's handlers, so showing one makes nothing.
/// </summary>
public abstract class ShowableAd
{
    internal static readonly AdError AlreadyShown = new(AdService.AlreadyShowingCode, "The ad has already been shown.");
    internal static readonly AdError NotReady = new(AdService.AlreadyShowingCode, "The ad is not ready.");
    internal static readonly AdError AnotherOnScreen = new(AdService.AlreadyShowingCode, "Another ad is on screen.");

    private readonly AdService _service;
    private readonly AdFormat _format;
    private readonly FullScreenAd _card;
    private Action<Reward>? _earned;
    private bool _shown;

    private protected ShowableAd(AdService service, AdFormat format, string unitId, ResponseInfo info)
    {
        _service = service;
        _format = format;
        UnitId = unitId;
        ResponseInfo = info;
        _card = new FullScreenAd(AdService.NetworkName, format, 0);
        _card.Completed += CardCompleted;
        _card.Closed += CardClosed;
    }

    public string UnitId { get; }
    public ResponseInfo ResponseInfo { get; }
    public bool IsDestroyed { get; private set; }

    /// <summary>The ad on screen while this one shows.</summary>
    public FullScreenAd? OnScreen { get; private set; }

    public event Action<AdValue>? Paid;
    public event Action? Impression;
#pragma warning disable CS0067 // house cards lead nowhere outside the game; only their close button answers
    public event Action? Clicked;
#pragma warning restore CS0067
    public event Action? Opened;
    public event Action? Closed;
    public event Action<AdError>? OpenFailed;

    public ResponseInfo GetResponseInfo() => ResponseInfo;

    public bool CanShowAd() => !_shown && !IsDestroyed && _service.IsInitialized;

    public void Destroy()
    {
        IsDestroyed = true;
    }

    private protected void ShowOnScreen(Action<Reward>? earned)
    {
        if (!CanShowAd())
        {
            OpenFailed?.Invoke(_shown ? AlreadyShown : NotReady);
            return;
        }
        _card.Reset(_service.NextCreative());
        if (!_service.Screen.Open(_card))
        {
            OpenFailed?.Invoke(AnotherOnScreen);
            return;
        }
        _shown = true;
        OnScreen = _card;
        _earned = earned;
        Opened?.Invoke();
        Impression?.Invoke();
        Paid?.Invoke(_format == AdFormat.Rewarded ? AdValue.RewardedShown : AdValue.InterstitialShown);
    }

    private void CardCompleted() => _earned?.Invoke(Reward.PowerUp);

    private void CardClosed() => Closed?.Invoke();
}
