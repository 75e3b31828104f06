// The debug log: plain lines to the console and to a log file in the data folder.
namespace Fieldcraft.Engine;

public enum LogLevel { Info, Warning, Error }

public sealed class DebugLog : IDisposable
{
    private const int RecentCapacity = 512;
    // Made at its full size: lines written in play do not grow it.
    private readonly Queue<string> _recent = new(RecentCapacity);
    private StreamWriter? _file;

    /// <summary>Echo lines to standard error (on by default; tests turn it off).</summary>
    public bool ToConsole { get; set; } = true;

    /// <summary>Called for every line, after it is written (tests collect lines here).</summary>
    public event Action<LogLevel, string>? LineWritten;

    public IReadOnlyCollection<string> Recent => _recent;

    /// <summary>Error lines written so far (the run report counts them).</summary>
    public int Errors => _errors;

    /// <summary>Warning lines written so far.</summary>
    public int Warnings => _warnings;

    private int _errors;
    private int _warnings;

    /// <summary>Opens (appends to) the log file; a failure is reported on the console and logging goes on without a file.</summary>
    public void OpenFile(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _file?.Dispose();
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Write(LogLevel.Warning, $"Log file {path} could not be opened ({e.Message}); logging to the console only.");
        }
    }

    public void Info(string line) => Write(LogLevel.Info, line);
    public void Warning(string line) => Write(LogLevel.Warning, line);
    public void Error(string line) => Write(LogLevel.Error, line);

    public void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Error) Interlocked.Increment(ref _errors);
        else if (level == LogLevel.Warning) Interlocked.Increment(ref _warnings);
        string text = level switch
        {
            LogLevel.Warning => "warning: " + line,
            LogLevel.Error => "error: " + line,
            _ => line,
        };
        // Background work (the start-up code warm-up) writes lines too; one line at a time keeps the
        // recent list and the file whole.
        lock (_recent)
        {
            if (_recent.Count == RecentCapacity) _recent.Dequeue();
            _recent.Enqueue(text);
            if (ToConsole) Console.Error.WriteLine(text);
            try
            {
                _file?.WriteLine(text);
            }
            catch (IOException)
            {
                CloseFileQuietly();   // disk gone or full: keep the console
            }
        }
        LineWritten?.Invoke(level, line);
    }

    public bool Contains(string fragment)
    {
        lock (_recent)
        {
            foreach (string l in _recent)
            {
                if (l.Contains(fragment, StringComparison.Ordinal)) return true;
            }
        }
        return false;
    }

    public void Dispose()
    {
        lock (_recent)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    // The handle is released even though the writer can no longer flush what it holds.
    private void CloseFileQuietly()
    {
        StreamWriter? file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // the unflushed line is lost either way; the file handle is closed regardless
        }
    }
}

/// <summary>The current runtime's debug log, for game code.</summary>
public static class Log
{
    public static void Info(string line) => Runtime.Current.Log.Info(line);
    public static void Warning(string line) => Runtime.Current.Log.Warning(line);
    public static void Error(string line) => Runtime.Current.Log.Error(line);
}
