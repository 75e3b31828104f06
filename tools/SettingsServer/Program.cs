// Serves a settings file on the loopback interface until Ctrl+C: dotnet run --project tools/SettingsServer -- [FILE] [--port N] [--mode M]
using System.Globalization;
using Fieldcraft.Tools.SettingsServer;

string file = Path.Combine(AppContext.BaseDirectory, "settings.sample.json");
int port = 8765;
ServerMode mode = ServerMode.Serve;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guards are part of the match: "--port 70000", or "--port" as the last argument,
        // falls through to default and exits with 2 as an unknown option.
        case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int p) && p <= 65535:
            port = p;
            i++;
            break;
        case "--mode" when i + 1 < args.Length && Enum.TryParse(args[i + 1], ignoreCase: true, out ServerMode m):
            mode = m;
            i++;
            break;
        case "--help" or "-h":
            Console.WriteLine("usage: settings-server [FILE] [--port N (0 = any free port)] [--mode serve|servererror|redirect|huge|stall]");
            return 0;
        default:
            if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                Console.Error.WriteLine($"settings-server: unknown option '{args[i]}'");
                return 2;
            }
            // A relative path is resolved against the working directory, unlike the sample beside
            // the program; the last file named wins.
            file = Path.GetFullPath(args[i]);
            break;
    }
}

// Listening begins here, so the address printed next holds the real port even for --port 0.
using var server = new LocalSettingsServer(file, port) { Mode = mode };
Console.WriteLine($"Serving {file} at {server.Address} ({mode}); start the game with --remote-config {server.Address}");
using var stop = new ManualResetEventSlim();
Console.CancelKeyPress += (_, e) =>
{
    // Without this Ctrl+C would kill the process at once; now Wait returns and the server is
    // disposed on the way out.
    e.Cancel = true;
    stop.Set();
};
stop.Wait();
return 0;
