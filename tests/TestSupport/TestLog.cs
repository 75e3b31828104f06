// A test's debug log: every line is kept, and an error or warning line the test did not declare fails it.
using Fieldcraft.Engine;

namespace Fieldcraft.TestSupport;

/// <summary>
/// Wraps a quiet <see cref="DebugLog"/>. A test declares the error and warning lines it provokes with
/// <see cref="ExpectError"/> or <see cref="ExpectWarning"/> (each asserts that such a line was written);
/// <see cref="Dispose"/> fails the test on any other error or warning line, so a hook that throws or a
/// message nobody receives cannot pass silently.
/// </summary>
public sealed class TestLog : IDisposable
{
    private readonly List<(LogLevel Level, string Line)> _entries = new();
    private readonly List<(LogLevel Level, string Fragment)> _declared = new();
    private readonly List<(LogLevel Level, string Fragment)> _owed = new();
    private bool _verified;

    public TestLog()
    {
        Log = new DebugLog { ToConsole = false };
        Log.LineWritten += OnLine;
    }

    /// <summary>The log to hand to a runtime or a store.</summary>
    public DebugLog Log { get; }

    /// <summary>Every line written so far (all levels, without the level prefix).</summary>
    public List<string> Lines { get; } = new();

    /// <summary>Asserts that an error line containing <paramref name="fragment"/> was written, and declares it (and its repeats).</summary>
    public int ExpectError(string fragment) => Expect(LogLevel.Error, fragment);

    /// <summary>Asserts that a warning line containing <paramref name="fragment"/> was written, and declares it (and its repeats).</summary>
    public int ExpectWarning(string fragment) => Expect(LogLevel.Warning, fragment);

    /// <summary>Asserts that an error or a warning line containing <paramref name="fragment"/> was written, and declares both levels of it.</summary>
    public int ExpectErrorOrWarning(string fragment)
    {
        lock (_entries)
        {
            _declared.Add((LogLevel.Error, fragment));
            _declared.Add((LogLevel.Warning, fragment));
            int seen = Count(LogLevel.Error, fragment) + Count(LogLevel.Warning, fragment);
            if (seen == 0) Assert.Fail($"Expected an error or warning line containing \"{fragment}\"; the log holds:{Environment.NewLine}{Dump()}");
            return seen;
        }
    }

    /// <summary>Declares lines of this level containing the fragment; returns how many were written so far (at least one, or the test fails).</summary>
    public int Expect(LogLevel level, string fragment)
    {
        lock (_entries)
        {
            _declared.Add((level, fragment));
            int seen = Count(level, fragment);
            if (seen == 0) Assert.Fail($"Expected a {Name(level)} line containing \"{fragment}\"; the log holds:{Environment.NewLine}{Dump()}");
            return seen;
        }
    }

    /// <summary>Declares an error line the test will provoke later; <see cref="Verify"/> fails if none was written by then.</summary>
    public void DeclareError(string fragment) => Declare(LogLevel.Error, fragment);

    /// <summary>Declares a warning line the test will provoke later; <see cref="Verify"/> fails if none was written by then.</summary>
    public void DeclareWarning(string fragment) => Declare(LogLevel.Warning, fragment);

    public void Declare(LogLevel level, string fragment)
    {
        lock (_entries)
        {
            _declared.Add((level, fragment));
            _owed.Add((level, fragment));
        }
    }

    /// <summary>How many lines of this level contain the fragment (declares nothing).</summary>
    public int Count(LogLevel level, string fragment)
    {
        lock (_entries)
        {
            int n = 0;
            foreach ((LogLevel l, string line) in _entries)
            {
                if (l == level && line.Contains(fragment, StringComparison.Ordinal)) n++;
            }
            return n;
        }
    }

    /// <summary>The error and warning lines no declaration covers.</summary>
    public List<string> Undeclared()
    {
        lock (_entries)
        {
            var result = new List<string>();
            foreach ((LogLevel level, string line) in _entries)
            {
                if (level == LogLevel.Info || IsDeclared(level, line)) continue;
                result.Add(Name(level) + ": " + line);
            }
            return result;
        }
    }

    /// <summary>Fails the test if an error or warning line was not declared, or a line declared for later never came.</summary>
    public void Verify()
    {
        _verified = true;
        lock (_entries)
        {
            foreach ((LogLevel level, string fragment) in _owed)
            {
                if (Count(level, fragment) == 0)
                    Assert.Fail($"A {Name(level)} line containing \"{fragment}\" was declared but never written; the log holds:{Environment.NewLine}{Dump()}");
            }
        }
        List<string> undeclared = Undeclared();
        if (undeclared.Count == 0) return;
        Assert.Fail($"The log holds {undeclared.Count} error or warning line(s) this test did not declare " +
                    $"(declare one with ExpectError/ExpectWarning):{Environment.NewLine}  {string.Join(Environment.NewLine + "  ", undeclared)}");
    }

    public void Dispose()
    {
        Log.Dispose();
        if (!_verified) Verify();
    }

    private void OnLine(LogLevel level, string line)
    {
        lock (_entries)
        {
            _entries.Add((level, line));
            Lines.Add(line);
        }
    }

    private bool IsDeclared(LogLevel level, string line)
    {
        foreach ((LogLevel l, string fragment) in _declared)
        {
            if (l == level && line.Contains(fragment, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private string Dump()
    {
        var sb = new System.Text.StringBuilder();
        foreach ((LogLevel level, string line) in _entries) sb.Append("  ").Append(Name(level)).Append(": ").AppendLine(line);
        return sb.Length == 0 ? "  (nothing)" : sb.ToString();
    }

    private static string Name(LogLevel level) => level switch
    {
        LogLevel.Error => "error",
        LogLevel.Warning => "warning",
        _ => "info",
    };
}
