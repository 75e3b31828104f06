// Brings a run to the screen a picture shows, then ends it (the host captures the last frame).
using Fieldcraft.Engine;
using Fieldcraft.Game;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Bench.Pictures;

/// <summary>
/// Drives the game to the moment named by the shot, then quits the run after a short delay. Attach
/// puts it on an object that outlives scene loads, because some shots start in one scene and end in
/// another. OnUpdate tests the shot's condition until it holds, acts through button clicks or
/// direct calls, and sets a deadline. From then on it only waits for that deadline, so a shot's
/// actions are not repeated. Shots with more than one stage use _step to keep their order.
/// </summary>
public sealed class Director : Component
{
    private string _shot = "";
    /// <summary>
    /// Deadline in game time; a negative value means that the shot is not staged yet.
    /// </summary>
    private float _readyAt = -1f;
    /// <summary>
    /// The same deadline in real time, for shots during which the game clock stands still.
    /// </summary>
    private float _readyAtReal = -1f;
    /// <summary>
    /// How far a staged shot has come, so that a stage whose time condition stays true runs once.
    /// </summary>
    private int _step;

    public static void Attach(Runtime runtime, string shot)
    {
        var o = new SceneObject(runtime, "Picture director");
        o.AddComponent<Director>()._shot = shot;
        runtime.KeepOnSceneLoad(o);
    }

