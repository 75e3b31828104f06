// Analytics events: each operation sends one event of its kind and name.
using System.Text.Json;
using Fieldcraft.Game.Tests.core;

namespace Fieldcraft.Game.Tests.services;

/// <summary>
/// Checks what the analytics service writes to its file on disk, one JSON object per line. Each
/// test points the ad settings' DataFolder at a private temporary folder, triggers operations, and
/// reads the file back through Events as tuples of kind, name, status and score. Comparing whole
/// lists makes order, missing events and extra events count.
/// </summary>
public sealed class AnalyticsEventsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees events written by
    /// another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("fieldcraft-events-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Turns each line into a tuple. A score that is not a JSON number becomes null, which keeps
    /// "no score" apart from a real score of 0.
    /// </summary>
    private (string Kind, string Name, string? Status, int? Score)[] Events()
    {
        string file = Path.Combine(_dir, ServiceSettings.AnalyticsFile);
        // A file that does not exist counts as no events, which is the expected outcome after
        // opting out.
        if (!File.Exists(file)) return [];
        return File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement).Select(e => (
            e.GetProperty("kind").GetString()!,
            e.GetProperty("name").GetString()!,
            e.GetProperty("status").GetString(),
            e.GetProperty("score").ValueKind == JsonValueKind.Number ? e.GetProperty("score").GetInt32() : (int?)null)).ToArray();
    }

    [Fact]
    public void A_hunt_started_in_snow_sends_one_progression_start_named_level_two()
    {
        using var w = new HuntWorld();
        _ = new AdWorld(w, AdWorld.Settings() with { DataFolder = _dir }).Started();

        // LevelMode is stored before the hunt starts, and its value 2 becomes the "Level 2" of the
        // event name.
        HuntManagerScene.Start(w, k => k.SetInt("LevelMode", 2));
        w.Step(5);

        Assert.Equal([("progression", "Level 2", "start", null)], Events());
    }

    [Fact]
    public void The_operations_send_their_kinds_and_names()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w, AdWorld.Settings() with { DataFolder = _dir }).Started();
        analytics_custom a = ads.Services.Analytics;

        a.LogGarageEvent();
        // The first argument is the level and the second the score, so this gives "Level 1" with a
        // score of 0, not null.
        a.Progression_Failed(1, 0);
        a.Progression_Complete(0, 250);
        a.LogGamePause();
        a.LogShopClose();
        a.Customevent("Binocular");

        Assert.Equal(
        [
            ("progression", "OpenGarage", "start", null),
            ("progression", "Level 1", "fail", 0),
            ("progression", "Level 0", "complete", 250),
            ("design", "GamePaused", null, null),
            ("design", "ExitShop", null, null),
            ("design", "Binocular", null, null),
        ], Events());
    }

    [Fact]
    public void Opting_out_leaves_no_file()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w, AdWorld.Settings() with { DataFolder = _dir, AnalyticsOptOut = true }).Started();

        ads.Services.Analytics.Progression_Start(0);

        Assert.Empty(Events());
    }

    [Fact]
    public void The_players_opt_out_in_the_settings_stops_events()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w, AdWorld.Settings() with { DataFolder = _dir }).Started();
        // Set after start-up, so the player's choice has to be looked up when an event is sent.
        // Once it is back at 0 the next event goes out, and the two sent meanwhile are dropped,
        // not kept for later.
        w.Store.SetInt("AnalyticsOff", 1);

        ads.Services.Analytics.Progression_Start(0);
        ads.Services.Analytics.LogGamePause();
        w.Store.SetInt("AnalyticsOff", 0);
        ads.Services.Analytics.LogShopOpen();

        Assert.Equal([("design", "EnterShop", null, null)], Events());
    }
}
