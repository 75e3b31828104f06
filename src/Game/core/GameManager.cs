// The hunt scene's manager: builds the hunt from saved keys, steps the power-up bars, serves the pause panel.
using System.Globalization;
using Fieldcraft.Engine;
using Fieldcraft.Packages.MiniMap;

namespace Fieldcraft.Game;

public partial class GameManager : Component
{
    public const string LoadingAdCall = "LoadingAdFunc";
    public const float LoadingAdFirstDelay = 80f;
    public const float LoadingAdPeriod = 83f;

    // One per thread: the game runs on one thread, and parallel headless runs each keep their own hunt.
    [ThreadStatic] public static GameManager? Instance;

    public SceneObject[] Environments = Array.Empty<SceneObject>();
    public SceneObject? TorvinSpawner;
    public SceneObject[] SoftParticles = Array.Empty<SceneObject>();
    public int EnvIndex;
    public AudioClip?[] Grass = Array.Empty<AudioClip?>();
    public AudioClip?[] Sand = Array.Empty<AudioClip?>();
    public AudioClip?[] Snow = Array.Empty<AudioClip?>();
    public playercontroller? playercontroller;
    public Transform[] AnimalRunPoints = Array.Empty<Transform>();
    public List<SceneObject> AllAnimals = new(256);   // every pooled copy fits: listed a second into the hunt
    public SceneObject[] Vehicles = Array.Empty<SceneObject>();
    public Transform? VehiclePosition;
    public Transform? CarSpawnPoint;
    public Transform[] PlayerPosition = Array.Empty<Transform>();
    public SceneObject? FPS_Player;
    public Camera? FPSCamera;
    public Camera? VehicleCam;
    public SceneObject? FpsCanvas;
    public SceneObject? Fps_Controls;
    public SceneObject? VehicleCanvas;
    public SceneObject? VehicleCameraRig;
    public SceneObject? BinocularPanel;
    public SceneObject? PausePanel;
    public SceneObject? SplashPanel;
    public SceneObject? BagPackFullPanel;
    public SceneObject? LoadingAdPanel;
    public UiSlider? BinocularSlider;
    public SceneObject? GetInCar;
    public SceneObject? CollectTrophyBtn;
    public SceneObject? CurrentTrophy;
    public SceneObject? TempTrophy;
    public Transform? TrophySpawnPoint;
    public SceneObject? TrophyPanel;
    public int ChestHit;
    public int backLegHit;
    public int FrontLegHit;
    public int HeadHit;
    public UiText? AnimalName;
    public UiText? AnimalWeight;
    public UiText? AnimalGender;
    public UiText? Animaldistance;
    public UiText? AnimalTotalShots;
    public UiImage? TrophyImg;
    public SkyMaterial?[] Skys = Array.Empty<SkyMaterial?>();
    public SceneObject? miniMap;
    public UiText? CashText;
    public UiText? TrophySellPrice;
    public bool ShotFired;
    /// <summary>Time (scaled, precise) at which the latest shot's flag runs out; older shots' clears leave the flag up before it.</summary>
    public double ShotFlagUntil;
    public SceneObject[] QualityCheckers = Array.Empty<SceneObject>();
    public SceneObject? AnimalContainer;
    public SceneObject? FireButtons;
    public UiImage? EyeViewBar;
    public AudioSource? GameMusic;
    public AudioSource?[] SoundSfx = Array.Empty<AudioSource?>();
    public UiSlider? SensitivitySlider;
    public camerarotate? _camerarotate;
    public playerrotate? _playerrotate;
    public AudioSource? TikSound;
    public SceneObject? MapEffect;
    public AudioSource? EyeViewSound;
    public UiImage? CamouflageFill;
    public UiImage? EyeViewFill;
    public SceneObject[] GunComou = Array.Empty<SceneObject>();
    public SceneObject? CamouflagePanel;
    public SceneObject? EyeViewInfoPanel;
    public SceneObject? BinocularAdIcon;
    public SceneObject? EyeViewAdIcon;
    public SceneObject? CamouflageAdIcon;
    public UiButton? RewardEyeViewBtn;
    public UiButton? RewardBinocularBtn;
    public UiButton? RewardCamouflageBtn;

    private int _shownMoney = int.MinValue;

