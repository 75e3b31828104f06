// Small records of the first ad network: a request, an error, response information, a paid value, a reward, a size, a position.
namespace Fieldcraft.Packages.AdNetwork;

/// <summary>An ad request; the desktop service targets nothing, so it carries nothing.</summary>
public sealed class AdRequest;

public sealed record AdError(int Code, string Message)
{
    public override string ToString() => $"Code: {Code}, Message: {Message}";
}

/// <summary>
/// What the network answered a filled load with. Its text is made with it, and so is the one line
/// a listener named when it prepared the unit (<see cref="AdService.Prepare"/>): responses are
/// made ahead, so logging one in play makes nothing.
/// </summary>
public sealed record ResponseInfo(string ResponseId, string UnitId)
{
    private readonly string _text = $"Response id: {ResponseId}, ad unit: {UnitId}, source: house ads";
    private string? _heading;
    private string? _line;

    public override string ToString() => _text;

    /// <summary>The heading followed by this response's text (the line made ahead when the heading is the prepared one).</summary>
    public string Describe(string heading) => string.Equals(heading, _heading, StringComparison.Ordinal) ? _line! : heading + _text;

    internal void DescribeAhead(string heading)
    {
        _heading = heading;
        _line = heading + _text;
    }
}

/// <summary>What an impression earned: <see cref="Value"/> in millionths of the currency.</summary>
public sealed record AdValue(long Value, string CurrencyCode)
{
    // What each kind of house ad earns: the same value, the same record, every time.
    public static readonly AdValue BannerShown = new(1200, "USD");
    public static readonly AdValue InterstitialShown = new(4500, "USD");
    public static readonly AdValue RewardedShown = new(9000, "USD");
}

public sealed record Reward(double Amount, string Type)
{
    /// <summary>What every house rewarded video grants.</summary>
    public static readonly Reward PowerUp = new(1, "power-up");
}

public readonly record struct AdSize(int Width, int Height)
{
    public static AdSize Banner { get; } = new(320, 50);
}

public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight }

public sealed class RequestConfiguration
{
    public List<string> TestDeviceIds { get; } = new();
}

public sealed record InitializationStatus(string Adapter, bool Ready);
