// The main menu's manager: first-run settings, money and counters, the environment backdrop, and the menu screens.
using System.Globalization;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class MenuManager : Component
{
    public const string HuntScene = "MainScene";
    public const float HuntLoadDelay = 5f;
    public const string NoAdsText = "No Ads Available";

    // One per thread, like the hunt's manager: parallel headless runs each keep their own menu.
    [ThreadStatic] public static MenuManager? Instance;

    public SceneObject[] Environments = Array.Empty<SceneObject>();
    public SkyMaterial?[] Skys = Array.Empty<SkyMaterial?>();
    public SceneObject? ModeSelectionPanel;
    public SceneObject? SplashPanel;
    public SceneObject? ExitPanel;
    public SceneObject? MainMenuPanel;
    public SceneObject? RewardPanel;
    public SceneObject? GunInventoryPanel;
    public SceneObject? VehicleInventoryPanel;
    public SceneObject? TrophyPanel;
    public SceneObject? DailyRewardCanvas;
    public SceneObject? DailyRewardPanel;
    public UiText? CoinScore;
    public UiSlider? SoundSlider;
    public UiSlider? MusicSlider;
    public UiImage?[] QualityCheckers = Array.Empty<UiImage?>();
    public AudioSource? MenuMusic;
    public AudioSource?[] SoundSfx = Array.Empty<AudioSource?>();
    public SceneObject? MenuCamera;
    public Camera? GunsCamera;
    public Camera? VehicleCamera;
    public SceneObject? VehicleMainObj;
    public SceneObject? GunMainObj;
    public UiText? GunsCount;
    public UiText? VehiclesCount;
    public UiText? TrophiesCount;

    // Desktop additions, set by the scene: where the three links go, a short message line, and the
    // panels that sit over the main menu and close first when Escape is pressed.
    public MenuLinks Links = MenuLinks.Defaults;
    public UiText? Toast;
    public SceneObject[] Overlays = Array.Empty<SceneObject>();

    private const float ToastSeconds = 2.5f;
    private readonly int[] _shown = { int.MinValue, int.MinValue, int.MinValue, int.MinValue };
    private float _toastUntil = -1f;

    protected override void OnStart()
    {
        Instance = this;
        KeyValueStore store = Runtime.Store;
        FirstRunDefaults.Apply(store);

        float music = Volume(store, SavedKeyNames.Music);
        float sound = Volume(store, SavedKeyNames.Sound);
        MusicSlider?.SetValueWithoutNotify(music);
        SoundSlider?.SetValueWithoutNotify(sound);
        if (MenuMusic is not null) MenuMusic.Volume = music;
        SetEffectsVolume(sound);

        ApplyQuality(SavedReads.Whole(store, SavedKeyNames.Quality, 1, 3, 0));
        EnvironmentChange();
        // The menu is worked with the pointer: a cursor the hunt locked is given back.
        Input.CursorMode = CursorMode.Free;
        Input.CursorVisible = true;
    }

    protected override void OnUpdate()
    {
        KeyValueStore store = Runtime.Store;
        Show(0, CoinScore, store.GetInt(SavedKeyNames.Money));
        Show(1, GunsCount, store.GetInt(SavedKeyNames.TotalGunsPurchased));
        Show(2, VehiclesCount, store.GetInt(SavedKeyNames.VehiclesPurchased));
        Show(3, TrophiesCount, store.GetInt(SavedKeyNames.TrophiesAvaliable));

        if (Input.KeyPressed(Key.Escape)) EscapePressed();
        if (_toastUntil >= 0f && Time.Real > _toastUntil)
        {
            _toastUntil = -1f;
            Toast?.Object.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Shows the backdrop of the saved environment and gives its sky to the three menu cameras.</summary>
    public void EnvironmentChange()
    {
        // A damaged or foreign value would leave the menu with no backdrop at all: it shows grass.
        int mode = SavedReads.Index(Runtime.Store, SavedKeyNames.LevelMode, Environments.Length);
        for (int i = 0; i < Environments.Length; i++)
        {
            if (i != mode)
            {
                Environments[i].SetActive(false);
                continue;
            }
            Environments[i].SetActive(true);
            SkyMaterial? sky = i < Skys.Length ? Skys[i] : null;
            if (MenuCamera?.GetComponent<Camera>() is { } menu) menu.Sky = sky;
            if (GunsCamera is not null) GunsCamera.Sky = sky;
            if (VehicleCamera is not null) VehicleCamera.Sky = sky;
        }
    }

    public void StartBtn()
    {
        MainMenuPanel?.SetActive(false);
        ModeSelectionPanel?.SetActive(true);
    }

    public void ModeSeleted(int Mode) => Runtime.Store.SetInt(SavedKeyNames.LevelMode, Mode);

    public void ModeNextBtn()
    {
        ModeSelectionPanel?.SetActive(false);
        SplashPanel?.SetActive(true);
        ScheduleCall(nameof(SplashDelay), HuntLoadDelay);
    }

    public void SplashDelay()
    {
        if (Scenes.Load(HuntScene)) return;
        // The hunt could not be loaded (the engine said why): the player is not left on the loading screen.
        SplashPanel?.SetActive(false);
        ModeSelectionPanel?.SetActive(true);
        ShowToast("The hunt could not be loaded.");
    }

    /// <summary>The back button: the first screen found open decides what back means.</summary>
    public void ExitBtnClick()
    {
        if (IsOpen(MainMenuPanel))
        {
            ExitPanel?.SetActive(true);
        }
        else if (IsOpen(ModeSelectionPanel))
        {
            ModeSelectionPanel!.SetActive(false);
            MainMenuPanel?.SetActive(true);
        }
        else if (IsOpen(GunInventoryPanel))
        {
            GunInventoryPanel!.SetActive(false);
            BackToMainMenu();
            GunMainObj?.SetActive(false);
        }
        else if (IsOpen(VehicleInventoryPanel))
        {
            VehicleInventoryPanel!.SetActive(false);
            BackToMainMenu();
            VehicleMainObj?.SetActive(false);
        }
        else if (IsOpen(TrophyPanel))
        {
            TrophyPanel!.SetActive(false);
            BackToMainMenu();
        }
    }

    public void ExitPanel_On() => ExitPanel?.SetActive(true);

    public void ExitPanel_Off() => ExitPanel?.SetActive(false);

    public void GameQuit() => Runtime.App.Quit();

    public void RateUS() => Open(Links.StorePageBase + Uri.EscapeDataString(Runtime.App.Identifier));

    public void MoreGameBtn() => Open(Links.DeveloperPage);

    public void PrivacyPolicy() => Open(Links.PrivacyPolicy);

    public void MusicSliderValueChange()
    {
        if (MusicSlider is null) return;
        Runtime.Store.SetFloat(SavedKeyNames.Music, MusicSlider.Value);
        if (MenuMusic is not null) MenuMusic.Volume = Runtime.Store.GetFloat(SavedKeyNames.Music);
    }

    public void SoundSliderValueChange()
    {
        if (SoundSlider is null) return;
        Runtime.Store.SetFloat(SavedKeyNames.Sound, SoundSlider.Value);
        SetEffectsVolume(Runtime.Store.GetFloat(SavedKeyNames.Sound));
    }

    /// <summary>Quality buttons pass 1 (low), 2 (medium) or 3 (high); anything else does nothing.</summary>
    public void GameQualityChanged(int Quality)
    {
        if (Quality is < 1 or > 3) return;
        ApplyQuality(Quality);
        Runtime.Store.SetInt(SavedKeyNames.Quality, Quality);
    }

    public void FreeRewardcoins()
    {
        Runtime.Store.SetInt(SavedKeyNames.MenuReward, 1);
        AskForRewardedAd();
    }

    public void DailyRewardScreenShow()
    {
        DailyRewardCanvas?.SetActive(true);
        DailyRewardPanel?.SetActive(true);
    }

    /// <summary>Opens a screen of its own (shop, garage, cabinet): its panel and showcase instead of the main menu and its camera.</summary>
    public void OpenScreen(SceneObject? panel, SceneObject? showcase = null)
    {
        MainMenuPanel?.SetActive(false);
        MenuCamera?.SetActive(false);
        showcase?.SetActive(true);
        panel?.SetActive(true);
    }

    /// <summary>Shows a short message over the menu for a few seconds.</summary>
    public void ShowToast(string text)
    {
        if (Toast is null) return;
        Toast.Text = text;
        Toast.Object.SetActive(true);
        _toastUntil = Time.Real + ToastSeconds;
    }

    /// <summary>Escape: an open panel over the menu closes first; otherwise it is the back button.</summary>
    public void EscapePressed()
    {
        for (int i = Overlays.Length - 1; i >= 0; i--)
        {
            if (!IsOpen(Overlays[i])) continue;
            Overlays[i].SetActive(false);
            if (ReferenceEquals(Overlays[i], DailyRewardPanel)) DailyRewardCanvas?.SetActive(false);
            return;
        }
        if (IsOpen(SplashPanel)) return;
        ExitBtnClick();
    }

    // The ad layer answers with an ad, a toast of its own, or nothing (the flag then stays raised
    // for a later payout); without it there is no ad to show.
    private void AskForRewardedAd()
    {
        if (RemoteValues.Instance is { } ads) ads.ShowRewardedVideo();
        else ShowToast(NoAdsText);
    }

    private void BackToMainMenu()
    {
        MainMenuPanel?.SetActive(true);
        MenuCamera?.SetActive(true);
    }

    private void Open(string address)
    {
        if (!Runtime.App.OpenUrl(address)) ShowToast("That page could not be opened.");
    }

    // 1 low, 2 medium, 3 high. Only the mark of the level in use shows: a mark left on from an
    // earlier choice would claim a level that is not applied.
    private void ApplyQuality(int quality)
    {
        if (quality is < 1 or > 3) return;
        for (int i = 0; i < QualityCheckers.Length; i++) QualityCheckers[i]?.Object.SetActive(i == quality - 1);
        Runtime.Rendering.QualityIndex = quality - 1;
    }

    private void SetEffectsVolume(float volume)
    {
        for (int i = 0; i < SoundSfx.Length; i++)
        {
            if (SoundSfx[i] is { } sfx) sfx.Volume = volume;
        }
    }

    // A volume outside 0 to 1 (a damaged store) would hand the audio a value it cannot play. The
    // menu's sliders show and save what is used, so the damaged value is replaced there and then.
    private static float Volume(KeyValueStore store, string key)
    {
        float v = SavedReads.Volume(store, key);
        store.SetFloat(key, v);
        return v;
    }

    private void Show(int slot, UiText? label, int value)
    {
        if (label is null || _shown[slot] == value) return;   // a new string only when the number changes
        _shown[slot] = value;
        label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    private static bool IsOpen(SceneObject? panel) => panel is { ActiveInHierarchy: true };
}
