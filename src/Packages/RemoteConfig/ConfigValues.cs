// The settings in force, typed; a key the answer did not carry reads as the caller's default.
namespace Fieldcraft.Packages.RemoteConfig;

/// <summary>
/// Wraps a dictionary of boxed strings, bools, ints and floats, filled by ConfigAnswer.TryParse; no
/// member here writes to it.
/// </summary>
public sealed class ConfigValues
{
    private readonly Dictionary<string, object> _values;

    /// <summary>
    /// Keeps the given dictionary itself, not a copy, so the caller must not change it afterwards.
    /// </summary>
    internal ConfigValues(Dictionary<string, object> values) => _values = values;

    public static ConfigValues Empty { get; } = new(new Dictionary<string, object>(StringComparer.Ordinal));

    public int Count => _values.Count;

    public bool Has(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;

    public bool GetBool(string key, bool defaultValue = false) => _values.TryGetValue(key, out object? v) && v is bool b ? b : defaultValue;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;

    /// <summary>
    /// Unboxing needs the exact type: a setting declared Int and stored as 5 gives defaultValue
    /// here, not 5f.
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out object? v) && v is float f ? f : defaultValue;

    internal IReadOnlyDictionary<string, object> All => _values;
}
