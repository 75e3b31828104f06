// Every toggle and key binding the settings screen offers: adding one is one line here.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

/// <summary>
/// A toggle is read anywhere with <c>SettingsCatalogue.X.IsOn(store)</c> (or its key through
/// <see cref="SavedReads.Flag"/>); a binding's button is read with <c>Input.Pressed(id)</c> like
/// any named button. The screen lists them in this order.
/// </summary>
public static class SettingsCatalogue
{
    public static readonly SettingToggle InvertLookY = new(GameSettings.InvertLookYKey, "Invert look up/down");
    public static readonly SettingToggle HeadBob = new(GameSettings.HeadBobOffKey, "Head bob", SavedMeansOff: true);
    public static readonly SettingToggle ColourSafe = new(GameSettings.ColourSafeKey, "Colour-blind-safe blood and markers");
    public static readonly SettingToggle OnScreenControls = new(GameSettings.OnScreenControlsKey, "On-screen touch controls");
    public static readonly SettingToggle WildlifeIndicator = new("WildlifeIndicatorOff", "Wildlife indicator", SavedMeansOff: true);
    public static readonly SettingToggle MiniMapTurns = new(Fieldcraft.Packages.MiniMap.MiniMap.DefaultTurnsKey, "Minimap turns with the view (off: north up)");
    public static readonly SettingToggle AnalyticsSharing = new("AnalyticsOff", "Share anonymous play statistics", SavedMeansOff: true);

    /// <summary>The game tab's toggles.</summary>
    public static readonly SettingToggle[] GameToggles = [HeadBob, ColourSafe, OnScreenControls, WildlifeIndicator, MiniMapTurns, AnalyticsSharing];

    /// <summary>The controls tab's toggles (above the bindings).</summary>
    public static readonly SettingToggle[] ControlToggles = [InvertLookY];

    public static readonly BindingLine[] Bindings =
    [
        new("Vertical+", "Move forward"),
        new("Vertical-", "Move back"),
        new("Horizontal-", "Move left"),
        new("Horizontal+", "Move right"),
        new("Jump", "Jump"),
        new("Sprint", "Sprint"),
        new("Crouch", "Crouch"),
        new("Fire1", "Fire"),
        new("Aim", "Aim"),
        new("Reload", "Reload"),
        new("Melee", "Melee"),
        new("ThrowGrenade", "Throw grenade"),
        new("Inventory", "Weapon wheel"),
        new("Vehicle", "Get in / out of a vehicle"),
        new("Map", "Map"),
        new("Mouse X-", "Look left"),
        new("Mouse X+", "Look right"),
        new("Mouse Y+", "Look up"),
        new("Mouse Y-", "Look down"),
        new("ShotReplay", "Shot replay", KeyBindings.ShotReplayDefault, SavedKeyInt: KeyBindings.ShotReplayKey),
        new("FrameRate", "Frame-rate read-out", KeyBindings.FrameRateDefault, SavedKeyInt: KeyBindings.FrameRateKey),
    ];

    /// <summary>Keys that keep a fixed job outside the table (Escape cannot be bound at all: it cancels).</summary>
    public static readonly (Key Key, string Job)[] FixedKeys =
    [
        (Key.F1, "the controls help"),
        (Key.LeftAlt, "freeing the cursor for the HUD"),
        (Key.Q, "the binocular's zoom"),
    ];

    /// <summary>The fixed job of a key, or null.</summary>
    public static string? FixedJob(InputBinding b)
    {
        foreach ((Key key, string job) in FixedKeys)
        {
            if (b.Mouse is null && b.Key == key) return job;
        }
        return null;
    }

    /// <summary>The line of a binding entry, or null for an entry the screen does not list.</summary>
    public static BindingLine? LineOf(string id) => Array.Find(Bindings, l => l.Id == id);
}
