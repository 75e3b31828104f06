// Kills a process that rewrites the store in a loop, many times, and checks what is left on disk.
using System.Diagnostics;
using Fieldcraft.Engine;
using Fieldcraft.StoreWriter;

namespace Fieldcraft.Engine.Tests.Storage;

public sealed class StoreDurabilityTests : IDisposable
{
    private const int Kills = 40;
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_kill_at_any_moment_leaves_one_whole_state_no_older_than_the_last_reported_flush()
    {
        var random = new Random(20261223);
        int lastReported = 0;
        int killedWhileWriting = 0;
        for (int round = 0; round < Kills; round++)
        {
            using Process child = StartWriter();
            int reported = 0;
            var firstFlush = new ManualResetEventSlim();
            child.OutputDataReceived += (_, e) =>
            {
                // Only whole lines count: a line cut by the kill is ignored.
                string[] parts = e.Data?.Split(' ') ?? [];
                if (parts is ["flushed", var n, "end"] && int.TryParse(n, out int value))
                {
                    Volatile.Write(ref reported, value);
                    firstFlush.Set();
                }
            };
            child.BeginOutputReadLine();

            // Mostly after the writes have begun, sometimes during start-up or the first write.
            if (round % 8 != 0) Assert.True(firstFlush.Wait(TimeSpan.FromSeconds(10)), "the writer never reported a flush");
            Thread.Sleep(random.Next(0, 25));
            bool stillRunning = !child.HasExited;
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            if (stillRunning) killedWhileWriting++;

            lastReported = Math.Max(lastReported, Volatile.Read(ref reported));
            int onDisk = ReadBackOneWholeState();
            Assert.True(onDisk >= lastReported, $"round {round}: the file holds {onDisk}, older than the reported flush {lastReported}");
            lastReported = onDisk;
        }
        Assert.True(lastReported > Kills, "the writer hardly wrote anything");
        Assert.True(killedWhileWriting > Kills / 2, "the writer was rarely killed while running");
    }

    /// <summary>Opens the store the way the game would and checks that every key holds the same counter.</summary>
    private int ReadBackOneWholeState()
    {
        KeyValueStore s = _folder.Open();
        foreach (string line in _folder.Lines) Assert.DoesNotContain("damaged", line, StringComparison.Ordinal);
        // A kill between the two renames leaves only the backup: a sound state, restored with a warning.
        if (_folder.TestLog.Count(LogLevel.Warning, "was missing; restored") > 0) _folder.TestLog.ExpectWarning("was missing; restored");
        _folder.Lines.Clear();
        int counter = s.GetInt(StoreWriterKeys.Counter);
        for (int i = 0; i < StoreWriterKeys.IntKeys; i++) Assert.Equal(counter, s.GetInt(StoreWriterKeys.Int(i)));
        Assert.Equal(counter, s.GetFloat(StoreWriterKeys.Float));
        string text = s.GetString(StoreWriterKeys.Text);
        if (counter == 0) Assert.Equal("", text);   // killed before its first write
        else Assert.StartsWith(StoreWriterKeys.TextFor(counter), text, StringComparison.Ordinal);
        return counter;
    }

    private Process StartWriter()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Fieldcraft.StoreWriter.dll");
        Assert.True(File.Exists(writer), $"{writer} was not built with the tests");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(_folder.File);
        var p = Process.Start(start) ?? throw new InvalidOperationException("the store writer did not start");
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
