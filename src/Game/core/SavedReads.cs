// Reading saved values that must lie in a range: an index into a list, a whole number, a float.
using System.Globalization;
using System.Runtime.CompilerServices;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

/// <summary>
/// The store can hold anything: an older or newer build, a damaged file put right by hand, a bug.
/// Every reader of an index, a bounded number or a float goes through here, so one rule holds for
/// all of them: a value out of its range reads as the given fallback, and the log gets one warning
/// line per key and bad value (not one per read, so a per-frame reader cannot flood it). Zero is
/// always passed through: an absent key reads zero, and each reader already gives "unset" its
/// meaning (the hunt start writes the first-run sensitivity, for one). Nothing is written back.
/// </summary>
public static class SavedReads
{
    /// <summary>"LevelMode" and "Env": 0 grass, 1 sand, 2 snow.</summary>
    public const int EnvironmentCount = 3;

    /// <summary>"selectedcar": the three vehicles of the garage list.</summary>
    public const int VehicleCount = 3;

    /// <summary>Range of the look-sensitivity slider and so of "sensitivity".</summary>
    public const float SensitivityMin = 0.1f;
    public const float SensitivityMax = 2f;
    public const float SensitivityDefault = 0.6f;

    /// <summary>"Music" and "Sound": volumes 0 to 1, first-run value 0.2.</summary>
    public const float VolumeDefault = 0.2f;

    /// <summary>"Days": claims made, 0 to 7, and 8 after a claim made at 7.</summary>
    public const int DaysMax = 8;

    private static readonly ConditionalWeakTable<KeyValueStore, Dictionary<string, int>> Reported = new();

    /// <summary>An index into a list of <paramref name="count"/> entries: 0 to count − 1, else <paramref name="fallback"/>.</summary>
    public static int Index(KeyValueStore store, string key, int count, int fallback = 0) =>
        Whole(store, key, 0, count - 1, fallback);

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/> (or 0), else <paramref name="fallback"/>.</summary>
    public static int Whole(KeyValueStore store, string key, int min, int max, int fallback)
    {
        int value = store.GetInt(key);
        if (value == 0 || (value >= min && value <= max)) return value;
        Report(store, key, value, value.ToString(CultureInfo.InvariantCulture), fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>A finite float from <paramref name="min"/> to <paramref name="max"/> (or 0), else <paramref name="fallback"/>.</summary>
    public static float Float(KeyValueStore store, string key, float min, float max, float fallback)
    {
        float value = store.GetFloat(key);
        if (value == 0f || (value >= min && value <= max)) return value;   // false for NaN
        Report(store, key, BitConverter.SingleToInt32Bits(value), value.ToString("R", CultureInfo.InvariantCulture), fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>An on/off setting saved as 0 or 1 (absent is 0); anything else reads 0.</summary>
    public static bool Flag(KeyValueStore store, string key) => Whole(store, key, 0, 1, 0) == 1;

    /// <summary>One of a fixed list of whole numbers (or 0), else <paramref name="fallback"/>.</summary>
    public static int OneOf(KeyValueStore store, string key, ReadOnlySpan<int> allowed, int fallback)
    {
        int value = store.GetInt(key);
        if (value == 0 || allowed.Contains(value)) return value;
        Report(store, key, value, value.ToString(CultureInfo.InvariantCulture), fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>
    /// A key binding saved as "PRIMARY,ALTERNATE" (each a key or mouse button name, or empty).
    /// Absent reads <paramref name="fallback"/>; text that does not parse reads it too, with a warning.
    /// </summary>
    public static (InputBinding Primary, InputBinding Alternate) Binding(KeyValueStore store, string key, (InputBinding, InputBinding) fallback)
    {
        string text = store.GetString(key);
        if (text.Length == 0) return fallback;
        int comma = text.IndexOf(',', StringComparison.Ordinal);
        string first = comma < 0 ? text : text[..comma], second = comma < 0 ? "" : text[(comma + 1)..];
        if (InputBinding.TryParse(first, out InputBinding p) && InputBinding.TryParse(second, out InputBinding a)) return (p, a);
        string shown = text.Length > 40 ? text[..40] + "…" : text;
        Report(store, key, text.GetHashCode(StringComparison.Ordinal), $"\"{shown}\"", $"\"{fallback.Item1},{fallback.Item2}\"");
        return fallback;
    }

    public static float Sensitivity(KeyValueStore store) =>
        Float(store, SavedKeyNames.Sensitivity, SensitivityMin, SensitivityMax, SensitivityDefault);

    public static float Volume(KeyValueStore store, string key) => Float(store, key, 0f, 1f, VolumeDefault);

    private static void Report(KeyValueStore store, string key, int bits, string value, string fallback)
    {
        Dictionary<string, int> seen = Reported.GetOrCreateValue(store);
        lock (seen)
        {
            if (seen.TryGetValue(key, out int last) && last == bits) return;
            seen[key] = bits;
        }
        if (Runtime.HasCurrent) Runtime.Current.Log.Warning($"Saved \"{key}\" holds {value}, which is out of range; {fallback} is used instead.");
    }
}
