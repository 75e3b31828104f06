// The hunt's three power-ups: binocular zoom, eye view on the minimap, camouflage; each unlocked by a rewarded ad.
using Fieldcraft.Engine;
using Fieldcraft.Packages.MiniMap;

namespace Fieldcraft.Game;

public partial class GameManager
{
    /// <summary>
    /// Equals the first BinocularZoom step, so slider value 0 and closing the binoculars give the
    /// same view.
    /// </summary>
    public const float NormalFieldOfView = 65f;
    public const float AdButtonLock = 6f;
    public const float EyeViewShowTime = 20f;

    /// <summary>Binocular slider value 0 to 4 → field of view.</summary>
    public static readonly float[] BinocularZoom = [65f, 50f, 35f, 25f, 15f];

    public void ActiveBinocular()
    {
        // Any nonzero saved value opens the binoculars at once through the same path as a paid ad;
        // only 0 asks for an ad.
        if (Runtime.Store.GetInt(SavedKeyNames.BinocularOnce) != 0) RewardBinocular();
        else RequestRewardedAd(SavedKeyNames.RewardBinocular);
    }

    public void RewardBinocular()
    {
        BinocularOn();
        // BinocularOn leaves the minimap alone, so it is hidden here; BinocularOff brings it back.
        miniMap?.SetActive(false);
        BinocularAdIcon?.SetActive(false);
    }

    public void BinocularOn()
    {
        Fps_Controls?.SetActive(false);
        BinocularPanel?.SetActive(true);
    }

    public void BinocularOff()
    {
        Fps_Controls?.SetActive(true);
        BinocularPanel?.SetActive(false);
        // Set directly, so the normal view returns even when no slider is assigned.
        if (FPSCamera is not null) FPSCamera.FieldOfView = NormalFieldOfView;
        if (BinocularSlider is not null) BinocularSlider.Value = 0f;
        miniMap?.SetActive(true);
    }

    public void BinocularSliderChange()
    {
        if (BinocularSlider is not null && FPSCamera is not null)
        {
            float v = BinocularSlider.Value;
            for (int i = 0; i < BinocularZoom.Length; i++)
            {
                // Only whole slider values match: 2 gives 35 degrees, while 2.5 matches no entry
                // and keeps the last view.
                if (v == i) FPSCamera.FieldOfView = BinocularZoom[i];
            }
        }
        TikSound?.Play();
    }

    public void ActiveEyeView()
    {
        if (Runtime.Store.GetInt(SavedKeyNames.EyeViewOnce) != 0) ShowAniamlsOnMap();
        else if (EyeViewFill is not null && EyeViewFill.FillAmount == 0f) RequestRewardedAd(SavedKeyNames.RewardEyeView);
    }

    public void RewardEyeView()
    {
        // Must come before ShowAniamlsOnMap, which reveals nothing unless the bar is exactly full.
        if (EyeViewBar is not null) EyeViewBar.FillAmount = 1f;
        KeyValueStore store = Runtime.Store;
        if (store.GetInt(SavedKeyNames.EyeviewOnceExplained) == 0)
        {
            store.SetInt(SavedKeyNames.EyeviewOnceExplained, 1);
            EyeViewInfoPanel?.SetActive(true);
        }
        EyeViewAdIcon?.SetActive(false);
        ShowAniamlsOnMap();
    }

    public void ShowAniamlsOnMap()
    {
        if (EyeViewBar is not null && EyeViewBar.FillAmount == 1f)
        {
            // Lists the container's current children again, so animals added since the last
            // listing get their icons too, without being listed twice.
            RemoveAnimals();
            SetMapIcons(true);
            // The reveal spends the whole bar. With EyeViewOnce at 1, OnUpdate refills it by 0.01
            // a second, so the next reveal is about 100 seconds away.
            EyeViewBar.FillAmount = 0f;
            EyeViewSound?.Play();
            MapEffect?.SetActive(true);
            // A hide left by an earlier press that revealed nothing would cut this reveal short.
            CancelCalls(nameof(DisableAnimalsOnMap));
        }
        ScheduleCall(nameof(DisableAnimalsOnMap), EyeViewShowTime);
    }

    public void DisableAnimalsOnMap() => SetMapIcons(false);

    public void ActiveCamouflage()
    {
        if (CamouflageFill is not null && CamouflageFill.FillAmount == 0f) RequestRewardedAd(SavedKeyNames.Rewardcamouflage);
    }

    public void RewardCamouflage()
    {
        // A reward that arrives while camouflage is still running is dropped; it neither refills
        // the bar nor extends the time.
        if (CamouflageFill is null || CamouflageFill.FillAmount != 0f) return;
        KeyValueStore store = Runtime.Store;
        store.SetInt(SavedKeyNames.Camouflage, 1);
        CamouflageAdIcon?.SetActive(false);
        // The saved flag and the full bar belong together: OnUpdate drains the bar only while the
        // flag is 1, and clears the flag whenever the bar is 0. At 0.0085 a second, a full bar
        // lasts about 118 seconds.
        CamouflageFill.FillAmount = 1f;
        // Here the key only records that the panel has been shown; unlike BinocularOnce and
        // EyeViewOnce, it does not spare the player the ad.
        if (store.GetInt(SavedKeyNames.CamouflageOnce) == 0)
        {
            store.SetInt(SavedKeyNames.CamouflageOnce, 1);
            CamouflagePanel?.SetActive(true);
        }
    }

    public void DeactivateAdButtons() => SetAdButtons(false);

    public void ActivateAdButtons() => SetAdButtons(true);

    // The buttons stay locked for the whole delay whether or not an ad shows or pays.
    private void RequestRewardedAd(string flag)
    {
        // Written before the ad is asked for, so the store already names the chosen power-up when
        // ShowRewardedVideo runs.
        Runtime.Store.SetInt(flag, 1);
        RemoteValues.Instance?.ShowRewardedVideo();
        DeactivateAdButtons();
        ScheduleCall(nameof(ActivateAdButtons), AdButtonLock);
    }

    /// <summary>
    /// All three buttons change together, so asking for one power-up also locks the other two.
    /// </summary>
    private void SetAdButtons(bool interactable)
    {
        if (RewardEyeViewBtn is not null) RewardEyeViewBtn.Interactable = interactable;
        if (RewardBinocularBtn is not null) RewardBinocularBtn.Interactable = interactable;
        if (RewardCamouflageBtn is not null) RewardCamouflageBtn.Interactable = interactable;
    }

    // Entries gone since the list was made, and entries without an icon (the pool holder), are skipped.
    private void SetMapIcons(bool on)
    {
        for (int i = 0; i < AllAnimals.Count; i++)
        {
            SceneObject animal = AllAnimals[i];
            if (!animal.Exists) continue;
            MiniMapIcon? icon = animal.GetComponent<MiniMapIcon>();
            if (icon is not null) icon.Enabled = on;
        }
    }
}
