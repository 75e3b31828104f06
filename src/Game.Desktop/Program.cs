// Entry point: parse the command line, set up the data folder and log, run headless or in a window.
using Fieldcraft.Desktop;

Options? options = Options.Parse(args, out string? error);
if (options is null)
{
    Console.Error.WriteLine($"fieldcraft: {error}");
    Console.Error.WriteLine(Options.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(Options.Usage);
    return 0;
}
return GameLauncher.Run(options, static rt => new HuntRunCounts(rt));
