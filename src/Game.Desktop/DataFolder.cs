// Where saved keys, logs and analytics go: the per-user data folder, or --data-dir.
namespace Fieldcraft.Desktop;

public static class DataFolder
{
    /// <summary>
    /// Creates the folder if needed and proves that a file can be written and removed there, so an
    /// unusable folder (a file, a path under a file, a device, a read-only or virtual file system) is
    /// refused with one line before the log or the saved keys try it.
    /// </summary>
    public static bool TryPrepare(string? overrideDir, out string folder, out string problem)
    {
        folder = overrideDir ?? DefaultFolder();
        problem = "";
        try
        {
            folder = Path.GetFullPath(folder);
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            using (var file = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                file.WriteByte(0);
                file.Flush(flushToDisk: true);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"the data folder {folder} cannot be used ({e.Message})";
            return false;
        }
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
