// Configuration of the remote settings client: the address, the time limit, the cache file and the settings it accepts.
namespace Fieldcraft.Packages.RemoteConfig;

public sealed class RemoteConfigOptions
{
    /// <summary>An http or https address; none means the caller's defaults, without any request.</summary>
    public Uri? Address { get; init; }

    /// <summary>For the whole exchange, connection to last byte.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Where the last good answer is kept (the data folder); none keeps no cache.</summary>
    public string? CacheFile { get; init; }

    /// <summary>A larger answer is refused: the settings are a handful of short values.</summary>
    public int MaxBodyBytes { get; init; } = 64 * 1024;

    public int MaxStringLength { get; init; } = 256;

    /// <summary>The settings the game reads and their types; other keys in an answer are ignored.</summary>
    public IReadOnlyDictionary<string, ConfigValueKind> Settings { get; init; } = new Dictionary<string, ConfigValueKind>();
}
