// The analytics client: one JSON line per event, rotation by size, batched upload with retry, a bounded queue, the opt-out.
using System.Text.Json;
using Fieldcraft.Packages.Analytics;
using Fieldcraft.Tools.SettingsServer;

namespace Fieldcraft.Game.Tests.packages;

/// <summary>
/// Runs AnalyticsClient against real files in a temporary directory and, for uploads, against a
/// LocalSettingsServer on this machine. Each test builds a client with just the options it needs,
/// sends events, and then reads the file, the server's record or the client's counters. Initialize
/// comes before the events except in the last test, which leaves it out on purpose. Uploads finish
/// outside the calling code, so those tests either sleep or step frames until a condition holds.
/// </summary>
public sealed class AnalyticsClientTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fieldcraft-analytics-").FullName;
    private readonly HuntWorld _w = new();

    /// <summary>
    /// The directory goes last; each client is a using local of its test, so it is already disposed
    /// when its files are deleted.
    /// </summary>
    public void Dispose()
    {
        _w.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private string EventFile => Path.Combine(_dir, "analytics.jsonl");

    [Fact]
    public void Each_event_is_one_json_line_with_time_session_kind_name_status_and_score()
    {
        using var client = new AnalyticsClient(new AnalyticsOptions { EventFile = EventFile }, _w.Runtime);
        client.Initialize();
        client.ProgressionEvent(ProgressionStatus.Start, "Level 2");
        client.ProgressionEvent(ProgressionStatus.Fail, "Level 1", 0);
        // A raw line break in the name could split the record in two; the name is expected back as
        // "GamePaused", and the file as three lines.
        client.DesignEvent("Game\nPaused");

        string[] lines = File.ReadAllLines(EventFile);
        Assert.Equal(3, lines.Length);
        JsonElement[] e = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["time", "session", "kind", "name", "status", "score"], e[0].EnumerateObject().Select(p => p.Name));
        // The start event was given no score, so the property is present but null, which keeps the
        // same six properties on each line.
        Assert.Equal(("progression", "Level 2", "start", JsonValueKind.Null), (e[0].GetProperty("kind").GetString(), e[0].GetProperty("name").GetString(), e[0].GetProperty("status").GetString(), e[0].GetProperty("score").ValueKind));
        // A score of 0 is a real score and must be written as 0, not as null.
        Assert.Equal(("fail", 0), (e[1].GetProperty("status").GetString(), e[1].GetProperty("score").GetInt32()));
        Assert.Equal(("design", "GamePaused", JsonValueKind.Null), (e[2].GetProperty("kind").GetString(), e[2].GetProperty("name").GetString(), e[2].GetProperty("status").ValueKind));
        Assert.All(e, x => Assert.Equal(client.Session, x.GetProperty("session").GetString()));
        Assert.True(DateTimeOffset.TryParse(e[0].GetProperty("time").GetString(), out _));
    }

    [Fact]
    public void The_file_rotates_by_size_and_keeps_the_configured_number_of_old_files()
    {
        using var client = new AnalyticsClient(new AnalyticsOptions { EventFile = EventFile, MaxFileBytes = 400, KeptFiles = 2 }, _w.Runtime);
        client.Initialize();
        for (int i = 0; i < 40; i++) client.DesignEvent($"Event{i}");

        // Written counts events, not what is still on disk: three files of at most 400 bytes
        // cannot hold 40 events that each carry a time and a session.
        Assert.Equal(40, client.Written);
        Assert.True(File.Exists(EventFile + ".1"));
        Assert.True(File.Exists(EventFile + ".2"));
        Assert.False(File.Exists(EventFile + ".3"));
        foreach (string f in new[] { EventFile, EventFile + ".1", EventFile + ".2" }) Assert.True(new FileInfo(f).Length <= 400);
        Assert.Contains("Event39", File.ReadAllText(EventFile), StringComparison.Ordinal);
    }

    [Fact]
    public void Opting_out_writes_and_sends_nothing()
    {
        using var server = new LocalSettingsServer();
        // With a batch size of 1 the first event would already fill a batch, so zero requests is
        // down to the opt-out and not to a batch still waiting.
        using var client = new AnalyticsClient(new AnalyticsOptions { OptOut = true, EventFile = EventFile, UploadAddress = server.Address, BatchSize = 1 }, _w.Runtime);
        client.Initialize();
        client.DesignEvent("GamePaused");
        // Gives a wrongly started background upload time to reach the server before the count is
        // read.
        Thread.Sleep(200);

        Assert.False(File.Exists(EventFile));
        Assert.Equal(0, server.Requests);
    }

    [Fact]
    public void Batches_go_out_when_full_and_a_failed_batch_is_sent_again_once_the_server_is_back()
    {
        using var server = new LocalSettingsServer { Mode = ServerMode.ServerError };
        using var client = new AnalyticsClient(new AnalyticsOptions
        {
            UploadAddress = server.Address,
            BatchSize = 3,
            RetryDelay = TimeSpan.FromMilliseconds(50),
            MaxRetryDelay = TimeSpan.FromMilliseconds(200),
        }, _w.Runtime);
        client.Initialize();
        client.DesignEvent("A");
        client.DesignEvent("B");
        Thread.Sleep(150);
        Assert.Equal(0, server.Requests);   // not a full batch yet

        client.DesignEvent("C");
        // Two requests mean the first try failed and a retry followed; only then is the server
        // switched to answer properly.
        Network.StepUntil(_w, () => server.Requests >= 2);
        server.Mode = ServerMode.Serve;
        Network.StepUntil(_w, () => client.Sent == 3);

        // One warning is expected although at least two requests went out before the server
        // recovered, so repeated failures must not fill the log.
        Assert.Equal(1, _w.ExpectWarning("Analytics: sending events failed (the server answered HTTP 500)"));
        string last = server.Received.Last();
        // The body is one JSON array holding the whole batch in the order the events were made.
        Assert.Equal(["A", "B", "C"], JsonDocument.Parse(last).RootElement.EnumerateArray().Select(x => x.GetProperty("name").GetString()));
        Assert.Equal(0, client.Queued);
    }

    [Fact]
    public void With_no_server_the_queue_keeps_the_newest_events_up_to_its_bound()
    {
        string address;
        // Starting and disposing a server yields an address where nothing listens any more.
        using (var gone = new LocalSettingsServer()) address = gone.Address.ToString();
        // Eight events stay far below the batch size of 100, so the bound alone decides: 5 are
        // kept and 8 - 5 = 3 are dropped.
        using var client = new AnalyticsClient(new AnalyticsOptions { UploadAddress = new Uri(address), BatchSize = 100, MaxQueued = 5 }, _w.Runtime);
        client.Initialize();
        for (int i = 0; i < 8; i++) client.DesignEvent($"E{i}");

        Assert.Equal(5, client.Queued);
        Assert.Equal(3, client.Dropped);
    }

    [Fact]
    public void An_event_before_initialisation_is_dropped_with_a_line()
    {
        using var client = new AnalyticsClient(new AnalyticsOptions { EventFile = EventFile }, _w.Runtime);
        client.DesignEvent("Early");

        Assert.False(File.Exists(EventFile));
        _w.ExpectWarning("'Early' came before initialisation");
    }
}
