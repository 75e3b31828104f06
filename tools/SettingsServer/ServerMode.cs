// How the local settings server answers: the file as it is, or one of the ways a real server goes wrong.
namespace Fieldcraft.Tools.SettingsServer;

public enum ServerMode
{
    /// <summary>200 with the settings file (read anew for every request) or the body given.</summary>
    Serve,
    /// <summary>500 with a short text.</summary>
    ServerError,
    /// <summary>302 to another address.</summary>
    Redirect,
    /// <summary>200 with a body of <see cref="LocalSettingsServer.HugeBytes"/> bytes.</summary>
    Huge,
    /// <summary>200 headers and the start of a body that never ends.</summary>
    Stall,
}
