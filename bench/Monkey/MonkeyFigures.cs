// What a monkey run saw: frames, exceptions leaving a frame, error and warning lines, non-finite transforms, memory.
using System.Globalization;
using System.Text;
using Fieldcraft.Engine;

namespace Fieldcraft.Bench.Monkey;

/// <summary>
/// Gathers the counts and the first few problem texts of a monkey run and turns them into a text
/// report. The log's line event feeds OnLine, while the monkey reports frames, exceptions, scene
/// loads and transform checks and raises the click, touch and pause counts itself. Problem texts
/// from these sources share one short list, so once it is full only the counters go on growing.
/// SampleMemory stamps its figure with the current frame count, and Report only reads, so it can be
/// called at any point of a run.
/// </summary>
public sealed class MonkeyFigures
{
    private const int KeptTexts = 8;

    public long Frames { get; internal set; }
    public long FrameExceptions { get; private set; }
    public long ErrorLines { get; private set; }
    public long WarningLines { get; private set; }

    /// <summary>Warnings that name a saved value they read and replaced (what odd saves must give, and all they may give).</summary>
    public long SavedValueWarnings { get; private set; }
    public long NonFiniteTransforms { get; private set; }
    public long TransformChecks { get; private set; }
    public long Clicks { get; internal set; }
    public long Touches { get; internal set; }
    public long Pauses { get; internal set; }
    public Dictionary<string, int> SceneLoads { get; } = new(StringComparer.Ordinal);

    /// <summary>Frames run in each scene, and of those with the game paused (time scale 0).</summary>
    public Dictionary<string, (long Frames, long Paused)> SceneFrames { get; } = new(StringComparer.Ordinal);

    /// <summary>The first few distinct problems, for the report.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>(frame, managed megabytes after a full collection), taken by the runner.</summary>
    public List<(long Frame, double Megabytes)> Memory { get; } = new();

    /// <summary>
    /// Info lines are dropped; each other line is counted, even when its text is already kept or
    /// the list is full.
    /// </summary>
    internal void OnLine(LogLevel level, string line)
    {
        if (level == LogLevel.Info) return;
        if (level == LogLevel.Error) ErrorLines++;
        else WarningLines++;
        // The first letter is left out so that both "Saved" and "saved" match. These lines are
        // counted in WarningLines too.
        if (level == LogLevel.Warning && line.Contains("aved \"", StringComparison.Ordinal)) SavedValueWarnings++;
        string text = (level == LogLevel.Error ? "error: " : "warning: ") + FirstLine(line);
        // Kept texts end with a stack, so a repeat is recognised by its beginning and not by
        // equality. The stack is walked only for a line about to be kept, which keeps repeated
        // warnings cheap.
        if (Problems.Count < KeptTexts && !Problems.Exists(p => p.StartsWith(text, StringComparison.Ordinal))) Keep(text + Where());
    }

    // Where the line came from: the game's frames of the writer's stack.
    private static string Where()
    {
        // Skipping two frames leaves out Where and OnLine, so the trace begins with whatever
        // raised the log event.
        var frames = new System.Diagnostics.StackTrace(2, fNeedFileInfo: true).GetFrames();
        var sb = new StringBuilder();
        foreach (var f in frames)
        {
            string? type = f.GetMethod()?.DeclaringType?.FullName;
            if (type is null || !type.StartsWith("Fieldcraft.Game", StringComparison.Ordinal)) continue;
            sb.Append("\n      at ").Append(type).Append('.').Append(f.GetMethod()!.Name).Append(':').Append(f.GetFileLineNumber());
            // Tested after adding, so the text ends with a whole entry and may run somewhat past
            // 600 characters.
            if (sb.Length > 600) break;
        }
        return sb.ToString();
    }

    internal void FrameException(long frame, Exception e)
    {
        FrameExceptions++;
        // The first line of the stack trace is the innermost call, where the exception was thrown.
        Keep($"frame {frame}: {e.GetType().Name}: {e.Message} at {FirstLine(e.StackTrace ?? "")}");
    }

    internal void CountFrame(string scene, bool paused)
    {
        Frames++;
        (long frames, long pausedFrames) = SceneFrames.GetValueOrDefault(scene);
        // The tuple is a value, so the new counts must be stored back. A scene not seen before
        // starts from (0, 0); a paused frame turns (59, 10) into (60, 11).
        SceneFrames[scene] = (frames + 1, pausedFrames + (paused ? 1 : 0));
    }

    internal void SceneLoaded(string name) => SceneLoads[name] = SceneLoads.GetValueOrDefault(name) + 1;

    internal void TransformCheck(long frame, int bad, string? first)
    {
        TransformChecks++;
        if (bad == 0) return;
        // Adds up over the checks: one object that stays bad through three checks counts three
        // times.
        NonFiniteTransforms += bad;
        Keep($"frame {frame}: {bad} objects with a non-finite position or rotation, the first '{first}'");
    }

    public void SampleMemory()
    {
        GC.Collect();
        // Objects with finalizers are freed only by a collection after their finalizers have run,
        // hence the wait between two collections. What remains is memory still in use, so growth
        // from sample to sample is meaningful.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Memory.Add((Frames, GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0)));
    }

    public string Report()
    {
        var sb = new StringBuilder();
        CultureInfo c = CultureInfo.InvariantCulture;
        sb.Append(c, $"frames {Frames}, exceptions leaving a frame {FrameExceptions}, error lines {ErrorLines}, warning lines {WarningLines} ({SavedValueWarnings} about saved values), ");
        sb.Append(c, $"non-finite transforms {NonFiniteTransforms} (in {TransformChecks} checks), clicks {Clicks}, fingers {Touches}, pauses {Pauses}\n");
        sb.Append("scene loads:");
        // Ordinal order and the invariant culture make reports from different runs and machines
        // comparable line by line.
        foreach (KeyValuePair<string, int> kv in SceneLoads.OrderBy(k => k.Key, StringComparer.Ordinal)) sb.Append(c, $" {kv.Key} {kv.Value}");
        sb.Append("\nframes in each scene (paused):");
        foreach (KeyValuePair<string, (long Frames, long Paused)> kv in SceneFrames.OrderBy(k => k.Key, StringComparer.Ordinal)) sb.Append(c, $" {kv.Key} {kv.Value.Frames} ({kv.Value.Paused})");
        sb.Append('\n');
        if (Memory.Count > 0)
        {
            sb.Append("memory (frame: MB after a full collection):");
            foreach ((long frame, double mb) in Memory) sb.Append(c, $" {frame}: {mb:0.0}");
            sb.Append('\n');
        }
        foreach (string p in Problems) sb.Append("  ").Append(p).Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// Keeps the earliest texts: when eight are held, later ones are dropped and not swapped in.
    /// </summary>
    private void Keep(string text)
    {
        if (Problems.Count < KeptTexts && !Problems.Contains(text)) Problems.Add(text);
    }

    private static string FirstLine(string s)
    {
        int n = s.IndexOf('\n');
        // Trim also removes the carriage return left before a Windows line end.
        return (n < 0 ? s : s[..n]).Trim();
    }
}
