// What an interstitial and a rewarded ad of the first network share: a loaded ad shown once, with its events.
using Fieldcraft.Packages.AdDisplay;

namespace Fieldcraft.Packages.AdNetwork;

/// <summary>
/// A loaded ad can be shown once. Showing it puts it on the ad screen (opened, impression, paid);
/// leaving the screen raises <see cref="Closed"/>. When another ad is already on screen the show
/// fails with <see cref="OpenFailed"/> and the ad stays unshown.
/// </summary>
public abstract class ShowableAd
{
    private readonly AdService _service;
    private readonly AdFormat _format;
    private bool _shown;

    private protected ShowableAd(AdService service, AdFormat format, string unitId, ResponseInfo info)
    {
        _service = service;
        _format = format;
        UnitId = unitId;
        ResponseInfo = info;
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

    private protected void ShowOnScreen(Action? completed)
    {
        if (!CanShowAd())
        {
            OpenFailed?.Invoke(new AdError(AdService.AlreadyShowingCode, _shown ? "The ad has already been shown." : "The ad is not ready."));
            return;
        }
        var ad = new FullScreenAd(AdService.NetworkName, _format, _service.NextCreative());
        if (!_service.Screen.Open(ad))
        {
            OpenFailed?.Invoke(new AdError(AdService.AlreadyShowingCode, "Another ad is on screen."));
            return;
        }
        _shown = true;
        OnScreen = ad;
        if (completed is not null) ad.Completed += completed;
        ad.Closed += () => Closed?.Invoke();
        Opened?.Invoke();
        Impression?.Invoke();
        Paid?.Invoke(new AdValue(_format == AdFormat.Rewarded ? 9000 : 4500, "USD"));
    }
}
