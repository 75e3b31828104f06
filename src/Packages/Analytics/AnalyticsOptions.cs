// Configuration of the analytics client: the event file, its rotation, the optional upload address, and the opt-out.
namespace Fieldcraft.Packages.Analytics;

public sealed class AnalyticsOptions
{
    /// <summary>Off: nothing is written and nothing is sent.</summary>
    public bool OptOut { get; init; }

    /// <summary>One JSON line per event is appended here (the data folder); none writes no file.</summary>
    public string? EventFile { get; init; }

    /// <summary>When the file would grow past this, it becomes "name.1" and older ones move up.</summary>
    public long MaxFileBytes { get; init; } = 1024 * 1024;

    /// <summary>Rotated files kept besides the current one.</summary>
    public int KeptFiles { get; init; } = 2;

    /// <summary>An http or https address the events are posted to in batches; none sends nothing.</summary>
    public Uri? UploadAddress { get; init; }

    public int BatchSize { get; init; } = 20;

    /// <summary>Events waiting for upload beyond this push out the oldest ones (they stay in the file).</summary>
    public int MaxQueued { get; init; } = 500;

    /// <summary>A part batch is sent after this long without reaching the batch size.</summary>
    public TimeSpan FlushInterval { get; init; } = TimeSpan.FromSeconds(30);

    public TimeSpan UploadTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>First wait after a failed upload; it doubles with each failure, up to <see cref="MaxRetryDelay"/>.</summary>
    public TimeSpan RetryDelay { get; init; } = TimeSpan.FromSeconds(2);

    public TimeSpan MaxRetryDelay { get; init; } = TimeSpan.FromMinutes(2);
}
