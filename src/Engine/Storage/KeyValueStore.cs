// The saved-key store: a typed, case-sensitive map of int, float and string values, persisted by a write-behind flush.
namespace Fieldcraft.Engine;

/// <summary>
/// Key → int | float | string. An absent key reads 0, 0.0 or ""; a key read as another kind than
/// it holds reads that kind's default. Writes go to memory at once; a persistent store writes its
/// file at the end of a frame in which something changed (at most every
/// <see cref="MinSecondsBetweenWrites"/> of real time) and at every <see cref="Flush"/>.
/// </summary>
public sealed class KeyValueStore
{
    /// <summary>The throttle of the end-of-frame write, in real seconds.</summary>
    public const double MinSecondsBetweenWrites = 0.25;

    /// <summary>After a failed write, the end-of-frame write waits this long before trying again.</summary>
    public const double RetrySecondsAfterFailure = 2.0;

    private readonly Dictionary<string, StoreEntry> _entries = new(StringComparer.Ordinal);
    private readonly StoreFiles? _files;
    private readonly DebugLog? _log;
    private double _realTime;
    private double _nextWriteAt = double.NegativeInfinity;
    private bool _writeFailing;

    private KeyValueStore(StoreFiles? files, DebugLog? log)
    {
        _files = files;
        _log = log;
    }

    /// <summary>A store that lives in memory only (tests).</summary>
    public static KeyValueStore InMemory() => new(null, null);

    /// <summary>
    /// The persistent store kept in <paramref name="filePath"/> (its folder is created when first
    /// written). A missing file is a fresh install; a damaged one is set aside and the backup is
    /// used, with one line in <paramref name="log"/>.
    /// </summary>
    public static KeyValueStore Open(string filePath, DebugLog log)
    {
        var store = new KeyValueStore(new StoreFiles(filePath, log), log);
        // Restored from the backup: write a sound main file again at the first frame end.
        if (store._files!.Load(store._entries)) store.IsDirty = true;
        return store;
    }

    /// <summary>True when memory holds changes that are not on disk yet.</summary>
    public bool IsDirty { get; private set; }

    public int Count => _entries.Count;

    /// <summary>The file of a persistent store; null for an in-memory one.</summary>
    public string? FilePath => _files?.MainPath;

    public int GetInt(string key) =>
        _entries.TryGetValue(key, out StoreEntry e) && e.Kind == StoreValueKind.Int ? e.Bits : 0;

    public float GetFloat(string key) =>
        _entries.TryGetValue(key, out StoreEntry e) && e.Kind == StoreValueKind.Float ? e.Float : 0f;

    public string GetString(string key) =>
        _entries.TryGetValue(key, out StoreEntry e) && e.Kind == StoreValueKind.String ? e.Text! : "";

    public void SetInt(string key, int value) => Put(key, StoreEntry.OfInt(value));

    public void SetFloat(string key, float value) => Put(key, StoreEntry.OfFloat(value));

    public void SetString(string key, string value) => Put(key, StoreEntry.OfString(value ?? ""));

    private void Put(string key, StoreEntry entry)
    {
        if (_entries.TryGetValue(key, out StoreEntry old))
        {
            if (old.Kind == entry.Kind && old.Bits == entry.Bits && string.Equals(old.Text, entry.Text, StringComparison.Ordinal)) return;
        }
        else if (IsDefault(entry))
        {
            return;   // absent already reads as this value, whatever kind it is read as
        }
        _entries[key] = entry;
        IsDirty = true;
    }

    // +0.0 only: -0.0 has other bits and must come back as -0.0.
    private static bool IsDefault(StoreEntry e) => e.Kind == StoreValueKind.String ? e.Text!.Length == 0 : e.Bits == 0;

    /// <summary>
    /// Writes the file now if anything changed, regardless of the end-of-frame throttle (scene
    /// load, focus loss, quit). A failed write is logged once, keeps the values and is retried later.
    /// </summary>
    public void Flush()
    {
        if (!IsDirty) return;
        if (_files is null)
        {
            IsDirty = false;
            return;
        }
        try
        {
            _files.Write(_entries);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailing) _log?.Error($"Saved keys could not be written to {_files.MainPath} ({e.Message}); they are kept in memory and the write is retried.");
            _writeFailing = true;
            _nextWriteAt = _realTime + RetrySecondsAfterFailure;
            return;
        }
        if (_writeFailing) _log?.Info($"Saved keys written to {_files.MainPath} again.");
        _writeFailing = false;
        IsDirty = false;
        _nextWriteAt = _realTime + MinSecondsBetweenWrites;
    }

    /// <summary>End of a frame: writes when dirty, at most every <see cref="MinSecondsBetweenWrites"/> real seconds.</summary>
    internal void EndOfFrame(double realTime)
    {
        _realTime = realTime;
        if (IsDirty && realTime >= _nextWriteAt) Flush();
    }
}
