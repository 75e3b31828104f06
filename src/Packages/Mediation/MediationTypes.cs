// Small records of the second ad network: an error, a placement, an impression, a banner size and position.
using System.Globalization;

namespace Fieldcraft.Packages.Mediation;

public sealed record MediationError(int Code, string Description)
{
    public override string ToString() => $"{Code.ToString(CultureInfo.InvariantCulture)} : {Description}";
}

/// <summary>The placement a rewarded video was shown for and what it rewards.</summary>
public sealed record Placement(string PlacementName, string RewardName, int RewardAmount);

/// <summary>
/// One impression. Its texts are made with it, and so are the lines a listener named for them
/// (<see cref="MediationService.DescribeImpressionsAs"/>): impressions are made ahead, so logging
/// one in play makes nothing.
/// </summary>
public sealed record ImpressionData(string AuctionId, string AdUnit, string Network, double Revenue)
{
    private readonly string _text = string.Create(CultureInfo.InvariantCulture, $"auctionId: {AuctionId}, adUnit: {AdUnit}, adNetwork: {Network}, revenue: {Revenue}");
    private string? _textHeading, _textLine, _dataHeading, _dataLine;

    /// <summary>Every field as one string, as the network reports it.</summary>
    public string AllData { get; } = string.Create(CultureInfo.InvariantCulture, $"{{\"auctionId\":\"{AuctionId}\",\"adUnit\":\"{AdUnit}\",\"adNetwork\":\"{Network}\",\"revenue\":{Revenue}}}");

    public override string ToString() => _text;

    /// <summary>The heading followed by the record's text.</summary>
    public string Describe(string heading) => string.Equals(heading, _textHeading, StringComparison.Ordinal) ? _textLine! : heading + _text;

    /// <summary>The heading followed by <see cref="AllData"/>.</summary>
    public string DescribeAllData(string heading) => string.Equals(heading, _dataHeading, StringComparison.Ordinal) ? _dataLine! : heading + AllData;

    internal void DescribeAhead(string? textHeading, string? dataHeading)
    {
        if (textHeading is not null && _textHeading != textHeading)
        {
            _textHeading = textHeading;
            _textLine = textHeading + _text;
        }
        if (dataHeading is not null && _dataHeading != dataHeading)
        {
            _dataHeading = dataHeading;
            _dataLine = dataHeading + AllData;
        }
    }
}

public readonly record struct BannerSize(int Width, int Height)
{
    public static BannerSize Banner { get; } = new(320, 50);
}

/// <summary>Position values as the network numbers them.</summary>
public enum BannerPosition { Top = 1, Bottom = 2 }
