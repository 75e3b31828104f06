// The monkey run by hand: dotnet run -c Release --project bench/Monkey -- [--frames N] [--seed N] [--env-frames N] [--memory-every N]
using System.Globalization;
using Fieldcraft.Bench.Monkey;

long frames = 1_000_000;
int seed = 1;
int envFrames = 20_000;
long memoryEvery = 50_000;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    long value = long.Parse(args[i + 1], CultureInfo.InvariantCulture);
    switch (args[i])
    {
        case "--frames": frames = value; break;
        case "--seed": seed = (int)value; break;
        case "--env-frames": envFrames = (int)value; break;
        case "--memory-every": memoryEvery = value; break;
        default:
            Console.Error.WriteLine("usage: Monkey [--frames N] [--seed N] [--env-frames N] [--memory-every N]");
            return 2;
    }
}

var clock = System.Diagnostics.Stopwatch.StartNew();
MonkeyFigures figures = MonkeyRun.Run(seed, frames, envFrames, memoryEvery,
    f => Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{clock.Elapsed.TotalSeconds:0}s frame {f.Frames}: {f.Memory[^1].Megabytes:0.0} MB, {f.FrameExceptions} exceptions, {f.ErrorLines} errors, {f.NonFiniteTransforms} non-finite")));
Console.WriteLine(figures.Report());
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wall time {clock.Elapsed.TotalSeconds:0} s"));
return figures.FrameExceptions == 0 && figures.ErrorLines == 0 && figures.NonFiniteTransforms == 0 ? 0 : 1;
