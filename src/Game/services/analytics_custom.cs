// Analytics events: the start of every hunt as a progression event, and design events for screens and buttons.
using System.Globalization;
using Fieldcraft.Engine;
using Fieldcraft.Packages.Analytics;

namespace Fieldcraft.Game;

public class analytics_custom : Component
{
    [ThreadStatic] private static analytics_custom? _instanceField;

    /// <summary>The published one, if it belongs to the runtime running on this thread (one left by an earlier runtime reads as none).</summary>
    public static analytics_custom? instance
    {
        get => _instanceField is { IsDestroyed: false } c && Runtime.HasCurrent && ReferenceEquals(c.Runtime, Runtime.Current) ? c : null;
        set => _instanceField = value;
    }

    /// <summary>The analytics client (its file, address and opt-out are configuration).</summary>
    public AnalyticsClient? Client;

    protected override void OnStart()
    {
        instance = this;
        Client?.Initialize();
    }

    // Every event is in the file already; a configured upload gets a moment to send what waits.
    protected override void OnApplicationQuit()
    {
        if (Client is null) return;
        Client.FlushAsync().Wait(TimeSpan.FromSeconds(1));
        Client.Dispose();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void Customevent(string i) => Sharing()?.DesignEvent(i);

    public void Progression_Start(int levelNo) => Sharing()?.ProgressionEvent(ProgressionStatus.Start, Level(levelNo));

    public void Progression_Complete(int levelNo, int score) => Sharing()?.ProgressionEvent(ProgressionStatus.Complete, Level(levelNo), score);

    public void Progression_Failed(int levelNo, int score) => Sharing()?.ProgressionEvent(ProgressionStatus.Fail, Level(levelNo), score);

    public void LogGarageEvent() => Sharing()?.ProgressionEvent(ProgressionStatus.Start, "OpenGarage");

    public void LogGamePause() => Customevent("GamePaused");
    public void LogPauseRestart() => Customevent("PauseRestart");
    public void LogPauseHome() => Customevent("PauseHome");
    public void LogGameOverHome() => Customevent("GameOverHome");
    public void LogGameOverRestart() => Customevent("GameOverRestart");
    public void LogGameOverNext() => Customevent("GameOverNext");
    public void LogShopOpen() => Customevent("EnterShop");
    public void LogShopClose() => Customevent("ExitShop");

    // The player's own opt-out (settings screen) stops events as the configured one does.
    private AnalyticsClient? Sharing() => SettingsCatalogue.AnalyticsSharing.IsOn(Runtime.Store) ? Client : null;

    private static string Level(int levelNo) => "Level " + levelNo.ToString(CultureInfo.InvariantCulture);
}
