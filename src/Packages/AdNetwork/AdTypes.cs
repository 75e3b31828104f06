// Small records of the first ad network: a request, an error, response information, a paid value, a reward, a size, a position.
namespace Fieldcraft.Packages.AdNetwork;

/// <summary>An ad request; the desktop service targets nothing, so it carries nothing.</summary>
public sealed class AdRequest;

public sealed record AdError(int Code, string Message)
{
    public override string ToString() => $"Code: {Code}, Message: {Message}";
}

public sealed record ResponseInfo(string ResponseId, string UnitId)
{
    public override string ToString() => $"Response id: {ResponseId}, ad unit: {UnitId}, source: house ads";
}

/// <summary>What an impression earned: <see cref="Value"/> in millionths of the currency.</summary>
public sealed record AdValue(long Value, string CurrencyCode);

public sealed record Reward(double Amount, string Type);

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
