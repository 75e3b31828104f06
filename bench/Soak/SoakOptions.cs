// The soak run's command line: the game's scene options plus the number of animals to place.
using System.Globalization;

namespace Fieldcraft.Bench.Soak;

/// <summary>
/// Turns an argument array into one object whose properties start at their defaults and can be set
/// only from inside the class. Parse walks the array once, left to right, and an option that takes
/// a value consumes the argument after it. The first bad option ends the walk with null and a
/// message, so a caller gets a complete set of options or none. Options are not checked against
/// each other, and a repeated one keeps its last value.
/// </summary>
public sealed class SoakOptions
{
    public const string Usage =
        "dotnet run -c Release --project bench/Soak -- [--scene MainScene] [--env 0|1|2] [--animals N] [--frames N] [--seed N] [--report]\n" +
        "       [--screenshot FILE [--stage herd|flee|wounds]]   (needs a display: plays a wildlife stage, saves its last frame)\n" +
        "       [--hunt-picture herd|trail|panel --screenshot FILE]   (needs a display: the real hunt, a herd or two marked blood trails)\n" +
        "       [--census MINUTES]   (an autoplay hunt of that many game minutes, counted each minute; ignores --animals)";

    public string Scene { get; private set; } = "MainScene";
    public int Env { get; private set; }
    public int Animals { get; private set; } = 50;
    public int Frames { get; private set; } = 1200;
    public ulong Seed { get; private set; } = 1;
    public bool Report { get; private set; }
    public string? Screenshot { get; private set; }
    public string Stage { get; private set; } = "herd";
    /// <summary>
    /// Stays 0 unless --census is given, since Parse accepts only 1 to 600.
    /// </summary>
    public int CensusMinutes { get; private set; }
    public string? HuntPicture { get; private set; }

    /// <summary>The options, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static SoakOptions? Parse(string[] args, out string error)
    {
        var o = new SoakOptions();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Advances the loop's own index, so the value is not read again as an option: for
            // "--env 2", i goes from 0 to 1 here and the loop moves it on to 2. At the end of the
            // array it returns null and leaves i alone.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            // NumberStyles.None admits digits only, so "-1" and "1,000" fail before the range
            // test, as does a missing value. Both bounds are inclusive.
            bool Int(out int v, int min, int max) =>
                int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out v) && v >= min && v <= max;
            switch (a)
            {
                case "--scene":
                    o.Scene = Next() ?? "";
                    if (o.Scene.Length == 0) { error = "--scene needs a name"; return null; }
                    break;
                case "--env":
                    if (!Int(out int env, 0, 2)) { error = "--env takes 0, 1 or 2"; return null; }
                    o.Env = env;
                    break;
                case "--animals":
                    if (!Int(out int n, 0, 100_000)) { error = "--animals takes a count from 0 to 100000"; return null; }
                    o.Animals = n;
                    break;
                case "--frames":
                    if (!Int(out int f, 1, 1_000_000)) { error = "--frames takes a count from 1 to 1000000"; return null; }
                    o.Frames = f;
                    break;
                case "--seed":
                    // Parsed apart from Int because a seed may exceed the int range; 0 is
                    // accepted, and a number too large for ulong is an error.
                    if (!ulong.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out ulong s)) { error = "--seed takes a whole number"; return null; }
                    o.Seed = s;
                    break;
                case "--screenshot":
                    o.Screenshot = Next();
                    if (string.IsNullOrEmpty(o.Screenshot)) { error = "--screenshot needs a file name"; return null; }
                    break;
                case "--stage":
                    o.Stage = Next() ?? "";
                    // The match is case-sensitive, and a missing value, turned into "", is refused
                    // here too.
                    if (o.Stage is not ("herd" or "flee" or "wounds")) { error = "--stage takes herd, flee or wounds"; return null; }
                    break;
                case "--hunt-picture":
                    o.HuntPicture = Next() ?? "";
                    if (o.HuntPicture is not ("herd" or "trail" or "panel")) { error = "--hunt-picture takes herd, trail or panel"; return null; }
                    break;
                case "--census":
                    if (!Int(out int m, 1, 600)) { error = "--census takes a number of minutes from 1 to 600"; return null; }
                    o.CensusMinutes = m;
                    break;
                case "--report":
                    o.Report = true;
                    break;
                default:
                    // A stray value also lands here, such as the 5 in "--report 5".
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        return o;
    }
}
