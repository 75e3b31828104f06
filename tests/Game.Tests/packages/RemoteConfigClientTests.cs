// The remote settings client against the real local settings server: good answers, the cache, and every way a server goes wrong.
using Fieldcraft.Engine;
using Fieldcraft.Packages.RemoteConfig;
using Fieldcraft.Tools.SettingsServer;

namespace Fieldcraft.Game.Tests.packages;

/// <summary>
/// Checks where RemoteConfigClient takes its settings from: the server's answer, then the cache
/// file, then the built-in defaults. Each test sets the server's Body or Mode, builds a client with
/// Client and runs one request through Fetch, which steps the world until the response arrives.
/// Then it compares the response's origin, the typed values and the warnings in the world's log.
/// Clients made within one test share the same cache file, so what one leaves behind is what the
/// next can fall back to.
/// </summary>
public sealed class RemoteConfigClientTests : IDisposable
{
    /// <summary>
    /// The settings the client accepts, with their types: a key outside this table is ignored, and
    /// a listed key with a value of another type spoils the answer.
    /// </summary>
    private static readonly Dictionary<string, ConfigValueKind> Settings = new()
    {
        ["Android_HCP_no"] = ConfigValueKind.String,
        ["Android_Priority"] = ConfigValueKind.Int,
        ["Android_Ads"] = ConfigValueKind.Bool,
    };

    private readonly string _dir = Directory.CreateTempSubdirectory("fieldcraft-remote-").FullName;
    private readonly HuntWorld _w = new();
    private readonly LocalSettingsServer _server = new();

