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
    // One strip per view, made with it and placed anew for each ad it loads; on screen once loaded.
    private readonly BannerSlot _strip = new(AdService.NetworkName, BannerEdge.Bottom, BannerAlign.Center, 0);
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
        _service.LoadBanner(this, ++_generation);
    }

    // Answers of a load superseded by a later one, or of a destroyed view, are dropped.
    internal void Filled(ResponseInfo info, int generation)
    {
        if (IsDestroyed || generation != _generation) return;
        ResponseInfo = info;
        Place();
        Loaded?.Invoke();
        if (_visible) Showing();
    }

    internal void Failed(AdError error, int generation)
    {
        if (!IsDestroyed && generation == _generation) LoadFailed?.Invoke(error);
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
        _strip.Place(edge, align, _service.NextCreative());
        _strip.Visible = _visible;
        _slot = _strip;
        _service.Screen.AddBanner(_slot);
        _paid = false;
    }

    private void Showing()
    {
        if (_paid) return;
        _paid = true;
        Impression?.Invoke();
        Paid?.Invoke(AdValue.BannerShown);
    }
}