    protected override void OnStart()
    {
        Instance = this;
        KeyValueStore store = Runtime.Store;

        EnvIndex = SavedReads.Index(store, SavedKeyNames.LevelMode, SavedReads.EnvironmentCount);
        store.SetInt(SavedKeyNames.Env, EnvIndex);

        if (store.GetFloat(SavedKeyNames.Sensitivity) == 0f) store.SetFloat(SavedKeyNames.Sensitivity, 0.6f);
        // The slider shows the sensitivity the look uses from the first frame; showing it is no change by the player.
        SensitivitySlider?.SetValueWithoutNotify(SavedReads.Sensitivity(store));

        if (store.GetInt(SavedKeyNames.Env) == EnvIndex) ApplyEnvironment();

        PlacePlayer();
        PlaceParkedVehicle(store);

        if (GameMusic is not null) GameMusic.Volume = SavedReads.Volume(store, SavedKeyNames.Music);
        float effects = SavedReads.Volume(store, SavedKeyNames.Sound);
        for (int i = 0; i < SoundSfx.Length; i++)
        {
            if (SoundSfx[i] is { } sfx) sfx.Volume = effects;
        }
        // Out of range reads as unset, which applies nothing.
        ApplyQuality(SavedReads.Whole(store, SavedKeyNames.Quality, 1, 3, 0));

        if (store.GetInt(SavedKeyNames.BinocularOnce) == 1) BinocularAdIcon?.SetActive(false);
        if (store.GetInt(SavedKeyNames.EyeViewOnce) == 1) EyeViewAdIcon?.SetActive(false);

        ScheduleCall(nameof(DelayTorvinSpawner), 0.5f);
        ScheduleCall(nameof(FindAnimals), 1f);
        StartLoadingAdTimer();

        ReportLevelStart(EnvIndex);
        ShowBanner();
    }

    protected override void OnUpdate()
    {
        KeyValueStore store = Runtime.Store;
        float delta = Time.Delta;

        int money = store.GetInt(SavedKeyNames.Money);
        if (CashText is not null && money != _shownMoney)   // a new string only when the amount changes
        {
            _shownMoney = money;
            CashText.Text = money.ToString(CultureInfo.InvariantCulture);
        }

        if (store.GetInt(SavedKeyNames.EyeViewOnce) == 1 && EyeViewBar is not null) EyeViewBar.FillAmount += 0.01f * delta;

        if (store.GetInt(SavedKeyNames.Camouflage) == 1)
        {
            if (CamouflageFill is not null) CamouflageFill.FillAmount -= 0.0085f * delta;
            SetAll(GunComou, true);
        }

        // Runs on every frame the bar is empty, whether or not a camouflage just ended.
        if (CamouflageFill is not null && CamouflageFill.FillAmount == 0f)
        {
            store.SetInt(SavedKeyNames.Camouflage, 0);
            SetAll(GunComou, false);
            CamouflageAdIcon?.SetActive(true);
        }
    }

    // Left set, the hunt's manager would outlive its scene: kept helpers and the next scene's code
    // would reach through it to objects that no longer exist.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void DelayTorvinSpawner() => TorvinSpawner?.SetActive(true);

    /// <summary>Appends children 1 onward of the animal container (child 0 is the pool holder); no clearing, no duplicate test.</summary>
    public void FindAnimals()
    {
        if (AnimalContainer is null) return;
        Transform container = AnimalContainer.Transform;
        for (int k = 1; k < container.ChildCount; k++) AllAnimals.Add(container.GetChild(k).Object);
    }

    /// <summary>Takes the current children out once each, then lists them again at the end.</summary>
    public void RemoveAnimals()
    {
        if (AnimalContainer is null) return;
        Transform container = AnimalContainer.Transform;
        for (int k = 1; k < container.ChildCount; k++) AllAnimals.Remove(container.GetChild(k).Object);
        FindAnimals();
    }

    public void PauseBtn()
    {
        Time.Scale = 0f;
        PausePanel?.SetActive(true);
        CancelCalls(LoadingAdCall);
        AskForInterstitial();
    }

    public void Resumebtn()
    {
        Time.Scale = 1f;
        PausePanel?.SetActive(false);
        StartLoadingAdTimer();
    }

    public void RestartBtn()
    {
        LeaveAfterDelay(nameof(RestartDelay));
    }

    public void HomeBtn()
    {
        LeaveAfterDelay(nameof(HomeDelay));
    }

    public void RestartDelay()
    {
        HideBanner();
        if (!Scenes.Load("MainScene")) StayInHunt();
    }

    public void HomeDelay()
    {
        HideBanner();
        if (!Scenes.Load("Menu")) StayInHunt();
    }

    // A scene that cannot be loaded (logged by the engine) must not leave the player under the
    // loading panel: the hunt goes on as after a resume.
    private void StayInHunt()
    {
        SplashPanel?.SetActive(false);
        Time.Scale = 1f;
        StartLoadingAdTimer();
        ShowBanner();
    }

    /// <summary>Quality buttons pass 1 (low), 2 (medium) or 3 (high); anything else does nothing.</summary>
    public void GameQualityChanged(int Quality)
    {
        if (Quality is < 1 or > 3) return;
        ApplyQuality(Quality);
        Runtime.Store.SetInt(SavedKeyNames.Quality, Quality);
    }

    public void SensitivityValue()
    {
        if (SensitivitySlider is not null) Runtime.Store.SetFloat(SavedKeyNames.Sensitivity, SensitivitySlider.Value);
        _camerarotate?.DelaySensitivity();
        _playerrotate?.DelaySensitivity();
    }

