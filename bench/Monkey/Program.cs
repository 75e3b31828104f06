// The monkey run by hand: dotnet run -c Release --project bench/Monkey -- [--frames N] [--seed N] [--env-frames N] [--memory-every N] [--odd-saves]
using System.Globalization;
using Fieldcraft.Bench.Monkey;

// Reads the options into the variables below, passes them to MonkeyRun.Run and turns the figures
// it returns into a report and an exit code. Progress goes to standard error and the report to
// standard output, so the report can be redirected alone. The exit code is 0 only when exceptions,
// error lines and non-finite transforms are all zero.
long frames = 1_000_000;
int seed = 1;
int envFrames = 20_000;
long memoryEvery = 50_000;
bool oddSaves = false;
for (int i = 0; i < args.Length; i += 2)
{
    if (args[i] == "--odd-saves")
    {
        oddSaves = true;
        // This flag has no value, so stepping back makes the loop's i += 2 advance by one: from
        // index 2 to 3.
        i--;
        continue;
    }
    if (i + 1 >= args.Length) return Usage();
    long value = long.Parse(args[i + 1], CultureInfo.InvariantCulture);
    switch (args[i])
    {
        case "--frames": frames = value; break;
        case "--seed": seed = (int)value; break;
        case "--env-frames": envFrames = (int)value; break;
        case "--memory-every": memoryEvery = value; break;
        default: return Usage();
    }
}

var clock = System.Diagnostics.Stopwatch.StartNew();
MonkeyFigures figures = MonkeyRun.Run(seed, frames, envFrames, memoryEvery,
    f => Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{clock.Elapsed.TotalSeconds:0}s frame {f.Frames}: {f.Memory[^1].Megabytes:0.0} MB, {f.FrameExceptions} exceptions, {f.ErrorLines} errors, {f.NonFiniteTransforms} non-finite")),
    oddSaves);
Console.WriteLine(figures.Report());
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wall time {clock.Elapsed.TotalSeconds:0} s"));
return figures.FrameExceptions == 0 && figures.ErrorLines == 0 && figures.NonFiniteTransforms == 0 ? 0 : 1;

static int Usage()
{
    Console.Error.WriteLine("usage: Monkey [--frames N] [--seed N] [--env-frames N] [--memory-every N] [--odd-saves]");
    return 2;
}
