// Damaged and odd saved values of the right kinds, written over the game's own keys between hunts.
using System.Reflection;
using Fieldcraft.Engine;
using Fieldcraft.Game;

namespace Fieldcraft.Bench.Monkey;

public static class OddSaves
{
    private static readonly int[] Ints = [-1, -5, 3, 7, 99, 1000, int.MaxValue, int.MinValue];
    private static readonly float[] Floats = [float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e30f, -1f, 100f, float.Epsilon];
    private static readonly string[] Strings = ["", "Nonexistent", "🦌 ❄", new string('w', 5000), "\0", "18446744073709551616", "-3"];
    private static readonly string[] FloatKeys = [SavedKeyNames.Music, SavedKeyNames.Sound, SavedKeyNames.Sensitivity, GameSettings.FieldOfViewKey];

    // The desktop settings the hunt reads as it runs (the window and the bindings are read once, at start-up).
    private static readonly string[] SettingKeys =
        [GameSettings.FieldOfViewKey, GameSettings.InvertLookYKey, GameSettings.HeadBobOffKey, GameSettings.ColourSafeKey, GameSettings.OnScreenControlsKey,
         KeyBindings.ShotReplayKey, KeyBindings.FrameRateKey];

    /// <summary>Every key the game reads: the named ones, the four trophy slots and the settings the hunt reads.</summary>
    public static readonly string[] Keys = typeof(SavedKeyNames).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetRawConstantValue()!)
        .Concat(Enumerable.Range(1, 4).SelectMany(n => new[] { SavedKeyNames.TrophyName(n), SavedKeyNames.TrophyWeight(n), SavedKeyNames.TrophyPrice(n) }))
        .Concat(SettingKeys)
        .ToArray();

    /// <summary>Writes an odd value of its kind into about a third of the keys.</summary>
    public static void Spoil(KeyValueStore store, Random random)
    {
        foreach (string key in Keys)
        {
            if (random.NextDouble() > 0.33) continue;
            if (Array.IndexOf(FloatKeys, key) >= 0) store.SetFloat(key, Floats[random.Next(Floats.Length)]);
            else if (key.EndsWith("Name", StringComparison.Ordinal) || key.EndsWith("Weight", StringComparison.Ordinal) || key == SavedKeyNames.LastTimeClicked)
                store.SetString(key, Strings[random.Next(Strings.Length)]);
            else store.SetInt(key, Ints[random.Next(Ints.Length)]);
        }
    }
}
