// A banner of the first ad network: created at a position, loaded, shown or hidden, destroyed.
using Fieldcraft.Packages.AdDisplay;

namespace Fieldcraft.Packages.AdNetwork;

/// <summary>
/// A new view is visible; <see cref="Hide"/> and <see cref="Show"/> keep their state across loads.
/// A loaded banner sits on the ad screen while visible and is paid for on its first showing.
/// </summary>
public sealed class BannerView
{
    private readonly AdService _service;
    private BannerSlot? _slot;
    private bool _visible = true;
    private bool _paid;
    private int _generation;

    public BannerView(AdService service, string unitId, AdSize size, AdPosition position)
    {
        _service = service;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsDestroyed { get; private set; }
    public bool IsLoaded => _slot is not null;
    public bool IsVisible => _visible;
    public ResponseInfo? ResponseInfo { get; private set; }

    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;
    public event Action<AdValue>? Paid;
    public event Action? Impression;
#pragma warning disable CS0067 // house banners take no clicks (they sit over the game's own controls)
    public event Action? Clicked;
#pragma warning restore CS0067

    public ResponseInfo? GetResponseInfo() => ResponseInfo;

    public void LoadAd(AdRequest request)
    {
        _ = request;
        if (IsDestroyed) return;
        int generation = ++_generation;
        _service.Load(UnitId, info =>
        {
            if (IsDestroyed || generation != _generation) return;
            ResponseInfo = info;
            Place();
            Loaded?.Invoke();
            if (_visible) Showing();
        }, error =>
        {
            if (!IsDestroyed && generation == _generation) LoadFailed?.Invoke(error);
        });
    }

    public void Show()
    {
        if (IsDestroyed) return;
        _visible = true;
        if (_slot is null) return;
        _slot.Visible = true;
        Showing();
    }

    public void Hide()
    {
        _visible = false;
        if (_slot is not null) _slot.Visible = false;
    }

    public void Destroy()
    {
        IsDestroyed = true;
        if (_slot is not null) _service.Screen.RemoveBanner(_slot);
        _slot = null;
    }

    private void Place()
    {
        if (_slot is not null) _service.Screen.RemoveBanner(_slot);
        (BannerEdge edge, BannerAlign align) = Position switch
        {
            AdPosition.Top => (BannerEdge.Top, BannerAlign.Center),
            AdPosition.TopLeft => (BannerEdge.Top, BannerAlign.Left),
            AdPosition.TopRight => (BannerEdge.Top, BannerAlign.Right),
            AdPosition.BottomLeft => (BannerEdge.Bottom, BannerAlign.Left),
            AdPosition.BottomRight => (BannerEdge.Bottom, BannerAlign.Right),
            _ => (BannerEdge.Bottom, BannerAlign.Center),
        };
        _slot = new BannerSlot(AdService.NetworkName, edge, align, _service.NextCreative()) { Visible = _visible };
        _service.Screen.AddBanner(_slot);
        _paid = false;
    }

    private void Showing()
    {
        if (_paid) return;
        _paid = true;
        Impression?.Invoke();
        Paid?.Invoke(new AdValue(1200, "USD"));
    }
}
