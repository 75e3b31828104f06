// Takes the docs' screenshots of menu screens: builds the game's scenes in a window, sets up saved keys, opens a screen, saves the frame.
// Usage: dotnet run --project tools/Shots -- RECIPE OUT.png   (recipes: shop-rifle, shop-magnum, garage, calendar)
using Fieldcraft.Engine;
using Fieldcraft.Engine.Desktop;
using Fieldcraft.Game;
using Fieldcraft.Game.Content;

if (args.Length != 2 || !Recipes.All.TryGetValue(args[0], out Recipe? recipe))
{
    Console.Error.WriteLine($"usage: Shots RECIPE OUT.png   (recipes: {string.Join(", ", Recipes.All.Keys)})");
    return 2;
}

using var runtime = new Runtime(7, KeyValueStore.InMemory(), new DebugLog { ToConsole = true });
GameScenes.Register(runtime);
FirstRunDefaults.Apply(runtime.Store);
recipe.Keys(runtime.Store);
var host = new DesktopHost(runtime, new DesktopHostOptions
{
    Width = 1280,
    Height = 720,
    Vsync = false,
    Frames = recipe.Frames,
    FixedFrameTime = 1f / 60f,
    ScreenshotPath = args[1],
});
host.AfterDraw = h =>
{
    if (h.FramesRun == recipe.OpenAt) recipe.Open(runtime);
    if (h.FramesRun == recipe.OpenAt + 2) recipe.Then?.Invoke(runtime);
};
return host.Run(MenuSceneBuilder.SceneName);

internal sealed record Recipe(Action<KeyValueStore> Keys, Action<Runtime> Open, Action<Runtime>? Then = null, int OpenAt = 5, int Frames = 90);

internal static class Recipes
{
    public static readonly Dictionary<string, Recipe> All = new(StringComparer.Ordinal)
    {
        ["shop-rifle"] = new(k => { k.SetInt("Money", 12_400); ClaimedHoursAgo(k, 2); }, OpenShop),
        ["shop-magnum"] = new(k => { k.SetInt("Money", 3_150); k.SetInt("Gun3", 1); k.SetInt("weapon2", 2); ClaimedHoursAgo(k, 2); },
            rt => OpenShop(rt), rt => rt.FindOfType<GunsManager>()!.PrimaryGunItem(9), Frames: 100),
        ["garage"] = new(k => { k.SetInt("Money", 31_000); k.SetInt("LevelMode", 1); ClaimedHoursAgo(k, 2); },
            rt => { Menu().OpenScreen(Menu().VehicleInventoryPanel, Menu().VehicleMainObj); }, Frames: 100),
        ["calendar"] = new(k =>
        {
            k.SetInt("Days", 3);
            k.SetInt("LevelMode", 2);
            ClaimedHoursAgo(k, 17.5);
        }, rt => Menu().DailyRewardScreenShow()),
    };

    // The calendar opens by itself when a reward is ready; a recent claim keeps it shut for the other shots.
    private static void ClaimedHoursAgo(KeyValueStore k, double hours) =>
        k.SetString("LastTimeClicked", ((ulong)DateTime.Now.AddHours(-hours).Ticks).ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static MenuManager Menu() => MenuManager.Instance ?? throw new InvalidOperationException("The menu has not started.");

    private static void OpenShop(Runtime rt) => Menu().OpenScreen(Menu().GunInventoryPanel, Menu().GunMainObj);
}
