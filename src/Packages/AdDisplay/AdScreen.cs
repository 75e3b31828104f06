// The part of the screen the desktop ad services own: the banner strips and at most one full-screen ad.
using Fieldcraft.Engine;

namespace Fieldcraft.Packages.AdDisplay;

/// <summary>
/// The services put their ads here and the game draws them (house ads), reading the state each
/// frame. The clock of a full-screen ad runs in real time at the start of every frame; Escape
/// closes one that may be closed and is taken from the game underneath either way, as is a click
/// outside the ad. Everything here runs on the main thread.
/// </summary>
public sealed class AdScreen : EngineSystem
{
    private readonly List<BannerSlot> _banners = new(4);

    // After input (Escape is read and consumed before any component sees it).
    public override int Order => -950;

    public FullScreenAd? Current { get; private set; }
    public IReadOnlyList<BannerSlot> Banners => _banners;

    /// <summary>False when another full-screen ad is already on screen.</summary>
    public bool Open(FullScreenAd ad)
    {
        if (Current is not null || ad.IsOpen) return false;
        Current = ad;
        ad.IsOpen = true;
        ad.Elapsed = 0;
        return true;
    }

    /// <summary>Closes the ad on screen if it may be closed now; true when it closed.</summary>
    public bool RequestClose()
    {
        if (Current is not { CanClose: true } ad) return false;
        Current = null;
        ad.IsOpen = false;
        ad.RaiseClosed();
        return true;
    }

    /// <summary>True when a banner shows along that edge (other widgets there step aside).</summary>
    public bool HasVisibleBanner(BannerEdge edge)
    {
        for (int i = 0; i < _banners.Count; i++)
        {
            if (_banners[i].Visible && _banners[i].Edge == edge) return true;
        }
        return false;
    }

    public void AddBanner(BannerSlot slot)
    {
        if (!_banners.Contains(slot)) _banners.Add(slot);
    }

    public void RemoveBanner(BannerSlot slot) => _banners.Remove(slot);

    protected override void BeginFrame()
    {
        if (Current is not { } ad) return;
        ad.Elapsed += Math.Max(0.0, Runtime.Time.RealDelta);
        if (ad.Finished && !ad.CompletedRaised)
        {
            ad.CompletedRaised = true;
            ad.RaiseCompleted();
        }
        InputSystem input = Runtime.Input;
        if (input.KeyPressed(Key.Escape))
        {
            input.ConsumeKey(Key.Escape);
            RequestClose();
        }
    }
}
