// Where saved keys, logs and analytics go: the per-user data folder, or --data-dir.
namespace Fieldcraft.Desktop;

public static class DataFolder
{
    public static string Resolve(string? overrideDir)
    {
        string dir = overrideDir ?? DefaultFolder();
        Directory.CreateDirectory(dir);
        return Path.GetFullPath(dir);
    }

    /// <summary>XDG data home on Linux, Application Support on macOS, the roaming app data folder on Windows.</summary>
    public static string DefaultFolder()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
            return Path.Combine(baseDir, "fieldcraft");
        }
        if (OperatingSystem.IsMacOS())
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, "Library", "Application Support", "Fieldcraft");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Fieldcraft");
    }
}
