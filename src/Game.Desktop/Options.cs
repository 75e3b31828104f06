// The executable's command line, parsed by hand so the usage line and errors stay ours.
using System.Globalization;

namespace Fieldcraft.Desktop;

/// <summary>
/// Turns the argument list into one settings object. Parse walks the arguments once from left to
/// right and stops at the first mistake, returning null and a message; checks that involve two
/// options wait until the walk is over. Options left out stay null where the caller picks its own
/// default, while window settings have default values and therefore carry separate Given flags.
/// Display reads those flags to lay only the named settings over the saved window.
/// </summary>
public sealed class Options
{
    public const string Usage =
        "usage: fieldcraft [--scene NAME] [--env 0|1|2] [--vehicle 0|1|2] [--seed N] [--data-dir DIR] [--headless] [--frames N]\n" +
        "                  [--screenshot FILE] [--autoplay] [--windowed | --fullscreen] [--width W] [--height H]\n" +
        "                  [--fps-cap N] [--no-vsync] [--loadout GUN] [--report] [--remote-config URL] [--analytics-url URL]\n" +
        "                  [--no-analytics]";

    /// <summary>
    /// Null means not given, here and for the other nullable options; GameLauncher then starts at
    /// the splash scene.
    /// </summary>
    public string? Scene { get; private set; }
    public int? Env { get; private set; }

    /// <summary>Garage vehicle to park in a hunt started from the command line (owned and chosen, as the garage leaves it).</summary>
    public int? Vehicle { get; private set; }
    /// <summary>
    /// Without a seed GameLauncher uses the system tick count, so runs differ.
    /// </summary>
    public ulong? Seed { get; private set; }
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Null lets a headless run default to 600 frames, while a window gets the null passed on.
    /// </summary>
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Autoplay { get; private set; }
    public bool Fullscreen { get; private set; }
    /// <summary>
    /// This default counts only when the height alone is given; with neither, Display keeps the
    /// saved size.
    /// </summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    /// <summary>
    /// 0 means no cap, so FpsCapGiven is what tells an explicit 0 from an option left out.
    /// </summary>
    public int FpsCap { get; private set; }
    public bool Vsync { get; private set; } = true;
    public bool Report { get; private set; }

    // Which window options the command line named: those win over the saved window settings for this run.
    public bool WindowGiven { get; private set; }
    /// <summary>
    /// Parse always leaves this equal to HeightGiven, so a size is taken over as a pair.
    /// </summary>
    public bool WidthGiven { get; private set; }
    public bool HeightGiven { get; private set; }
    public bool FpsCapGiven { get; private set; }
    public bool VsyncGiven { get; private set; }

    /// <summary>The shop item ("Gun1" … "Gun12") put into the primary slot for this hunt, as the gun shop's equip does.</summary>
    public string? Loadout { get; private set; }
    /// <summary>
    /// Only recorded: parsing goes on, and a later mistake still makes Parse return null.
    /// </summary>
    public bool Help { get; private set; }
    /// <summary>Address of the remote settings (overrides settings.json).</summary>
    public Uri? RemoteConfig { get; private set; }
    /// <summary>Where analytics events are sent (overrides settings.json).</summary>
    public Uri? AnalyticsAddress { get; private set; }
    public bool NoAnalytics { get; private set; }

