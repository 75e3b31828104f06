// Application services: identifier, network reachability, opening a web page, quitting.
using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Fieldcraft.Engine;

public enum NetworkReachability { NotReachable, Reachable }

public sealed class AppServices
{
    private readonly Runtime _rt;

    internal AppServices(Runtime rt)
    {
        _rt = rt;
        NetworkWatch.Begin();
    }

    /// <summary>The application's package identifier (a setting).</summary>
    public string Identifier { get; set; } = "com.fieldcraft.game";

    /// <summary>Forces the reachability answer (a setting; tests and offline play use it).</summary>
    public NetworkReachability? ReachabilityOverride { get; set; }

    public NetworkReachability Reachability
    {
        get
        {
            if (ReachabilityOverride is { } forced) return forced;
            return NetworkWatch.Current();
        }
    }

    // Asking the system reads a dozen files and allocates kilobytes each time, too much for a
    // check on a timer during play: the answer is read once, then kept by the system's change
    // notices (where they cannot be had, it is asked each time as before).
    private static class NetworkWatch
    {
        private static readonly object Gate = new();
        private static volatile int _known;      // 0 not yet read, 1 reachable, 2 not reachable
        private static bool _watching;
        private static int _begun;

        // The first read (a hundred kilobytes of file parsing) is made on a pool thread when the
        // first runtime starts, long before a hunt's timer asks.
        public static void Begin()
        {
            if (Interlocked.Exchange(ref _begun, 1) == 0) ThreadPool.UnsafeQueueUserWorkItem(static _ => Read(), null);
        }

        public static NetworkReachability Current()
        {
            int known = _known;
            if (known == 0 || !_watching) known = Read();
            return known == 1 ? NetworkReachability.Reachable : NetworkReachability.NotReachable;
        }

        private static int Read()
        {
            lock (Gate)
            {
                if (!_watching)
                {
                    try
                    {
                        NetworkChange.NetworkAvailabilityChanged += (_, e) => _known = e.IsAvailable ? 1 : 2;
                        _watching = true;
                    }
                    catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
                    {
                        _watching = false;
                    }
                }
                try
                {
                    _known = NetworkInterface.GetIsNetworkAvailable() ? 1 : 2;
                }
                catch (NetworkInformationException)
                {
                    _known = 2;
                }
                return _known;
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
