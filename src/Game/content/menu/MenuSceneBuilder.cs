// Builds the menu scene "Menu": the environment backdrops and their camera, the showcases, the screens and the cabinet, wired into MenuManager.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// How to plug a screen in: build its panel under <see cref="MenuScreens.Canvas"/> (inactive),
/// set the matching <see cref="MenuManager"/> field, and open it with <see cref="MenuManager.OpenScreen"/>
/// from its main-menu button.
/// </summary>
public static class MenuSceneBuilder
{
    public const string SceneName = "Menu";

    /// <summary>Links read from the settings file; the defaults until one is given.</summary>
    public static MenuLinks Links { get; set; } = MenuLinks.Defaults;

    public static void Build(Runtime rt)
    {
        var managerObject = new SceneObject(rt, "MenuManager");
        MenuManager menu = managerObject.AddComponent<MenuManager>();

        var backdrops = new SceneObject[EnvironmentCatalogue.Count];
        var skies = new SkyMaterial?[EnvironmentCatalogue.Count];
        // The backdrop on show is built now; the others build themselves if the player picks their environment.
        int shown = rt.Store.GetInt(SavedKeyNames.LevelMode);
        for (int i = 0; i < backdrops.Length; i++) (backdrops[i], skies[i]) = MenuBackdrop.Build(rt, EnvironmentCatalogue.All[i], deferred: i != shown);

        SceneObject menuCamera = new(rt, "MenuCamera");
        menuCamera.Transform.SetPositionAndRotation(MenuBackdrop.ViewPoint, Rotations.LookRotation(MenuBackdrop.ViewTarget - MenuBackdrop.ViewPoint));
        menuCamera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.Far = 900f;
            c.CullingMask = ~(1u << Layers.Showcase);
        });
        menuCamera.AddComponent<AudioListener>();
        menuCamera.AddComponent<BackdropDrift>();

        (SceneObject gunStage, Camera gunsCamera) = Stage(rt, "GunMainObj", new Vector3(-3f, 0f, 6f));
        (SceneObject vehicleStage, Camera vehicleCamera) = Stage(rt, "VehicleMainObj", new Vector3(6f, 0f, 8f));

        AudioClip tick = HuntSounds.Tick();
        AudioSource click = managerObject.AddComponent<AudioSource>(a => a.Clip = tick);
        AudioClip music = MusicCache.Clip();
        AudioSource menuMusic = managerObject.AddComponent<AudioSource>(a =>
        {
            a.Clip = music;
            a.Loop = true;
            a.PlayOnEnable = true;
        });

        MenuScreens screens = MenuScreens.Build(rt, menu, click);
        TrophyManager cabinet = CabinetScreen.Build(rt, screens, menu);
        GunsManager shop = GunShopScreen.Build(screens, menu, gunStage);
        VehicleManager garage = GarageScreen.Build(screens, menu, vehicleStage);
        (SceneObject dailyCanvas, SceneObject dailyPanel, _) = DailyRewardScreen.Build(rt, screens, shop.WeaponImgs[5], shop.WeaponImgs[9]);

        menu.Environments = backdrops;
        menu.Skys = skies;
        menu.ModeSelectionPanel = screens["ModeSelectionPanel"];
        menu.SplashPanel = screens["SplashPanel"];
        menu.ExitPanel = screens["ExitPanel"];
        menu.MainMenuPanel = screens["MainMenuPanel"];
        menu.RewardPanel = screens["RewardPanel"];
        menu.GunInventoryPanel = shop.Object;
        menu.VehicleInventoryPanel = garage.Object;
        menu.TrophyPanel = cabinet.Object;
        menu.DailyRewardCanvas = dailyCanvas;
        menu.DailyRewardPanel = dailyPanel;
        menu.CoinScore = screens.CoinScore;
        menu.SoundSlider = screens.SoundSlider;
        menu.MusicSlider = screens.MusicSlider;
        menu.QualityCheckers = screens.QualityCheckers;
        menu.MenuMusic = menuMusic;
        menu.SoundSfx = [click];
        menu.MenuCamera = menuCamera;
        menu.GunsCamera = gunsCamera;
        menu.VehicleCamera = vehicleCamera;
        menu.VehicleMainObj = vehicleStage;
        menu.GunMainObj = gunStage;
        menu.GunsCount = screens.GunsCount;
        menu.VehiclesCount = screens.VehiclesCount;
        menu.TrophiesCount = screens.TrophiesCount;
        menu.Links = Links;
        menu.Toast = screens.Toast;
        // Escape closes the topmost of these first; the exit question is the topmost.
        menu.Overlays = [screens["SettingsPanel"], screens["RewardPanel"], dailyCanvas, screens["ExitPanel"]];
    }

    /// <summary>An empty showcase stage in the backdrop with its camera (the shop and garage fill theirs).</summary>
    private static (SceneObject Stage, Camera Camera) Stage(Runtime rt, string name, Vector3 at)
    {
        var stage = new SceneObject(rt, name);
        stage.Transform.Position = at;
        stage.SetActive(false);
        stage.CreateChild("Plinth").AddComponent<MeshRenderer>(r => r.Mesh = MarkerMeshes.Stand);
        SceneObject cam = stage.CreateChild(name == "GunMainObj" ? "GunsCamera" : "VehicleCamera", new Vector3(0f, 1.4f, -3.2f));
        cam.Transform.LocalRotation = Rotations.LookRotation(new Vector3(0f, -0.9f, 3.2f));
        Camera camera = cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 45f;
            c.Far = 900f;
            c.CullingMask = ~(1u << Layers.Showcase);
        });
        // The camera circles the plinth on its own and follows a drag across the screen.
        cam.AddComponent<CameraRotate>(r => r.vehicleRoot = stage.Transform);
        return (stage, camera);
    }
}
