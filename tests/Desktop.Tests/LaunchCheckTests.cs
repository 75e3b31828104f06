// The executable refuses a bad command line with one clear line and exit 2, before it touches the disk.
using System.Diagnostics;

namespace Fieldcraft.Desktop.Tests;

/// <summary>
/// Starts the built game as a separate process and judges it from outside, by exit code, standard
/// error and the files it leaves. xUnit creates a new instance for each test case, so each gets its
/// own temp folder from the constructor and removes it in Dispose. Game does the launching, and the
/// tests differ only in the arguments they pass and the traces they look for.
/// </summary>
public sealed class LaunchCheckTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fieldcraft-launch-" + Guid.NewGuid().ToString("N"));

    public LaunchCheckTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // a temp folder left behind is harmless
        }
    }

    /// <summary>Runs the built game in this process's runtime; returns the exit code and standard error.</summary>
    private static (int Code, string Err) Game(params string[] args)
    {
        // UseShellExecute has to be off, since redirected streams and a changed environment are
        // not allowed with it.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // The dotnet command takes its first argument as the program to run, so the assembly path
        // must come before the game's own arguments.
        start.ArgumentList.Add(typeof(Options).Assembly.Location);
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using Process p = Process.Start(start)!;
        // Both pipes are read from before the wait. A child that fills a pipe nobody reads blocks
        // on its next write, and would then never exit.
        Task<string> err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the game did not exit");
        return (p.ExitCode, err.Result);
    }

    [Theory]
    [InlineData("file")]
    [InlineData("under a file")]
    [InlineData("device")]
    [InlineData("virtual")]
    public void An_unusable_data_folder_is_refused_with_one_line_and_exit_2(string kind)
    {
        string file = Path.Combine(_dir, "plain-file");
        File.WriteAllText(file, "not a folder");
        // The second kind puts the folder below an existing plain file, where no directory can be
        // created. The last two are Linux paths, hence the early return on other systems.
        string dataDir = kind switch
        {
            "file" => file,
            "under a file" => Path.Combine(file, "data"),
            "device" => "/dev/null",
            _ => "/proc/fieldcraft-data",
        };
        if (!OperatingSystem.IsLinux() && kind is "device" or "virtual") return;

        (int code, string err) = Game("--headless", "--frames", "2", "--scene", "Splash", "--data-dir", dataDir);

        Assert.Equal(2, code);
        string line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"fieldcraft: the data folder {dataDir} cannot be used (", line, StringComparison.Ordinal);
        // The refusal must also leave the file that stood in the way untouched.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void An_unknown_scene_is_refused_before_the_data_folder_log_or_saved_keys_are_made()
    {
        string dataDir = Path.Combine(_dir, "data");

        (int code, string err) = Game("--headless", "--frames", "2", "--scene", "Bogus", "--env", "1", "--data-dir", dataDir);

        Assert.Equal(2, code);
        Assert.Equal("fieldcraft: there is no scene 'Bogus'", err.Trim());
        // The parent folder exists, so the game could have created this one; its absence shows
        // that the scene name is checked first.
        Assert.False(Directory.Exists(dataDir));
    }

    [Fact]
    public void A_good_command_line_starts_and_leaves_only_the_log_and_saved_keys_in_the_data_folder()
    {
        string dataDir = Path.Combine(_dir, "data");

        (int code, _) = Game("--headless", "--frames", "2", "--scene", "Splash", "--env", "1", "--data-dir", dataDir);

        Assert.Equal(0, code);
        // GetFiles promises no order, so the names are sorted before comparing. The list is exact:
        // one extra file fails the test.
        Assert.Equal(["fieldcraft.log", "saved-keys.bin"], Directory.GetFiles(dataDir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
