// Application services: identifier, network reachability, opening a web page, quitting.
using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Fieldcraft.Engine;

public enum NetworkReachability { NotReachable, Reachable }

public sealed class AppServices
{
    private readonly Runtime _rt;

    internal AppServices(Runtime rt) => _rt = rt;

    /// <summary>The application's package identifier (a setting).</summary>
    public string Identifier { get; set; } = "com.fieldcraft.game";

    /// <summary>Forces the reachability answer (a setting; tests and offline play use it).</summary>
    public NetworkReachability? ReachabilityOverride { get; set; }

    public NetworkReachability Reachability
    {
        get
        {
            if (ReachabilityOverride is { } forced) return forced;
            try
            {
                return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.Reachable : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Pages opened (tests read it; the desktop starts the system browser as well).</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Starts the system's browser without a shell, so nothing in the address can run as a command.</summary>
    public bool LaunchBrowser { get; set; }

    /// <summary>
    /// Opens an http or https address in the browser. Anything else is refused with a log line:
    /// the address comes from settings and must never become a file or a program to run.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _rt.Log.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        string address = uri.AbsoluteUri;
        OpenedUrls.Add(address);
        if (!LaunchBrowser) return true;
        try
        {
            var psi = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows())
            {
                psi.FileName = "rundll32";
                psi.ArgumentList.Add("url.dll,FileProtocolHandler");
            }
            else
            {
                psi.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            }
            psi.ArgumentList.Add(address);
            using Process? p = Process.Start(psi);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _rt.Log.Warning($"Could not open {address}: {e.Message}");
            return false;
        }
    }
}
