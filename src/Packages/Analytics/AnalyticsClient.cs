// The analytics client: design and progression events as JSON lines in a rotated file, and in batches over HTTP when an address is set.
using System.Globalization;
using System.Text;
using System.Text.Json;
using Fieldcraft.Engine;

namespace Fieldcraft.Packages.Analytics;

/// <summary>
/// Each event is one line: time (UTC, ISO 8601), session (a random id made at initialisation, not
/// tied to the player or the machine), kind ("design" or "progression"), name, status and score
/// (null when they do not apply). No personal data is collected. Writing happens on the caller's
/// thread (a short append); uploading runs on a background task that retries with a growing wait
/// and keeps at most <see cref="AnalyticsOptions.MaxQueued"/> events waiting. Redirects are not
/// followed. Problems are logged once per kind of problem, never with the address.
/// </summary>
public sealed class AnalyticsClient : IDisposable
{
    private const int MaxNameLength = 128;
    private readonly Runtime? _runtime;
    private readonly TimeProvider _clock;
    private readonly EventUploader? _uploader;
    private bool _fileProblemLogged;

    /// <param name="runtime">Its log takes the client's problems; lines from the upload task go through its main-thread queue.</param>
    public AnalyticsClient(AnalyticsOptions options, Runtime? runtime = null, TimeProvider? clock = null)
    {
        Options = options;
        _runtime = runtime;
        _clock = clock ?? TimeProvider.System;
        if (options.OptOut || options.UploadAddress is not { } address) return;
        if (address.IsAbsoluteUri && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps))
        {
            MainThreadQueue? queue = runtime?.System<MainThreadQueue>();
            _uploader = new EventUploader(options, line => queue?.Post(() => runtime!.Log.Warning(line)));
        }
        else
        {
            runtime?.Log.Warning("Analytics: the upload address is not an http or https address; events are only written to the file.");
        }
    }

    public AnalyticsOptions Options { get; }
    public bool IsInitialized { get; private set; }
    public string Session { get; private set; } = "";

    /// <summary>Events written to the file since start.</summary>
    public int Written { get; private set; }

    public int Queued => _uploader?.Queued ?? 0;
    public int Dropped => _uploader?.Dropped ?? 0;
    public int Sent => _uploader?.Sent ?? 0;

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Session = Guid.NewGuid().ToString("N");
    }

    public void DesignEvent(string name) => Record("design", name, null, null);

    public void ProgressionEvent(ProgressionStatus status, string name, int? score = null) =>
        Record("progression", name, status switch
        {
            ProgressionStatus.Start => "start",
            ProgressionStatus.Complete => "complete",
            _ => "fail",
        }, score);

    /// <summary>Sends what is queued now (tests and quitting); finished when the attempt is over.</summary>
    public Task FlushAsync() => _uploader?.FlushAsync() ?? Task.CompletedTask;

    public void Dispose() => _uploader?.Dispose();

    private void Record(string kind, string name, string? status, int? score)
    {
        if (Options.OptOut) return;
        if (!IsInitialized)
        {
            _runtime?.Log.Warning($"Analytics: the event '{Clip(name)}' came before initialisation and was dropped.");
            return;
        }
        string line = Line(kind, Clip(name), status, score);
        Append(line);
        _uploader?.Enqueue(line);
    }

    private string Line(string kind, string name, string? status, int? score)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", _clock.GetUtcNow().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("session", Session);
            w.WriteString("kind", kind);
            w.WriteString("name", name);
            if (status is null) w.WriteNull("status");
            else w.WriteString("status", status);
            if (score is int s) w.WriteNumber("score", s);
            else w.WriteNull("score");
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void Append(string line)
    {
        if (Options.EventFile is not { } path) return;
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
            var info = new FileInfo(path);
            if (info.Exists && info.Length + bytes.Length > Options.MaxFileBytes) Rotate(path);
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(bytes);
            Written++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_fileProblemLogged) return;
            _fileProblemLogged = true;
            _runtime?.Log.Warning($"Analytics: events could not be written to the file ({e.Message}).");
        }
    }

    // name → name.1 → name.2 …; the oldest beyond the kept count goes.
    private void Rotate(string path)
    {
        int kept = Math.Max(0, Options.KeptFiles);
        if (kept == 0)
        {
            File.Delete(path);
            return;
        }
        string Numbered(int n) => $"{path}.{n.ToString(CultureInfo.InvariantCulture)}";
        if (File.Exists(Numbered(kept))) File.Delete(Numbered(kept));
        for (int n = kept - 1; n >= 1; n--)
        {
            if (File.Exists(Numbered(n))) File.Move(Numbered(n), Numbered(n + 1));
        }
        File.Move(path, Numbered(1));
    }

    private static string Clip(string name)
    {
        var sb = new StringBuilder(Math.Min(name.Length, MaxNameLength));
        foreach (char c in name)
        {
            if (sb.Length == MaxNameLength) break;
            if (!char.IsControl(c)) sb.Append(c);
        }
        return sb.ToString();
    }
}
