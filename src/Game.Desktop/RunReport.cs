// The one JSON line printed at quit with --report (tools parse its keys).
using System.Globalization;
using System.Text;
using Fieldcraft.Engine;

namespace Fieldcraft.Desktop;

/// <summary>
/// Builds the report by hand in one StringBuilder: whole numbers are appended directly, while
/// measured doubles go through Number, which keeps them valid as JSON. The frames entry opens the
/// object without a comma and each later entry brings its own leading one, so a new key has to come
/// after frames. Invariant culture keeps the decimal point a dot whatever the machine's locale.
/// </summary>
public static class RunReport
{
    public static string Format(FrameTimings timings, double peakMegabytes, IRunCounts counts, bool headless, DebugLog log)
    {
        var sb = new StringBuilder(256);
        sb.Append("{\"frames\": ").Append(timings.Frames.ToString(CultureInfo.InvariantCulture));
        Number(sb, "frame_ms_median", timings.FrameMsMedian);
        Number(sb, "frame_ms_p99", timings.FrameMsP99);
        Number(sb, "logic_ms", timings.LogicMsMedian);
        // A headless run reports 0 here whatever the timings hold, so the key is present in both
        // modes.
        Number(sb, "render_ms", headless ? 0 : timings.RenderMsMedian);
        Number(sb, "peak_mb", peakMegabytes);
        Number(sb, "alloc_bytes_per_frame", timings.AllocBytesPerFrame);
        sb.Append(", \"animals\": ").Append(counts.Animals.ToString(CultureInfo.InvariantCulture));
        sb.Append(", \"shots\": ").Append(counts.Shots.ToString(CultureInfo.InvariantCulture));
        sb.Append(", \"hits\": ").Append(counts.Hits.ToString(CultureInfo.InvariantCulture));
        sb.Append(", \"kills\": ").Append(counts.Kills.ToString(CultureInfo.InvariantCulture));
        sb.Append(", \"errors\": ").Append(log.Errors.ToString(CultureInfo.InvariantCulture));
        sb.Append(", \"warnings\": ").Append(log.Warnings.ToString(CultureInfo.InvariantCulture));
        sb.Append(", \"trophies_sold\": ").Append(counts.TrophiesSold.ToString(CultureInfo.InvariantCulture));
        sb.Append(", \"money\": ").Append(counts.Money.ToString(CultureInfo.InvariantCulture));
        sb.Append('}');
        return sb.ToString();
    }

    private static void Number(StringBuilder sb, string key, double value)
    {
        // JSON has no NaN or infinity, and either would make the whole line unparsable.
        if (!double.IsFinite(value)) value = 0;
        // At most three decimals with trailing zeros dropped: 16.66667 gives 16.667 and 2.0 gives
        // 2.
        sb.Append(", \"").Append(key).Append("\": ").Append(Math.Round(value, 3).ToString("0.###", CultureInfo.InvariantCulture));
    }
}
