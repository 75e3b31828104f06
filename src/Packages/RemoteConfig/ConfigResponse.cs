// What a finished fetch reports: the origin of the settings now in force and, when the server failed, why.
namespace Fieldcraft.Packages.RemoteConfig;

public sealed record ConfigResponse(ConfigOrigin RequestOrigin, string? FailureReason)
{
    public bool ServerFailed => FailureReason is not null;
}
