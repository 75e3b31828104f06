// The soak driver's command line: which scene and environment, how many animals and frames.
using System.Globalization;

namespace Fieldcraft.Soak;

public sealed class SoakOptions
{
    public const string Usage = "usage: soak [--scene NAME] [--env 0|1|2] [--animals N] [--frames N] [--seed N] [--report]";

    public string Scene { get; private set; } = "MainScene";
    public int Env { get; private set; }
    public int Animals { get; private set; }
    public int Frames { get; private set; } = 3600;
    public ulong Seed { get; private set; } = 1;

    public static SoakOptions? Parse(string[] args, out string? error)
    {
        var o = new SoakOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--scene":
                    if (string.IsNullOrEmpty(value)) { error = "--scene needs a scene name"; return null; }
                    o.Scene = value;
                    i++;
                    break;
                case "--env":
                    if (!TryInt(value, 0, 2, out int env)) { error = "--env takes 0, 1 or 2"; return null; }
                    o.Env = env;
                    i++;
                    break;
                case "--animals":
                    if (!TryInt(value, 0, 10_000, out int animals)) { error = "--animals takes 0 to 10000"; return null; }
                    o.Animals = animals;
                    i++;
                    break;
                case "--frames":
                    if (!TryInt(value, 1, 10_000_000, out int frames)) { error = "--frames takes a positive whole number"; return null; }
                    o.Frames = frames;
                    i++;
                    break;
                case "--seed":
                    if (!ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed)) { error = "--seed takes a whole number"; return null; }
                    o.Seed = seed;
                    i++;
                    break;
                case "--report":
                    break;
                default:
                    error = $"unknown option '{args[i]}'";
                    return null;
            }
        }
        return o;
    }

    private static bool TryInt(string? s, int min, int max, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
}