    protected override void OnUpdate()
    {
        // Restarts with each scene, so the thresholds below count from the latest load, whereas
        // the deadlines use other clocks.
        float t = Time.SinceSceneLoad;
        // An ad on screen stops the game's clock, so its pictures wait in real time.
        if (_readyAtReal >= 0f)
        {
            if (Time.Real >= _readyAtReal) Runtime.App.Quit();
            return;
        }
        if (_readyAt >= 0f)
        {
            if (Time.Now >= _readyAt) Runtime.App.Quit();
            return;
        }
        switch (_shot)
        {
            case "splash":
            case "menu":
                // A zero delay still leaves one more update, since the deadline is checked before
                // the switch.
                if (t > 2f) Ready(0f);
                break;
            case "choose":
                if (t > 0.5f)
                {
                    Click("Play");
                    // Each click searches the buttons afresh, so this one can find a button that
                    // the click before it has just made active.
                    Click("ChooseSnow");
                    Ready(1.5f);
                }
                break;
            case "loading":
                if (t > 0.5f)
                {
                    // If no active button has this name, the click does nothing and the sequence
                    // goes on.
                    Click("Close");
                    Click("Play");
                    Click("ChooseSand");
                    Click("Continue");
                    Ready(2.5f);
                }
                break;
            case "settings":
                if (t > 0.5f)
                {
                    Click("SettingsButton");
                    Ready(0.5f);
                }
                break;
            case "settings-game":
            case "settings-display":
            case "settings-controls":
                if (t > 0.5f)
                {
                    Click("SettingsButton");
                    Click(_shot switch { "settings-game" => "GameTab", "settings-display" => "DisplayTab", _ => "ControlsTab" });
                    // The keyboard's focus on a line, as a player stepping down the list leaves it.
                    SettingsScreen? screen = Runtime.FindOfType<SettingsScreen>();
                    // The controls tab looks its row up by binding id, so the picture follows that
                    // row if the list is reordered. The other tabs take index 1, the second row.
                    screen?.SetFocus(_shot == "settings-controls" ? screen.Rows[SettingsScreenBuilder.ControlsTab].FindIndex(r => r is BindingRow { Entry.Id: "Melee" }) : 1);
                    Ready(0.5f);
                }
                break;
            case "cabinet":
                if (t > 0.5f)
                {
                    Click("TrophiesButton");
                    Ready(1f);
                }
                break;
            case "shop":
                if (t > 0.5f)
                {
                    Click("GunShopButton");
                    Ready(1f);
                }
                break;
            case "shop-magnum":
                if (t > 0.5f && _step == 0)
                {
                    Click("GunShopButton");
                    // Holds back a second click on the shop button while the run waits for 0.8 s;
                    // the gun is picked in a later update than the one that opens the shop.
                    _step = 1;
                }
                else if (t > 0.8f && _step == 1)
                {
                    Click("PrimaryGun10");
                    Ready(1f);
                }
                break;
            case "garage":
                if (t > 0.5f)
                {
                    Click("GarageButton");
                    Ready(1f);
                }
                break;
            case "calendar":
                if (t > 1f) Ready(0f);
                break;
            case "trophy":
                // Waits on the button's state instead of a time, as the moment it appears depends
                // on how the hunt goes.
                if (GameManager.Instance?.CollectTrophyBtn is { ActiveInHierarchy: true } collect)
                {
                    collect.GetComponent<UiButton>()?.Click();
                    Ready(0.6f);
                }
                break;
            case "hitcard":
                if (GameManager.Instance?.HitCard?.Panel is { ActiveInHierarchy: true }) Ready(0.25f);
                break;
            case "settings-hunt":
                // The pause panel's way in (shown without stopping time, so the run can end by itself).
                if (t > 3f && GameManager.Instance is { PausePanel: { } pause })
                {
                    pause.SetActive(true);
                    Click("Settings");
                    Click("ControlsTab");
                    Ready(1f);
                }
                break;
            case "death":
                if (t > 3f && GameManager.Instance?.playercontroller is { } player)
                {
                    // Sets the health directly and leaves the game's own code to react during the
                    // delay.
                    player.hitpoints = 0f;
                    Ready(1.5f);
                }
                break;
            case "binocular":
                if (t > 9f && GameManager.Instance is { } hunt)
                {
                    hunt.ActiveBinocular();
                    // Set after the binoculars are switched on.
                    hunt.BinocularSlider!.Value = 4f;
                    Ready(1.5f);
                }
                break;
            case "camouflage":
                if (t > 5f && _step == 0 && Runtime.FindOfType<weaponselector>() is { } guns)
                {
                    // The weapon is picked about four seconds before the camouflage is granted,
                    // which leaves the game time to bring it up.
                    guns.SelectWeapon1();
                    _step = 1;
                }
                else if (t > 9f && _step == 1 && GameManager.Instance is { } camouflaged)
                {
                    camouflaged.RewardCamouflage();
                    Ready(1.5f);
                }
                break;
            case "eye-view":
                // The minimap shows 160 m around the hunter and the spawner keeps animals farther out at
                // first: the hunter is set down 70 m from the nearest one, then presses the eye view.
                if (t > 8f && _step == 0 && GameManager.Instance is { FPS_Player: { } hunter } && Nearest(hunter.Transform.Position) is { } animal)
                {
                    System.Numerics.Vector3 away = hunter.Transform.Position - animal.Position;
                    // Flattened so that the 70 m are measured along the ground and a height
                    // difference doesn't shorten them.
                    away.Y = 0f;
                    // The spot lies on the hunter's side of the animal: with the hunter at x 300
                    // and the animal at x 100, both on the same z, it is x 170.
                    System.Numerics.Vector3 spot = animal.Position + System.Numerics.Vector3.Normalize(away) * 70f;
                    // SampleHeight is relative to the terrain's base, so the base height is added,
                    // plus 1 m to set the hunter down above the surface. Without an active terrain
                    // the animal's height is kept.
                    if (Terrain.Active is { } ground) spot.Y = ground.SampleHeight(spot) + ground.Transform.Position.Y + 1f;
                    hunter.Transform.Position = spot;
                    _step = 1;
                }
                else if (t > 10f && _step == 1 && GameManager.Instance is { } eye)
                {
                    eye.ActiveEyeView();
                    Ready(0.6f);
                }
                break;
            case "drive":
                // Well into the round, at speed over open ground.
                if (Runtime.FindOfType<DriveAutoplay>() is { Current: DriveAutoplay.Stage.Driving, Driven: > 330f }) Ready(0f);
                break;
            case "driver":
                // The demo swings the camera round the side early in the drive: the driver at the wheel.
                if (Runtime.FindOfType<DriveAutoplay>() is { Current: DriveAutoplay.Stage.Driving } d && _step == 0)
                {
                    _step = 1;
                    Ready(8.6f);
                }
                break;
            case "world-map":
                if (Runtime.FindOfType<DriveAutoplay>() is { Current: DriveAutoplay.Stage.Looking }) Ready(2f);
                break;
            case "ad-banner":
                if (t > 9f)
                {
                    RemoteValues.Instance?.ShowBanner();
                    // Counts in game time, unlike the full-screen ads below, so the clock has to
                    // keep running while the banner shows.
                    Ready(1f);
                }
                break;
            case "ad-interstitial":
            case "ad-rewarded":
                if (t > 9f)
                {
                    if (_shot == "ad-interstitial") RemoteValues.Instance?.ShowInterstitial();
                    else RemoteValues.Instance?.ShowRewardedVideo();
                    // Sets the real-time deadline directly, because one made by Ready would not
                    // come while the ad holds the game clock. The rewarded video gets 5 s and the
                    // interstitial 3.5 s.
                    _readyAtReal = Time.Real + (_shot == "ad-interstitial" ? 3.5f : 5f);
                }
                break;
        }
    }

    private void Ready(float after) => _readyAt = Time.Now + after;

    /// <summary>
    /// Returns the closest animal in a straight line, height included, or null when the scene has
    /// none. On a tie the first one found stays.
    /// </summary>
    private Transform? Nearest(System.Numerics.Vector3 at)
    {
        Transform? best = null;
        float bestDistance = float.MaxValue;
        foreach (AICharacterControl animal in Runtime.FindAllOfType<AICharacterControl>())
        {
            float d = System.Numerics.Vector3.Distance(animal.Transform.Position, at);
            if (d < bestDistance) (best, bestDistance) = (animal.Transform, d);
        }
        return best;
    }

    private void Click(string name)
    {
        foreach (UiButton b in Runtime.FindAllOfType<UiButton>())
        {
            // Inactive buttons are passed over, so a hidden panel's button of the same name isn't
            // pressed. Only the first match is clicked, and a missing name is ignored without a
            // message.
            if (b.Object.Name == name && b.Object.ActiveInHierarchy)
            {
                b.Click();
                return;
            }
        }
    }
}
