// The settings a fresh install starts with, written once so that a value the player chose (a muted volume) survives.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public static class FirstRunDefaults
{
    /// <summary>1 once the first-run settings have been written.</summary>
    public const string WrittenKey = "FirstRunDefaultsWritten";

    public const float Music = 0.2f;
    public const float Sound = 0.2f;
    public const int Quality = 2;

    /// <summary>
    /// Owned guns and quality have no valid 0, so a 0 there is always put right. The volumes are
    /// written only on the first run: a player who mutes the music must find it muted next time.
    /// An install from before this key has its zero volumes treated as unset one last time.
    /// </summary>
    public static void Apply(KeyValueStore store)
    {
        if (store.GetInt(SavedKeyNames.TotalGunsPurchased) == 0) store.SetInt(SavedKeyNames.TotalGunsPurchased, 1);
        if (store.GetInt(WrittenKey) != 1)
        {
            if (store.GetFloat(SavedKeyNames.Music) == 0f)
            {
                store.SetFloat(SavedKeyNames.Music, Music);
                store.SetFloat(SavedKeyNames.Sound, Sound);
            }
            store.SetInt(WrittenKey, 1);
        }
        if (store.GetInt(SavedKeyNames.Quality) == 0) store.SetInt(SavedKeyNames.Quality, Quality);
    }
}
