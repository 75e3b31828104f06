// The saved-keys file on disk: loading with recovery from the backup, and the atomic replace.
//
// A flush writes "<file>.tmp" in the same folder, flushes it to the disk, renames the current
// good file to "<file>.bak" and renames the temporary file over "<file>". Renames within a folder
// are atomic, so a crash at any moment leaves the old or the new whole state: at worst the main
// file is missing for an instant and the backup (the old state) is loaded.
// A damaged file (or a folder standing where a file belongs) is renamed to the first free
// "<file>.damaged-<n>" and kept, never deleted.
namespace Fieldcraft.Engine;

internal sealed class StoreFiles
{
    private readonly DebugLog _log;
    private byte[] _buffer = new byte[4096];

    // Only a main file known to be whole is moved to the backup, so a damaged file that could not
    // be set aside never replaces a good backup.
    private bool _mainIsGood;

    public StoreFiles(string path, DebugLog log)
    {
        MainPath = Path.GetFullPath(path);
        BackupPath = MainPath + ".bak";
        TempPath = MainPath + ".tmp";
        _log = log;
    }

    public string MainPath { get; }
    public string BackupPath { get; }
    public string TempPath { get; }

    private enum ReadResult { Missing, Good, Damaged }

    /// <summary>
    /// Loads the saved keys into <paramref name="into"/>. Returns true when they came from the backup,
    /// so the caller writes a fresh main file soon.
    /// </summary>
    public bool Load(Dictionary<string, StoreEntry> into)
    {
        ReadResult main = TryRead(MainPath, into, out string mainProblem);
        if (main == ReadResult.Good)
        {
            _mainIsGood = true;
            // The next write moves the main file over the backup: a damaged backup goes aside first.
            if (TryRead(BackupPath, new Dictionary<string, StoreEntry>(StringComparer.Ordinal), out string oldProblem) == ReadResult.Damaged)
            {
                _log.Warning($"Saved keys backup {BackupPath} was damaged ({oldProblem}); the saved keys file is good and is used; "
                    + $"the damaged backup {SetAside(BackupPath)}.");
            }
            return false;
        }

        ReadResult backup = TryRead(BackupPath, into, out string backupProblem);
        if (main == ReadResult.Missing)
        {
            switch (backup)
            {
                case ReadResult.Missing:
                    return false;   // a fresh install
                case ReadResult.Good:
                    _log.Warning($"Saved keys file {MainPath} was missing; restored the saved keys from the backup {BackupPath}.");
                    return true;
                default:
                    into.Clear();
                    _log.Error($"Saved keys file {MainPath} was missing and its backup was damaged ({backupProblem}); "
                        + $"no good backup; starting fresh, the damaged backup {SetAside(BackupPath)}.");
                    return false;
            }
        }

        string mainAside = SetAside(MainPath);
        if (backup == ReadResult.Good)
        {
            _log.Error($"Saved keys file {MainPath} was damaged ({mainProblem}); restored the saved keys from the backup {BackupPath}; "
                + $"the damaged file {mainAside}.");
            return true;
        }

        into.Clear();
        string backupNote = backup == ReadResult.Damaged
            ? $", and the damaged backup ({backupProblem}) {SetAside(BackupPath)}"
            : "";
        _log.Error($"Saved keys file {MainPath} was damaged ({mainProblem}); no good backup; "
            + $"starting fresh, the damaged file {mainAside}{backupNote}.");
        return false;
    }

    /// <summary>Replaces the file with the given entries, durably. Throws IOException or UnauthorizedAccessException on failure.</summary>
    public void Write(Dictionary<string, StoreEntry> entries)
    {
        int length = StoreFormat.Encode(entries, ref _buffer);
        string? folder = Path.GetDirectoryName(MainPath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // A folder where the file or its backup belongs would block every save: move it aside too.
        SetAsideFolder(MainPath);
        SetAsideFolder(BackupPath);
        try
        {
            using (var file = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                file.Write(_buffer, 0, length);
                file.Flush(flushToDisk: true);
            }
            if (_mainIsGood && File.Exists(MainPath)) File.Move(MainPath, BackupPath, overwrite: true);
            File.Move(TempPath, MainPath, overwrite: true);
            _mainIsGood = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);   // a full disk should not keep a half-written file around
            throw;
        }
    }

    private static ReadResult TryRead(string path, Dictionary<string, StoreEntry> into, out string problem)
    {
        problem = "";
        into.Clear();
        byte[] bytes;
        try
        {
            if (Directory.Exists(path))
            {
                problem = "it is a folder, not a file";
                return ReadResult.Damaged;
            }
            if (!File.Exists(path)) return ReadResult.Missing;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it could not be read: {e.Message}";
            return ReadResult.Damaged;
        }
        string? error = StoreFormat.Decode(bytes, into);
        if (error is null) return ReadResult.Good;
        problem = error;
        into.Clear();
        return ReadResult.Damaged;
    }

    // When the folder cannot be moved, the write fails and the store's own line reports it once.
    private void SetAsideFolder(string path)
    {
        if (!Directory.Exists(path)) return;
        string outcome = SetAside(path);
        if (!Directory.Exists(path)) _log.Warning($"Saved keys: a folder stood at {path}, where a file belongs; the folder {outcome}.");
    }

    /// <summary>
    /// Renames a damaged file or a folder to the first free "&lt;name&gt;.damaged-&lt;n&gt;" and says where it went,
    /// or says plainly that it stays and what becomes of it.
    /// </summary>
    private static string SetAside(string path)
    {
        for (long n = 1; n < long.MaxValue; n++)
        {
            string aside = $"{path}.damaged-{n}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                if (Directory.Exists(path)) Directory.Move(path, aside);
                else File.Move(path, aside);
                return $"is kept as {aside}";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"could not be set aside ({e.Message}) and stays at {path}, where the next save replaces it";
            }
        }
        return $"found no free name to be set aside under and stays at {path}, where the next save replaces it";
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // nothing more to do: the next write replaces it
        }
    }
}