    /// <summary>Parses the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        // A repeated option overwrites the earlier one, so --windowed --fullscreen ends up
        // fullscreen.
        var o = new Options();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                // At the end of the list the result is null, which each caller's check rejects, so
                // a missing value gives the same message as a bad one.
                if (i + 1 >= args.Count) return null;
                // Moves the loop's own index, so the value is not read again as an option. It is
                // taken whatever it looks like: -1 reaches the range check instead of being
                // reported as unknown.
                return args[++i];
            }
            switch (a)
            {
                case "--scene":
                    o.Scene = Value();
                    if (string.IsNullOrEmpty(o.Scene)) { error = "--scene needs a scene name"; return null; }
                    break;
                case "--env":
                    if (!TryInt(Value(), 0, 2, out int env)) { error = "--env takes 0, 1 or 2"; return null; }
                    o.Env = env;
                    break;
                case "--vehicle":
                    if (!TryInt(Value(), 0, 2, out int vehicle)) { error = "--vehicle takes 0, 1 or 2"; return null; }
                    o.Vehicle = vehicle;
                    break;
                case "--seed":
                    // Digits only: a sign, a space or a number beyond 64 bits is refused.
                    if (!ulong.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed)) { error = "--seed takes a whole number"; return null; }
                    o.Seed = seed;
                    break;
                case "--data-dir":
                    o.DataDir = Value();
                    if (string.IsNullOrEmpty(o.DataDir)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--headless": o.Headless = true; break;
                case "--frames":
                    // 0 is refused, so a run that names its frames has at least one.
                    if (!TryInt(Value(), 1, int.MaxValue, out int frames)) { error = "--frames takes a positive whole number"; return null; }
                    o.Frames = frames;
                    break;
                case "--screenshot":
                    o.Screenshot = Value();
                    if (string.IsNullOrEmpty(o.Screenshot)) { error = "--screenshot needs a file name"; return null; }
                    break;
                case "--autoplay": o.Autoplay = true; break;
                // Fullscreen is false already, but WindowGiven must be set for this to win over a
                // saved fullscreen window.
                case "--windowed": o.Fullscreen = false; o.WindowGiven = true; break;
                case "--fullscreen": o.Fullscreen = true; o.WindowGiven = true; break;
                case "--width":
                    if (!TryInt(Value(), 320, 16384, out int w)) { error = "--width takes a number of pixels from 320"; return null; }
                    o.Width = w;
                    o.WidthGiven = true;
                    break;
                case "--height":
                    if (!TryInt(Value(), 240, 16384, out int h)) { error = "--height takes a number of pixels from 240"; return null; }
                    o.Height = h;
                    o.HeightGiven = true;
                    break;
                case "--fps-cap":
                    // 0 is accepted and marked as given, so it can lift a saved cap for this run.
                    if (!TryInt(Value(), 0, 1000, out int cap)) { error = "--fps-cap takes frames per second (0 for none)"; return null; }
                    o.FpsCap = cap;
                    o.FpsCapGiven = true;
                    break;
                case "--no-vsync": o.Vsync = false; o.VsyncGiven = true; break;
                case "--report": o.Report = true; break;
                case "--loadout":
                    o.Loadout = Value();
                    if (string.IsNullOrEmpty(o.Loadout)) { error = "--loadout needs a gun item such as Gun5"; return null; }
                    break;
                case "--remote-config":
                    if (!TryHttp(Value(), out Uri? remote)) { error = "--remote-config takes an http or https address"; return null; }
                    o.RemoteConfig = remote;
                    break;
                case "--analytics-url":
                    if (!TryHttp(Value(), out Uri? upload)) { error = "--analytics-url takes an http or https address"; return null; }
                    o.AnalyticsAddress = upload;
                    break;
                case "--no-analytics": o.NoAnalytics = true; break;
                case "--help" or "-h": o.Help = true; break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        // True when exactly one side was named. With --width 1920 alone the window becomes 1920 by
        // 720, whatever height was saved.
        if (o.WidthGiven != o.HeightGiven)
        {
            // One side alone takes the other from the default size, as before.
            o.WidthGiven = o.HeightGiven = true;
        }
        // Checked after the loop so that the order of the two options does not matter.
        if (o.Headless && o.Screenshot is not null) { error = "--screenshot needs a window; leave out --headless"; return null; }
        return o;
    }

    /// <summary>
    /// The scheme is looked at only once parsing has succeeded, so a null or malformed string
    /// returns false without touching uri. A relative address fails too. With another scheme uri is
    /// set although the result is false, so callers must go by the result.
    /// </summary>
    private static bool TryHttp(string? s, out Uri? uri) =>
        Uri.TryCreate(s, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>The saved window with what the command line named put over it.</summary>
    public Fieldcraft.Engine.DisplayMode Display(Fieldcraft.Engine.DisplayMode saved) => saved with
    {
        Window = WindowGiven ? (Fullscreen ? Fieldcraft.Engine.WindowMode.Fullscreen : Fieldcraft.Engine.WindowMode.Windowed) : saved.Window,
        Width = WidthGiven ? Width : saved.Width,
        Height = HeightGiven ? Height : saved.Height,
        Vsync = VsyncGiven ? Vsync : saved.Vsync,
        FrameCap = FpsCapGiven ? FpsCap : saved.FrameCap,
    };

    /// <summary>
    /// Both bounds are included. A leading sign is allowed, but spaces, decimals and separators are
    /// not, and a number too large for an int fails like any other bad text. After a range failure
    /// value still holds the parsed number, so it is only meaningful when the result is true.
    /// </summary>
    private static bool TryInt(string? s, int min, int max, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
}
