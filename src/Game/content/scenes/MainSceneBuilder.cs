// Builds the hunt scene "MainScene": the three environments, the player, the hunt points, the vehicles, the HUD, wired into GameManager.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Packages.MiniMap;

namespace Fieldcraft.Game.Content;

public static class MainSceneBuilder
{
    public static readonly string[] VehicleNames = ["Vehicle1", "Vehicle2", "Vehicle3"];

    /// <summary>
    /// The scene builder: yields progress in [0, 1]. The environment of the saved "LevelMode" is
    /// built in full while the loading screen shows; the others are empty inactive roots that build
    /// themselves only if they are ever activated.
    /// </summary>
    public static IEnumerable<float> Build(Runtime rt)
    {
        int chosen = SavedReads.Index(rt.Store, SavedKeyNames.LevelMode, EnvironmentCatalogue.Count);

        var managerObject = new SceneObject(rt, "GameManager");
        var manager = managerObject.AddComponent<GameManager>();
        yield return 0.02f;

        var environments = new SceneObject[EnvironmentCatalogue.Count];
        DeferredEnvironment? built = null;
        for (int i = 0; i < EnvironmentCatalogue.Count; i++)
        {
            EnvironmentDefinition env = EnvironmentCatalogue.All[i];
            var root = new SceneObject(rt, $"Environment_{env.Name}");
            root.SetActive(false);
            var deferred = root.AddComponent<DeferredEnvironment>(d => d.Environment = env);
            environments[i] = root;
            if (i == chosen) built = deferred;
        }
        foreach (float p in built!.BuildSteps()) yield return 0.03f + 0.8f * p;
        EnvironmentContent content = built.Content!;

        HuntPoints points = HuntPoints.Build(rt, content.Plan);
        yield return 0.86f;
        PlayerRig player = PlayerRig.Build(rt, content.Plan.StartPoints[0]);
        var particles = new SceneObject[EnvironmentCatalogue.Count];
        for (int i = 0; i < particles.Length; i++) particles[i] = AmbientEffects.Build(rt, EnvironmentCatalogue.All[i], player.CameraRig.Transform);
        yield return 0.9f;
        // The spawner fills the world once the hunt switches it on; its object holds every animal it places.
        SpawnerResources.Register(rt.Templates);
        SceneObject spawner = new(rt, "TorvinSpawner");
        spawner.SetActive(false);
        PellamSystem spawning = SpawnerAuthoring.Configure(spawner, chosen, content.Land.Data, player.Root.Transform);
        BloodMarks.ReadyAtLoad(rt.Rendering);
        BloodIndicator.ReadyMarks(rt);
        // A close click clears a dead bird (small game gives no trophy).
        player.FirstPersonCamera.Object.AddComponent<DespawnObject>();
        SceneObject[] vehicles = BuildParkedVehicles(rt);
        HuntHud hud = HuntHud.Build(rt, manager);
        (MiniMap miniMap, _) = MapHud.Build(rt, content.Land.Water);
        MapHud.MarkScenery(content);
        managerObject.AddComponent<DrivingKeys>();
        // The guns, their weapon camera and their HUD go on the player's view.
        WeaponRig guns = WeaponRig.Build(rt, player.Root, player.FirstPersonCamera.Transform, hud["FpsCanvas"], hud["Crosshair"]);
        BuildShotReplay(rt, player.FirstPersonCamera.Transform, hud["FpsCanvas"]);
        // The on-screen reload button shows only for a gun that reloads on it.
        if (hud["FireButtons"].Transform.Find("ReloadButton") is { } reloadButton)
            hud["FireButtons"].AddComponent<ReloadButtonShown>(r => { r.Button = reloadButton.Object; r.Selector = guns.Selector; });
        yield return 0.97f;

        manager.Environments = environments;
        manager.SoftParticles = particles;
        manager.TorvinSpawner = spawner;
        manager.AnimalContainer = spawner;
        manager.AnimalRunPoints = points.RunPoints;
        manager.PlayerPosition = points.PlayerPositions;
        manager.VehiclePosition = points.VehiclePosition;
        manager.CarSpawnPoint = points.CarSpawnPoint;
        manager.Vehicles = vehicles;
        manager.FPS_Player = player.Root;
        manager.playercontroller = player.Controller;
        manager._playerrotate = player.YawLook;
        manager._camerarotate = player.PitchLook;
        manager.TrophySpawnPoint = hud.TrophyView.BuildStage(rt);
        player.Controller.Deadplayer = DeadPlayerTemplate.Template;
        hud.WireInto(manager);
        manager.miniMap = miniMap.Object;
        player.Controller.healthtext = hud.HealthText;
        player.Controller.painflashtexture = hud.PainFlash;
        manager.FPSCamera = player.FirstPersonCamera;
        manager.GunComou = GunCamouflage.Build(guns.Parts.Select(p => p.Model));
        manager.Grass = FootstepSynth.Set(FootstepSurface.Grass);
        manager.Sand = FootstepSynth.Set(FootstepSurface.Sand);
        manager.Snow = FootstepSynth.Set(FootstepSurface.Snow);
        var skies = new SkyMaterial?[EnvironmentCatalogue.Count];
        for (int i = 0; i < skies.Length; i++) skies[i] = i == chosen ? content.Sky : EnvironmentAtmosphere.MakeSky(EnvironmentCatalogue.All[i]);
        manager.Skys = skies;
        AudioClip music = HuntSounds.Music();
        manager.GameMusic = managerObject.AddComponent<AudioSource>(a =>
        {
            a.Clip = music;
            a.Loop = true;
            a.PlayOnEnable = true;
        });
        // Breathing is left out: the player fades it in and out itself.
        manager.SoundSfx = [player.Footsteps, player.Voice, hud.TikSound, hud.EyeViewSound];
        spawning.ReadyAtLoad();
        yield return 1f;
    }

    /// <summary>The last shot's replay on its key, with its own camera and a caption line over everything.</summary>
    private static void BuildShotReplay(Runtime rt, Transform view, SceneObject footCanvas)
    {
        SceneObject canvas = UiKit.Canvas(rt, "ReplayCanvas", 40);
        UiText caption = UiKit.Label(canvas, "ReplayCaption", "", 24f, new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(900f, 40f));
        var o = new SceneObject(rt, "ShotReplay");
        o.AddComponent<ShotReplayView>(v =>
        {
            v.View = view;
            v.Caption = caption;
            v.HideWhilePlaying = [footCanvas];
        });
    }

    /// <summary>The garage's vehicles as parked models, inactive until the hunt parks the chosen one.</summary>
    private static SceneObject[] BuildParkedVehicles(Runtime rt)
    {
        var vehicles = new SceneObject[VehicleNames.Length];
        for (int i = 0; i < vehicles.Length; i++) vehicles[i] = VehicleTemplates.BuildParked(rt, i, active: false);
        return vehicles;
    }
}
