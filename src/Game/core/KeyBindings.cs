// The desktop keys of the hunt's own helpers, each kept in one saved key so a settings screen can rebind it.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

/// <summary>
/// Each binding is a saved integer holding a <see cref="Key"/> value; an absent, unknown or
/// "None" value reads as the default (an unknown one with a warning, see <see cref="SavedReads"/>),
/// so a bad save can never leave a helper without a key.
/// </summary>
public static class KeyBindings
{
    public const string ShotReplayKey = "ShotReplayKey";
    public const Key ShotReplayDefault = Key.F5;

    public const string FrameRateKey = "FrameRateKey";
    public const Key FrameRateDefault = Key.F3;

    public static Key ShotReplay(KeyValueStore store) => Read(store, ShotReplayKey, ShotReplayDefault);

    public static Key FrameRate(KeyValueStore store) => Read(store, FrameRateKey, FrameRateDefault);

    public static void Bind(KeyValueStore store, string binding, Key key) => store.SetInt(binding, (int)key);

    /// <summary>The key saved under <paramref name="binding"/>, or <paramref name="fallback"/> (the settings screen reads through here too).</summary>
    public static Key Read(KeyValueStore store, string binding, Key fallback)
    {
        // Through the checked reads: a value that is no key reads the default, with one warning line.
        int v = SavedReads.Whole(store, binding, (int)Key.None + 1, KeyCount - 1, (int)fallback);
        return v == 0 ? fallback : (Key)v;
    }

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
}
