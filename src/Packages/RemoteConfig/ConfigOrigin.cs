// Where the settings of a finished fetch came from.
namespace Fieldcraft.Packages.RemoteConfig;

public enum ConfigOrigin
{
    /// <summary>Nothing usable from the server or the cache: the caller's own defaults apply.</summary>
    Default,
    /// <summary>The last good answer, kept in the data folder.</summary>
    Cached,
    /// <summary>A fresh answer from the server.</summary>
    Remote,
}
