// Small records of the second ad network: an error, a placement, an impression, a banner size and position.
using System.Globalization;

namespace Fieldcraft.Packages.Mediation;

public sealed record MediationError(int Code, string Description)
{
    public override string ToString() => $"{Code.ToString(CultureInfo.InvariantCulture)} : {Description}";
}

/// <summary>The placement a rewarded video was shown for and what it rewards.</summary>
public sealed record Placement(string PlacementName, string RewardName, int RewardAmount);

public sealed record ImpressionData(string AuctionId, string AdUnit, string Network, double Revenue)
{
    /// <summary>Every field as one string, as the network reports it.</summary>
    public string AllData => string.Create(CultureInfo.InvariantCulture, $"{{\"auctionId\":\"{AuctionId}\",\"adUnit\":\"{AdUnit}\",\"adNetwork\":\"{Network}\",\"revenue\":{Revenue}}}");

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"auctionId: {AuctionId}, adUnit: {AdUnit}, adNetwork: {Network}, revenue: {Revenue}");
}

public readonly record struct BannerSize(int Width, int Height)
{
    public static BannerSize Banner { get; } = new(320, 50);
}

/// <summary>Position values as the network numbers them.</summary>
public enum BannerPosition { Top = 1, Bottom = 2 }
