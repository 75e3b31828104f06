// One on/off line of the settings screen, kept in one saved int of its own.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

/// <param name="Key">The saved int: 0 (or absent) is the default state, 1 the other.</param>
/// <param name="SavedMeansOff">True when the saved 1 turns the feature off (a feature that is on by default).</param>
public sealed record SettingToggle(string Key, string Label, bool SavedMeansOff = false)
{
    public bool IsOn(KeyValueStore store) => SavedReads.Flag(store, Key) != SavedMeansOff;

    public void Set(KeyValueStore store, bool on) => store.SetInt(Key, on != SavedMeansOff ? 1 : 0);
}
