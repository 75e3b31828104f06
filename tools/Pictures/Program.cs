// The pictures of the loop's screens in docs/ (docs/loop.md): each one a real run of the game in the window, brought
// to the screen it shows by the screen's own buttons (or the demo hunter), then captured.
//
// Usage: Pictures <splash|menu|choose|loading|settings|settings-game|settings-display|settings-controls|settings-hunt|cabinet|shop|shop-magnum|garage|calendar|trophy|hitcard|death|
//                  binocular|camouflage|eye-view|ad-banner|ad-interstitial|ad-rewarded|drive|driver|world-map> <file.png> [env 0|1|2]
//        Pictures <bow-drawn|crossbow|arrow-stuck|replay|hunt-replay|fps|campfire> <file.png> [frames]
// The second kind are staged hunt moments played out frame by frame (HuntStages). hunt-replay lets the demo hunter hunt
// with the bow; without a frame count it stops at its first zone hit and prints the count to pass (runs are repeatable),
// with it it replays that shot and saves the picture part-way through the replay.
using System.Globalization;
using Fieldcraft.Bench.Pictures;
using Fieldcraft.Engine;
using Fieldcraft.Engine.Desktop;
using Fieldcraft.Game;
using Fieldcraft.Game.Content;

string[] shots = ["splash", "menu", "choose", "loading", "settings", "settings-game", "settings-display", "settings-controls", "settings-hunt", "cabinet", "shop", "shop-magnum", "garage", "calendar", "trophy", "hitcard", "death",
    "binocular", "camouflage", "eye-view", "ad-banner", "ad-interstitial", "ad-rewarded", "drive", "driver", "world-map"];
if (args.Length >= 1 && HuntStages.All.ContainsKey(args[0])) return HuntStager.Run(args);
if (args.Length < 2 || !shots.Contains(args[0]))
{
    Console.Error.WriteLine($"usage: Pictures <{string.Join('|', shots)}> <file.png> [env 0|1|2]");
    Console.Error.WriteLine($"       Pictures <{string.Join('|', HuntStages.All.Keys)}> <file.png> [frames]");
    return 2;
}
int env = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 0;

using var runtime = new Runtime(7, KeyValueStore.InMemory());
runtime.Log.ToConsole = false;
GameScenes.Register(runtime);
KeyValueStore store = runtime.Store;
store.SetInt(SavedKeyNames.LevelMode, env);
store.SetInt(SavedKeyNames.Money, 4350);
// The calendar opens by itself when a reward is ready: a claim made earlier today keeps it shut, except for its own picture.
string ClaimedHoursAgo(double hours) => ((ulong)DateTime.Now.AddHours(-hours).Ticks).ToString(CultureInfo.InvariantCulture);
store.SetString(SavedKeyNames.LastTimeClicked, ClaimedHoursAgo(args[0] == "calendar" ? 17.5 : 2));
if (args[0] == "calendar") store.SetInt(SavedKeyNames.Days, 3);
if (args[0] == "settings-controls")
{
    // F on Melee and as Fire's second key: the screen shows the clash in red.
    store.SetString(GameSettings.BindingPrefix + "Melee", "F,");
    store.SetString(GameSettings.BindingPrefix + "Fire1", "MouseLeft,F");
    ControlBindings.Load(runtime);
}
if (args[0] == "shop") store.SetInt(SavedKeyNames.Money, 12_400);
if (args[0] == "garage") store.SetInt(SavedKeyNames.Money, 31_000);
if (args[0] == "shop-magnum")
{
    store.SetInt(SavedKeyNames.Money, 3_150);
    store.SetInt("Gun3", 1);
    store.SetInt(SavedKeyNames.Weapon2, 2);
}
if (args[0] == "cabinet")
{
    (string Name, string Weight, int Price)[] kept = [("Red Deer Stag", "190 kg", 3120), ("Wild Boar", "90 kg", 1505), ("Red Fox", "7 kg", 1288)];
    store.SetInt(SavedKeyNames.Trophiescollect, kept.Length);
    store.SetInt(SavedKeyNames.TrophiesAvaliable, kept.Length);
    for (int i = 0; i < kept.Length; i++)
    {
        store.SetString(SavedKeyNames.TrophyName(i + 1), kept[i].Name);
        store.SetString(SavedKeyNames.TrophyWeight(i + 1), kept[i].Weight);
        store.SetInt(SavedKeyNames.TrophyPrice(i + 1), kept[i].Price);
    }
}
runtime.App.ReachabilityOverride = NetworkReachability.NotReachable;
// The power-up and ad pictures: a hunt with the run's services, online so a rewarded ad may be asked for.
bool huntServices = args[0] is "binocular" or "camouflage" or "eye-view" or "ad-banner" or "ad-interstitial" or "ad-rewarded";
if (huntServices)
{
    runtime.App.ReachabilityOverride = NetworkReachability.Reachable;
    ServiceObjects.Build(runtime, new ServiceSettings { AppKey = "pictures" });
    if (args[0] == "binocular") store.SetInt(SavedKeyNames.BinocularOnce, 1);
    if (args[0] == "eye-view") store.SetInt(SavedKeyNames.EyeViewOnce, 1);
    if (args[0] == "camouflage") store.SetInt(SavedKeyNames.CamouflageOnce, 1);
}
if (args[0] is "trophy" or "hitcard") HuntAutoplay.Attach(runtime, AutoplayPilot.Attach(runtime).Source);
// The driving pictures: the jeep (the quad in the sand, the pickup in the snow) owned and chosen, the demo hunter drives it.
bool driving = args[0] is "drive" or "driver" or "world-map";
if (driving)
{
    VehicleEntry vehicle = VehicleCatalogue.ByIndex(env);
    store.SetInt(vehicle.Name, 1);
    store.SetInt(SavedKeyNames.Selectedcar, vehicle.Index);
    ScriptedInputSource demo = AutoplayPilot.Attach(runtime).Source;
    HuntAutoplay.Attach(runtime, demo);
    DriveAutoplay.Attach(runtime, demo);
}
Director.Attach(runtime, args[0]);

string scene = args[0] switch
{
    "splash" => GameScenes.Splash,
    "trophy" or "hitcard" or "death" or "settings-hunt" => GameScenes.MainScene,
    _ when driving => GameScenes.MainScene,
    _ when huntServices => GameScenes.MainScene,
    _ => GameScenes.Menu,
};
var host = new DesktopHost(runtime, new DesktopHostOptions
{
    Frames = 60 * 400,
    FixedFrameTime = 1f / 60f,
    ScreenshotPath = args[1],
    Vsync = false,
});
return host.Run(scene);
