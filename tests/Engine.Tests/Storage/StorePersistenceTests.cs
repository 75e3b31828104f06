// The persistent store: round trip through the file, the write-behind throttle, recovery and write failures.
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.Storage;

/// <summary>
/// Drives KeyValueStore against a real temporary folder, reading results through a second Open so
/// that the checks see the file and not the memory of the first store. Some tests write with Flush;
/// others step a Runtime through HeadlessHost, which writes at frame ends. The recovery tests
/// damage, move or delete the main file or its backup between opens, then check the values, the log
/// and the files set aside. Lines gathers the messages of every open in a test, so it has to be
/// cleared before a later open can be shown to be quiet.
/// </summary>
public sealed class StorePersistenceTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// These would expose a store that folds case, trims, or splits on separators. The lone
    /// surrogate has no valid UTF-8 form: a default UTF-8 encoder would replace it and change the
    /// key.
    /// </summary>
    private static readonly string[] AwkwardKeys =
    {
        "", "Money", "money", "line\nbreak", "tab\tkey", "carriage\r\n", "nul\0key", "ключ", "鹿", "deer 🦌", "lone \uD800 high", "=:;\"'\\",
    };

    /// <summary>
    /// The 70,000 characters exceed what a 16-bit length can hold (65,535), and the backslash
    /// followed by n must not come back as a line break.
    /// </summary>
    private static readonly string[] AwkwardStrings =
    {
        "", " ", "\n", "line one\nline two\r\n", "\t\t", "\0", "snow ❄ сніг 雪", "🦌🦌", "\uDC00 lone low", "\\n is not a newline", new string('w', 70_000),
    };

    /// <summary>
    /// Several of these defeat ==: -0 equals 0, and NaN doesn't equal itself. The values built from
    /// bits are further NaN patterns, which a trip through text would lose.
    /// </summary>
    private static readonly float[] AwkwardFloats =
    {
        -0f, 0.1f, float.Epsilon, float.MaxValue, float.MinValue, float.NegativeInfinity, float.PositiveInfinity,
        float.NaN, BitConverter.Int32BitsToSingle(0x7FC0_1234), BitConverter.Int32BitsToSingle(unchecked((int)0xFF80_0001)), 1e-40f,
    };

    /// <summary>
    /// Zero would prove little here, because an absent int key reads as 0 as well.
    /// </summary>
    private static readonly int[] AwkwardInts = { int.MinValue, int.MaxValue, -1, 1, 0x0A0D };

    [Fact]
    public void Awkward_keys_and_values_come_back_exactly()
    {
        KeyValueStore s = _folder.Open();
        var ints = new List<(string Key, int Value)>();
        var floats = new List<(string Key, float Value)>();
        var texts = new List<(string Key, string Value)>();
        for (int n = 0; n < AwkwardKeys.Length; n++)
        {
            // Every awkward key with each kind, the values rotating through the awkward lists.
            string key = AwkwardKeys[n];
            // The index wraps round: with five ints, key 5 gets the first int again.
            ints.Add((key, AwkwardInts[n % AwkwardInts.Length]));
            floats.Add((key + "\u0001f", AwkwardFloats[n % AwkwardFloats.Length]));
            texts.Add((key + "\u0001s", AwkwardStrings[n % AwkwardStrings.Length]));
        }
        // Named by bits because the NaNs all print alike and would overwrite one another under a
        // printed name. Plain names also test each value apart from the awkward keys.
        foreach (float f in AwkwardFloats) floats.Add(("float " + BitConverter.SingleToInt32Bits(f), f));
        for (int n = 0; n < AwkwardStrings.Length; n++) texts.Add(("text " + n, AwkwardStrings[n]));
        foreach ((string k, int v) in ints) s.SetInt(k, v);
        foreach ((string k, float v) in floats) s.SetFloat(k, v);
        foreach ((string k, string v) in texts) s.SetString(k, v);
        s.Flush();

        KeyValueStore back = _folder.Open();

        Assert.Equal(s.Count, back.Count);
        foreach ((string k, int v) in ints) Assert.True(v == back.GetInt(k), $"int {Escape(k)}");
        foreach ((string k, float v) in floats)
        {
            // Compares bits, since == would reject a NaN that came back intact and accept 0 for
            // -0.
            Assert.True(BitConverter.SingleToInt32Bits(v) == BitConverter.SingleToInt32Bits(back.GetFloat(k)), $"float {Escape(k)}");
        }
        foreach ((string k, string v) in texts) Assert.True(string.Equals(v, back.GetString(k), StringComparison.Ordinal), $"text {Escape(k)}");
        Assert.Empty(_folder.Lines);
    }

    [Fact]
    public void A_fresh_install_starts_empty_quietly_and_writes_nothing_until_a_change()
    {
        KeyValueStore s = _folder.Open();
        using var rt = new Runtime(1, s, _folder.Log);
        new HeadlessHost(rt, 0.1f).Step(10);

        Assert.Equal(0, s.Count);
        // Ten frame ends have passed by now, so this also shows that a store without changes isn't
        // written, not even as a temporary file.
        Assert.Empty(_folder.FilesNamed("*"));
        Assert.Empty(_folder.Lines);
    }

    [Fact]
    public void A_change_is_written_at_the_frame_end_but_not_twice_within_the_throttle_and_a_forced_flush_always_writes()
    {
        KeyValueStore s = _folder.Open();
        using var rt = new Runtime(1, s, _folder.Log);
        var host = new HeadlessHost(rt, 0.05f);
        // Opens a separate store each time, so it sees only what was written and leaves the
        // unsaved values in s alone.
        int OnDisk() => _folder.Open().GetInt("Money");

        s.SetInt("Money", 1);
        host.Step();
        Assert.Equal(1, OnDisk());
        Assert.False(s.IsDirty);

        // 0.05 s later: inside the throttle window, so it waits.
        s.SetInt("Money", 2);
        host.Step();
        Assert.True(s.IsDirty);
        Assert.Equal(1, OnDisk());

        // Later frame ends catch up once the window has passed (0.25 s after the first write).
        host.Step(3);
        // Four steps since the first write make 0.20 s, still too soon. The fifth makes 0.25 s,
        // and the waiting change goes out without another SetInt.
        Assert.Equal(1, OnDisk());
        host.Step();
        Assert.Equal(2, OnDisk());
        Assert.False(s.IsDirty);

        // A forced flush ignores the throttle.
        s.SetInt("Money", 3);
        s.Flush();
        Assert.Equal(3, OnDisk());
        Assert.False(s.IsDirty);
        Assert.Empty(_folder.Lines);
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("focus lost")]
    [InlineData("scene load")]
    [InlineData("dispose")]
    public void A_change_inside_the_throttle_window_reaches_the_disk_at_quit_focus_loss_scene_load_and_dispose(string when)
    {
        KeyValueStore s = _folder.Open();
        // Not a using variable, because the "dispose" case ends the Runtime in the middle of the
        // test.
        var rt = new Runtime(1, s, _folder.Log);
        rt.SceneDefinitions.Register("Menu", _ => { });
        var host = new HeadlessHost(rt, 0.02f);
        s.SetInt("Money", 1);
        host.Step();
        s.SetInt("Money", 2);
        host.Step();
        // The first value was written one step of 0.02 s ago, so the second is still waiting. If
        // it were already on disk, the events below would prove nothing.
        Assert.True(s.IsDirty);

        switch (when)
        {
            case "quit": rt.ApplicationQuit(); break;
            case "focus lost": rt.ApplicationPause(true); break;
            // The step after the load ends only 0.04 s after the first write, too early for the
            // throttle alone to let the change through.
            case "scene load": rt.LoadScene("Menu"); host.Step(); break;
            default: rt.Dispose(); break;
        }

        Assert.Equal(2, _folder.Open().GetInt("Money"));
        // In the "dispose" case this is the second call, so Dispose has to bear being repeated.
        rt.Dispose();
    }

    [Fact]
    public void Each_write_keeps_the_previous_state_as_the_backup()
    {
        // This state becomes the backup when the flush below writes 20 as the new main file.
        _folder.Save(("Money", 10));
        KeyValueStore s = _folder.Open();
        s.SetInt("Money", 20);
        s.Flush();

        Assert.Equal(20, _folder.Open().GetInt("Money"));
        // With the main file gone, the next open has to read the backup, which reveals its
        // contents without parsing the file here.
        File.Delete(_folder.File);
        Assert.Equal(10, _folder.Open().GetInt("Money"));
        _folder.TestLog.ExpectWarning("missing; restored");
        Assert.Empty(_folder.FilesNamed("*.tmp"));
    }

    public static TheoryData<string> Damages => new() { "truncated", "flipped byte", "flipped checksum", "empty", "text", "extra bytes" };

    /// <summary>
    /// The names must match those in Damages; an unknown one falls to the last arm, which leaves
    /// the good bytes whole and adds one zero byte.
    /// </summary>
    private static byte[] Damage(byte[] good, string how) => how switch
    {
        "truncated" => good[..(good.Length / 2)],
        "flipped byte" => Flip(good, good.Length / 2),
        "flipped checksum" => Flip(good, good.Length - 1),
        "empty" => Array.Empty<byte>(),
        "text" => "Money=1000000\n"u8.ToArray(),
        _ => [.. good, 0],
    };

    /// <summary>
    /// Works on a clone, so the caller's bytes stay good. XOR with a single set bit always changes
    /// the byte, whatever it held.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        byte[] copy = (byte[])bytes.Clone();
        copy[at] ^= 0x10;
        return copy;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_kept_aside_and_the_backup_restored_with_one_log_line(string how)
    {
        _folder.Save(("Money", 10), ("Days", 3));
        KeyValueStore first = _folder.Open();
        first.SetInt("Money", 20);
        // Main now holds 20 and the backup 10, so reading 10 later proves that the value came from
        // the backup.
        first.Flush();
        byte[] damaged = Damage(File.ReadAllBytes(_folder.File), how);
        File.WriteAllBytes(_folder.File, damaged);

        KeyValueStore s = _folder.Open();

        Assert.Equal(10, s.GetInt("Money"));
        Assert.Equal(3, s.GetInt("Days"));
        string line = Assert.Single(_folder.Lines);
        _folder.TestLog.ExpectError("was damaged");
        Assert.Contains("damaged", line, StringComparison.Ordinal);
        Assert.Contains("restored", line, StringComparison.Ordinal);
        Assert.Contains("saved-keys.bin.damaged-1", line, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllBytes(_folder.File + ".damaged-1"));

        // The first frame end writes a sound main file again.
        s.EndOfFrame(0);
        // No value was set since opening, so the restored state itself has to count as unsaved for
        // the frame end to write it.
        Assert.False(s.IsDirty);
        _folder.Lines.Clear();
        Assert.Equal(10, _folder.Open().GetInt("Money"));
        Assert.Empty(_folder.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_damaged_file_without_a_good_backup_is_kept_and_the_store_starts_fresh(bool damagedBackupToo)
    {
        // One save into an empty folder makes no backup, so there is none to fall back on unless
        // the next line plants a damaged one.
        _folder.Save(("Money", 10));
        if (damagedBackupToo) File.WriteAllBytes(_folder.Backup, "junk"u8.ToArray());
        // Takes the first set-aside name, so the new damaged file has to become number 2 and leave
        // the older one untouched.
        File.WriteAllBytes(_folder.File + ".damaged-1", "an older damaged file"u8.ToArray());
        byte[] damaged = Damage(File.ReadAllBytes(_folder.File), "flipped byte");
        File.WriteAllBytes(_folder.File, damaged);

        KeyValueStore s = _folder.Open();

        Assert.Equal(0, s.Count);
        // Unlike a restored store, a fresh one has nothing to save, so no empty file replaces the
        // one moved away.
        Assert.False(s.IsDirty);
        string line = Assert.Single(_folder.Lines);
        _folder.TestLog.ExpectError("no good backup");
        Assert.Contains("no good backup; starting fresh, the damaged file is kept as", line, StringComparison.Ordinal);
        Assert.Contains("saved-keys.bin.damaged-2", line, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllBytes(_folder.File + ".damaged-2"));
        Assert.Equal("an older damaged file"u8.ToArray(), File.ReadAllBytes(_folder.File + ".damaged-1"));
        Assert.False(File.Exists(_folder.File));
        if (damagedBackupToo)
        {
            // Both set-aside files must be named in the same single log line.
            Assert.Contains("saved-keys.bin.bak.damaged-1", line, StringComparison.Ordinal);
            Assert.Equal("junk"u8.ToArray(), File.ReadAllBytes(_folder.Backup + ".damaged-1"));
        }

        // New progress is saved normally afterwards.
        s.SetInt("Money", 5);
        s.Flush();
        Assert.Equal(5, _folder.Open().GetInt("Money"));
    }

    [Fact]
    public void A_missing_main_file_with_a_good_backup_loads_the_backup()
    {
        _folder.Save(("Money", 10));
        // Leaves the folder as a kill between a save's two renames would: a sound backup and no
        // main file.
        File.Move(_folder.File, _folder.Backup);

        KeyValueStore s = _folder.Open();

        Assert.Equal(10, s.GetInt("Money"));
        string line = Assert.Single(_folder.Lines);
        _folder.TestLog.ExpectWarning("missing; restored");
        Assert.Contains("missing; restored", line, StringComparison.Ordinal);
        // No key was set since opening, yet this flush must recreate the main file from the
        // restored values.
        s.Flush();
        Assert.True(File.Exists(_folder.File));
        Assert.Equal(10, _folder.Open().GetInt("Money"));
    }

    [Fact]
    public void A_missing_main_file_with_a_damaged_backup_keeps_the_backup_aside_and_starts_fresh()
    {
        // There has never been a main file here, so the junk backup is the only trace of earlier
        // data and must not be lost.
        File.WriteAllBytes(_folder.Backup, "junk"u8.ToArray());

        KeyValueStore s = _folder.Open();

        Assert.Equal(0, s.Count);
        string line = Assert.Single(_folder.Lines);
        _folder.TestLog.ExpectError("starting fresh");
        Assert.Contains("starting fresh", line, StringComparison.Ordinal);
        Assert.Equal("junk"u8.ToArray(), File.ReadAllBytes(_folder.Backup + ".damaged-1"));
    }

    [Fact]
    public void A_failing_write_logs_once_keeps_the_values_and_succeeds_later()
    {
        KeyValueStore s = _folder.Open();
        using var rt = new Runtime(1, s, _folder.Log);
        var host = new HeadlessHost(rt, 0.1f);
        // A folder where the temporary file goes makes every write fail, even for a privileged user.
        Directory.CreateDirectory(_folder.Temp);

        s.SetInt("Money", 7);
        host.Step(5);
        // Ten frames and this forced flush pass while the folder is in the way, yet the log may
        // gain only one line, or a lasting failure would flood it.
        s.Flush();
        s.SetString("Trophy1Name", "Deer");
        host.Step(5);

        Assert.True(s.IsDirty);
        Assert.Equal(7, s.GetInt("Money"));
        string line = Assert.Single(_folder.Lines);
        _folder.TestLog.ExpectError("could not be written");
        Assert.Contains("could not be written", line, StringComparison.Ordinal);
        Assert.False(File.Exists(_folder.File));

        Directory.Delete(_folder.Temp);
        // Frame ends try again only after the retry pause; the extra 0.2 s adds two frames of
        // margin. Nothing is set again, so the values must have stayed in memory.
        host.StepSeconds((float)KeyValueStore.RetrySecondsAfterFailure + 0.2f);

        Assert.False(s.IsDirty);
        KeyValueStore back = _folder.Open();
        Assert.Equal(7, back.GetInt("Money"));
        // This string was set after the first failure, so the retry has to write the current
        // values, not those of the failed attempt.
        Assert.Equal("Deer", back.GetString("Trophy1Name"));
    }

    private static string Escape(string s) => string.Concat(s.Select(c => c < ' ' || c > '~' ? $"\\u{(int)c:X4}" : c.ToString()));
}
