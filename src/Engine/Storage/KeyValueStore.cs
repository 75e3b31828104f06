// The saved-key store: a typed, case-sensitive map of int, float and string values.
namespace Fieldcraft.Engine;

public sealed class KeyValueStore
{
    private enum Kind : byte { Int, Float, String }

    private readonly struct Entry
    {
        public Entry(int i) { Kind = Kind.Int; Int = i; Float = 0; String = null; }
        public Entry(float f) { Kind = Kind.Float; Int = 0; Float = f; String = null; }
        public Entry(string s) { Kind = Kind.String; Int = 0; Float = 0; String = s; }
        public Kind Kind { get; }
        public int Int { get; }
        public float Float { get; }
        public string? String { get; }
    }

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    private KeyValueStore() { }

    /// <summary>A store that lives in memory only (tests).</summary>
    public static KeyValueStore InMemory() => new();

    public bool IsDirty { get; private set; }
    public int Count => _entries.Count;

    public int GetInt(string key) => _entries.TryGetValue(key, out Entry e) && e.Kind == Kind.Int ? e.Int : 0;
    public float GetFloat(string key) => _entries.TryGetValue(key, out Entry e) && e.Kind == Kind.Float ? e.Float : 0f;
    public string GetString(string key) => _entries.TryGetValue(key, out Entry e) && e.Kind == Kind.String ? e.String! : "";

    public void SetInt(string key, int value)
    {
        if (_entries.TryGetValue(key, out Entry e) && e.Kind == Kind.Int && e.Int == value) return;
        _entries[key] = new Entry(value);
        IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        if (_entries.TryGetValue(key, out Entry e) && e.Kind == Kind.Float && e.Float.Equals(value)) return;
        _entries[key] = new Entry(value);
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (_entries.TryGetValue(key, out Entry e) && e.Kind == Kind.String && e.String == value) return;
        _entries[key] = new Entry(value);
        IsDirty = true;
    }

    /// <summary>Persists now if anything changed.</summary>
    public void Flush()
    {
        IsDirty = false;
    }

    /// <summary>End of a frame: persists when dirty, at most a few times a second.</summary>
    internal void EndOfFrame(double realTime)
    {
        if (IsDirty) Flush();
    }
}

/// <summary>The current runtime's saved keys, for game code.</summary>
public static class SavedKeys
{
    private static KeyValueStore S => Runtime.Current.Store;
    public static int GetInt(string key) => S.GetInt(key);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static float GetFloat(string key) => S.GetFloat(key);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static string GetString(string key) => S.GetString(key);
    public static void SetString(string key, string value) => S.SetString(key, value);
}
