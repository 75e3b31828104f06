// A temporary folder holding one saved-keys file, with the log lines that opening and flushing wrote.
using Fieldcraft.Engine;
using Fieldcraft.TestSupport;

namespace Fieldcraft.Engine.Tests.Storage;

internal sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Dir = Path.Combine(Path.GetTempPath(), "fieldcraft-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        File = Path.Combine(Dir, "saved-keys.bin");
    }

    public string Dir { get; }
    public string File { get; }
    public string Backup => File + ".bak";
    public string Temp => File + ".tmp";
    public TestLog TestLog { get; } = new();
    public DebugLog Log => TestLog.Log;
    public List<string> Lines => TestLog.Lines;

    public KeyValueStore Open() => KeyValueStore.Open(File, Log);

    /// <summary>Writes a store with these ints to disk in one flush.</summary>
    public void Save(params (string Key, int Value)[] ints)
    {
        KeyValueStore s = Open();
        foreach ((string key, int value) in ints) s.SetInt(key, value);
        s.Flush();
        Assert.False(s.IsDirty);
    }

    public string[] FilesNamed(string pattern) =>
        Directory.GetFiles(Dir, pattern).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        TestLog.Dispose();
        try
        {
            Directory.Delete(Dir, recursive: true);
        }
        catch (IOException)
        {
            // a temp folder left behind is harmless
        }
    }
}