    /// <summary>
    /// The server and the world are closed before the directory that holds the cache file is
    /// deleted.
    /// </summary>
    public void Dispose()
    {
        _server.Dispose();
        _w.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private string CacheFile => Path.Combine(_dir, "remote-settings.json");

    private RemoteConfigClient Client(Uri? address, double timeoutSeconds = 5) => new(_w.Runtime, new RemoteConfigOptions
    {
        Address = address,
        CacheFile = CacheFile,
        Timeout = TimeSpan.FromSeconds(timeoutSeconds),
        Settings = Settings,
    });

    /// <summary>
    /// Runs one fetch to its end and returns the response with the number of frames it took. It
    /// also holds the delivery rules for every caller: the event is raised on the thread that steps
    /// the frames, after FetchConfigs has returned, and just once.
    /// </summary>
    private (ConfigResponse Response, int Frames) Fetch(RemoteConfigClient client)
    {
        ConfigResponse? got = null;
        int calls = 0;
        int thread = Environment.CurrentManagedThreadId;
        client.FetchCompleted += r =>
        {
            Assert.Equal(thread, Environment.CurrentManagedThreadId);
            got = r;
            calls++;
        };
        client.FetchConfigs(new { }, new { });
        Assert.Null(got);   // never inside the call: the answer comes through the frame loop
        int frames = Network.StepUntil(_w, () => got is not null);
        // Three more frames give a second delivery the chance to show up before the calls are
        // counted.
        _w.Step(3);
        Assert.Equal(1, calls);
        return (got!, frames);
    }

    private string[] Warnings() => _w.Lines.Where(l => l.StartsWith("Remote settings:", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_good_answer_is_typed_applied_and_cached_and_a_later_failure_falls_back_to_it()
    {
        // "Unknown" is not in Settings and holds an array; it must be left out without a warning
        // and without spoiling the three good values.
        _server.Body = """{"Android_HCP_no": "unit-high", "Android_Priority": 2, "Android_Ads": true, "Unknown": [1, 2]}""";
        using (RemoteConfigClient client = Client(_server.Address))
        {
            (ConfigResponse r, _) = Fetch(client);
            Assert.Equal(ConfigOrigin.Remote, r.RequestOrigin);
            Assert.Equal("unit-high", client.Config.GetString("Android_HCP_no"));
            Assert.Equal(2, client.Config.GetInt("Android_Priority"));
            Assert.True(client.Config.GetBool("Android_Ads"));
            Assert.False(client.Config.Has("Unknown"));
            Assert.Empty(Warnings());
        }
        Assert.True(File.Exists(CacheFile));

        // The second client is new, so the values it reports can only come from the file the first
        // one left.
        _server.Mode = ServerMode.ServerError;
        using (RemoteConfigClient client = Client(_server.Address))
        {
            (ConfigResponse r, _) = Fetch(client);
            Assert.Equal(ConfigOrigin.Cached, r.RequestOrigin);
            Assert.Equal(2, client.Config.GetInt("Android_Priority"));
            Assert.Equal("unit-high", client.Config.GetString("Android_HCP_no"));
            Assert.Single(Warnings(), l => l.Contains("HTTP 500", StringComparison.Ordinal) && l.EndsWith("using the cached settings.", StringComparison.Ordinal));
            _w.ExpectWarning("Remote settings:");
        }
    }

    [Fact]
    public void No_address_means_the_defaults_without_a_request_or_a_log_line()
    {
        using RemoteConfigClient client = Client(null);
        (ConfigResponse r, _) = Fetch(client);

        Assert.Equal(ConfigOrigin.Default, r.RequestOrigin);
        Assert.Null(r.FailureReason);
        Assert.Equal(0, client.Config.Count);
        Assert.Equal(0, _server.Requests);
        // Looks at the whole log and not just at the client's own lines: having no address is a
        // normal setup, not a failure.
        Assert.Empty(_w.Lines);
    }

    public enum Hostile { Malformed, WrongType, NotAnObject, ControlCharacter, Huge, Stall, ServerError, Redirect, NoServer }

    [Theory]
    [InlineData(Hostile.Malformed, "not valid JSON")]
    [InlineData(Hostile.WrongType, "'Android_Priority' is not a whole number")]
    [InlineData(Hostile.NotAnObject, "not a JSON object")]
    [InlineData(Hostile.ControlCharacter, "control character")]
    [InlineData(Hostile.Huge, "too large")]
    [InlineData(Hostile.Stall, "no answer within 0.5 s")]
    [InlineData(Hostile.ServerError, "HTTP 500")]
    [InlineData(Hostile.Redirect, "redirect (HTTP 302), which is not followed")]
    [InlineData(Hostile.NoServer, "the request failed")]
    public void A_hostile_answer_ends_in_the_cache_or_the_defaults_with_one_line_and_frames_go_on(Hostile answer, string reason)
    {
        Uri address = _server.Address;
        switch (answer)
        {
            case Hostile.Malformed: _server.Body = """{"Android_Priority": 1,"""; break;
            // The number is in quotes, so the JSON is valid but its type does not match the Int in
            // Settings.
            case Hostile.WrongType: _server.Body = """{"Android_Priority": "1"}"""; break;
            case Hostile.NotAnObject: _server.Body = "[1, 2]"; break;
            // The doubled backslash sends the escape sequence itself, so the body is valid JSON
            // and the control character appears only once the string is decoded.
            case Hostile.ControlCharacter: _server.Body = "{\"Android_HCP_no\": \"unit\\u0007\"}"; break;
            case Hostile.Huge: _server.Mode = ServerMode.Huge; break;
            case Hostile.Stall: _server.Mode = ServerMode.Stall; break;
            case Hostile.ServerError: _server.Mode = ServerMode.ServerError; break;
            case Hostile.Redirect: _server.Mode = ServerMode.Redirect; break;
            case Hostile.NoServer:
                // The disposed server's address is well formed but nobody answers there, which
                // makes the request itself fail.
                using (var gone = new LocalSettingsServer()) address = gone.Address;
                break;
        }

        // Without a cache: the defaults.
        using (RemoteConfigClient client = Client(address, timeoutSeconds: 0.5))
        {
            (ConfigResponse r, int frames) = Fetch(client);
            Assert.Equal(ConfigOrigin.Default, r.RequestOrigin);
            // No value of a refused answer may be applied, not even in part.
            Assert.Equal(0, client.Config.Count);
            string line = Assert.Single(Warnings());
            Assert.Contains(reason, line, StringComparison.Ordinal);
            Assert.EndsWith("using the built-in defaults.", line, StringComparison.Ordinal);
            // The path of the requested address must stay out of the log.
            Assert.DoesNotContain("/settings", line, StringComparison.Ordinal);
            // Each waiting frame sleeps about 2 ms, so a 0.5 s timeout leaves room for up to some
            // 250 frames; a fetch that blocked the loop would give only a few.
            if (answer == Hostile.Stall) Assert.True(frames > 10, "the frame loop went on while the server stalled");
        }

        // With a good answer cached: the cache.
        File.WriteAllText(CacheFile, """{"Android_Priority": 1}""");
        // Drops the line from the first half, so that the single warning below belongs to the
        // second client.
        _w.Lines.Clear();
        using (RemoteConfigClient client = Client(address, timeoutSeconds: 0.5))
        {
            (ConfigResponse r, _) = Fetch(client);
            Assert.Equal(ConfigOrigin.Cached, r.RequestOrigin);
            Assert.Equal(1, client.Config.GetInt("Android_Priority"));
            Assert.Single(Warnings());
        }
        _w.ExpectWarning("Remote settings:");
        // A failed fetch must leave the cache as it was, or one bad answer would destroy the
        // values to fall back to.
        Assert.Equal("""{"Android_Priority": 1}""", File.ReadAllText(CacheFile));
    }

    [Fact]
    public void A_damaged_cache_is_reported_and_the_defaults_apply()
    {
        // The text "yes" stands where Settings asks for a Bool, so the cache is checked by type
        // just like an answer.
        File.WriteAllText(CacheFile, """{"Android_Ads": "yes"}""");
        _server.Mode = ServerMode.ServerError;
        using RemoteConfigClient client = Client(_server.Address);

        (ConfigResponse r, _) = Fetch(client);

        Assert.Equal(ConfigOrigin.Default, r.RequestOrigin);
        // One line for the failed request and one for the unusable cache, as both sources were
        // tried.
        Assert.Equal(2, Warnings().Length);
        _w.ExpectWarning("cached settings could not be used");
        _w.ExpectWarning("using the built-in defaults.");
    }

    [Fact]
    public void An_address_that_is_not_http_is_refused_and_nothing_is_fetched()
    {
        using RemoteConfigClient client = Client(new Uri("file:///etc/passwd"));
        (ConfigResponse r, _) = Fetch(client);

        // The refusal still arrives as a response through the frame loop; without one, Fetch would
        // end in a timeout.
        Assert.Equal(ConfigOrigin.Default, r.RequestOrigin);
        _w.ExpectWarning("not an http or https address");
        Assert.Equal(0, client.Config.Count);
    }
}
