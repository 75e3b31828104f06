// Saved-key reads and writes (read every frame by money labels and timers), and one write of the file.
using BenchmarkDotNet.Attributes;

namespace Fieldcraft.Engine.Bench;

[MemoryDiagnoser]
[MedianColumn]
public class StoreBenchmarks
{
    private KeyValueStore _store = null!;
    private KeyValueStore _file = null!;
    private string _folder = "";
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _store = KeyValueStore.InMemory();
        Fill(_store);
        _folder = Path.Combine(Path.GetTempPath(), "fieldcraft-bench-" + Guid.NewGuid().ToString("N"));
        _file = KeyValueStore.Open(Path.Combine(_folder, "saved-keys.bin"), new DebugLog { ToConsole = false });
        Fill(_file);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Only the flush benchmark creates the folder.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    // About as many keys as the game uses.
    private static void Fill(KeyValueStore s)
    {
        for (int i = 0; i < 60; i++) s.SetInt("Key" + i, i + 1);
        s.SetInt("Money", 12_345);
        s.SetFloat("sensitivity", 0.6f);
        s.SetString("Trophy1Name", "Deer");
    }

    [Benchmark]
    public int GetInt() => _store.GetInt("Money");

    [Benchmark]
    public float GetFloat() => _store.GetFloat("sensitivity");

    [Benchmark]
    public string GetString() => _store.GetString("Trophy1Name");

    [Benchmark]
    public int GetAbsent() => _store.GetInt("NoSuchKey");

    [Benchmark]
    public void SetIntUnchanged() => _store.SetInt("Money", 12_345);

    [Benchmark]
    public void SetIntChanged() => _store.SetInt("Money", ++_next);

    [Benchmark]
    public void SetFloatChanged() => _store.SetFloat("sensitivity", ++_next);

    [Benchmark]
    public void SetStringUnchanged() => _store.SetString("Trophy1Name", "Deer");

    /// <summary>One durable write of a 63-key file (temporary file, flush to disk, two renames).</summary>
    [Benchmark]
    public void FlushToDisk()
    {
        _file.SetInt("Money", ++_next);
        _file.Flush();
    }
}
