// A banner strip on the ad screen: where it sits, what it promotes and whether it shows.
namespace Fieldcraft.Packages.AdDisplay;

public enum BannerEdge { Top, Bottom }

public enum BannerAlign { Left, Center, Right }

public sealed class BannerSlot
{
    public BannerSlot(string network, BannerEdge edge, BannerAlign align, int creative)
    {
        Network = network;
        Edge = edge;
        Align = align;
        Creative = creative;
    }

    public string Network { get; }
    public BannerEdge Edge { get; private set; }
    public BannerAlign Align { get; private set; }
    /// <summary>Which house ad to draw; the game maps it onto its own promotions.</summary>
    public int Creative { get; private set; }
    public bool Visible { get; set; } = true;

    /// <summary>A service keeps one strip and places it anew for each banner it loads.</summary>
    internal void Place(BannerEdge edge, BannerAlign align, int creative)
    {
        Edge = edge;
        Align = align;
        Creative = creative;
    }
}