    public void LoadingAdFunc()
    {
        if (Runtime.App.Reachability == NetworkReachability.NotReachable) return;
        if (AdsSwitchedOff()) return;
        Time.Scale = 0f;
        LoadingAdPanel?.SetActive(true);
    }

    public void DelayBtnHide()
    {
        CollectTrophyBtn?.SetActive(false);
        StartLoadingAdTimer();
    }

    /// <summary>Back on foot: the on-foot interface returns, the vehicle leaves a parked model behind.</summary>
    public void GetOutCarFunc()
    {
        DrivenCarManager? driven = DrivenCarManager.Instance;
        if (driven is null || !driven.IsLive)
        {
            Log.Warning("GameManager: get out was asked for while no vehicle is driven.");
            return;
        }
        FpsCanvas?.SetActive(true);
        VehicleCameraRig?.SetActive(false);
        VehicleCanvas?.SetActive(false);
        driven.GetOutCar();
    }

    /// <summary>Starts the timer afresh: a timer already running is cancelled, so there is only ever one.</summary>
    public void StartLoadingAdTimer()
    {
        CancelCalls(LoadingAdCall);
        ScheduleRepeating(LoadingAdCall, LoadingAdFirstDelay, LoadingAdPeriod);
    }

    private void LeaveAfterDelay(string call)
    {
        PausePanel?.SetActive(false);
        SplashPanel?.SetActive(true);
        Time.Scale = 1f;
        ScheduleCall(call, 5f);
        AskForInterstitial();
    }

    private void ApplyEnvironment()
    {
        if ((uint)EnvIndex >= (uint)Environments.Length || (uint)EnvIndex >= (uint)SoftParticles.Length)
        {
            Log.Warning($"GameManager: no environment {EnvIndex} in this scene; the hunt starts without one.");
            return;
        }
        Environments[EnvIndex].SetActive(true);
        SoftParticles[EnvIndex].SetActive(true);

        SkyMaterial? sky = EnvIndex < Skys.Length ? Skys[EnvIndex] : null;
        if (FPSCamera is not null) FPSCamera.Sky = sky;
        if (VehicleCam is not null) VehicleCam.Sky = sky;

        AudioClip?[]? steps = SavedReads.Index(Runtime.Store, SavedKeyNames.Env, SavedReads.EnvironmentCount) switch
        {
            0 => Grass,
            1 => Sand,
            2 => Snow,
            _ => null,
        };
        if (steps is null || playercontroller is null) return;
        if (steps.Length < 2)
        {
            Log.Warning($"GameManager: the footstep set of environment {EnvIndex} needs a walking and a running clip.");
            return;
        }
        playercontroller.walkloop = steps[0];
        playercontroller.crouchloop = steps[0];
        playercontroller.runloop = steps[1];
    }

    private void PlacePlayer()
    {
        if (PlayerPosition.Length == 0 || FPS_Player is null) return;
        Transform start = PlayerPosition[Rand.Range(0, PlayerPosition.Length)];
        FPS_Player.Transform.SetPositionAndRotation(start.Position, start.Rotation);
    }

    private void PlaceParkedVehicle(KeyValueStore store)
    {
        // A choice that names no vehicle (an old or damaged save) parks none rather than one the player did not choose.
        int selected = SavedReads.Index(store, SavedKeyNames.Selectedcar, SavedReads.VehicleCount, fallback: -1);
        for (int i = 0; i < 3 && i < Vehicles.Length; i++)
        {
            SceneObject vehicle = Vehicles[i];
            if (selected != i || store.GetInt(vehicle.Name) != 1) continue;
            if (VehiclePosition is not null) vehicle.Transform.SetPositionAndRotation(VehiclePosition.Position, VehiclePosition.Rotation);
            vehicle.SetActive(true);
        }
    }

    // 1 low, 2 medium, 3 high; only the current level's check mark shows.
    private void ApplyQuality(int quality)
    {
        if (quality is < 1 or > 3) return;
        for (int i = 0; i < QualityCheckers.Length; i++) QualityCheckers[i].SetActive(i == quality - 1);
        Runtime.Rendering.QualityIndex = quality - 1;
    }

    private static void SetAll(SceneObject[] objects, bool active)
    {
        for (int i = 0; i < objects.Length; i++) objects[i].SetActive(active);
    }

    // The ad layer and analytics are reached through their singletons; a hunt run without them (tests) simply has no ads.
    private static void ShowBanner() => RemoteValues.Instance?.ShowBanner();
    private static void HideBanner() => RemoteValues.Instance?.HideBanner();
    private static void AskForInterstitial() => RemoteValues.Instance?.ShowInterstitial();
    private static bool AdsSwitchedOff() => RemoteValues.Instance is { } ads && (ads.AdsStatus || ads.revision);
    private static void ReportLevelStart(int level) => analytics_custom.instance?.Progression_Start(level);
}
