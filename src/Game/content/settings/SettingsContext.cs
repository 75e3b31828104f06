// What the settings screen does where it is open: the menu and the hunt apply volumes, quality and look their own way.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class SettingsContext
{
    /// <summary>The music slider moved (the receiver saves "Music" and sets the playing music).</summary>
    public required Action<float> MusicChanged { get; init; }

    /// <summary>The effects slider moved (the receiver saves "Sound" and sets the effect sources).</summary>
    public required Action<float> SoundChanged { get; init; }

    /// <summary>A quality button: 1 low, 2 medium, 3 high.</summary>
    public required Action<int> QualityChanged { get; init; }

    /// <summary>Sensitivity, invert or field of view was saved: a running hunt reloads them.</summary>
    public Action LookChanged { get; init; } = () => { };

    /// <summary>The menu's settings screen says where its sliders go (the menu's own fields).</summary>
    public static SettingsContext ForMenu(MenuManager menu) => new()
    {
        MusicChanged = _ => menu.MusicSliderValueChange(),
        SoundChanged = _ => menu.SoundSliderValueChange(),
        QualityChanged = menu.GameQualityChanged,
    };

    /// <summary>The pause panel's settings screen: the running hunt hears and sees each change at once.</summary>
    public static SettingsContext ForHunt(GameManager manager) => new()
    {
        MusicChanged = v =>
        {
            manager.Runtime.Store.SetFloat(SavedKeyNames.Music, v);
            if (manager.GameMusic is not null) manager.GameMusic.Volume = v;
        },
        SoundChanged = v =>
        {
            manager.Runtime.Store.SetFloat(SavedKeyNames.Sound, v);
            foreach (AudioSource? sfx in manager.SoundSfx)
            {
                if (sfx is not null) sfx.Volume = v;
            }
        },
        QualityChanged = manager.GameQualityChanged,
        LookChanged = () =>
        {
            manager.SensitivitySlider?.SetValueWithoutNotify(SavedReads.Sensitivity(manager.Runtime.Store));
            manager._camerarotate?.DelaySensitivity();
            manager._playerrotate?.DelaySensitivity();
            ViewSettings.ApplyFieldOfView(manager);
        },
    };
}
