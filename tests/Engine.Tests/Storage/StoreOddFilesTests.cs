// Odd things in the saved-keys folder: folders where files belong, damaged backups, many set-aside files.
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.Storage;

/// <summary>
/// Puts folders, junk bytes and a long row of set-aside files in the store's way, then opens it,
/// changes a value and flushes. Each test checks that the obstacle survives under a ".damaged-N"
/// name, that the log names it, and that a fresh open reads the new value. xUnit creates the class
/// anew for each case, so every case has its own StoreFolder, removed by Dispose.
/// </summary>
public sealed class StoreOddFilesTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("main", true)]
    [InlineData("main", false)]
    [InlineData("backup", true)]
    [InlineData("backup", false)]
    public void A_folder_where_the_file_or_its_backup_belongs_is_moved_aside_and_saving_goes_on(string where, bool beforeOpening)
    {
        _folder.Save(("Money", 10));
        _folder.Save(("Money", 20));   // now a good backup too
        string path = where == "main" ? _folder.File : _folder.Backup;
        void PutFolder()
        {
            // A folder can't be created while a file has that name. The inner folder keeps it from
            // being empty and later proves that the contents moved along.
            if (File.Exists(path)) File.Delete(path);
            Directory.CreateDirectory(Path.Combine(path, "inside"));
        }
        if (beforeOpening) PutFolder();

        KeyValueStore s = _folder.Open();
        // Placed before opening, the folder is there for Open to find; placed now, it appears
        // behind the back of a store that is already open, and the flush has to cope.
        if (!beforeOpening) PutFolder();
        s.SetInt("Money", 30);
        s.Flush();

        Assert.False(s.IsDirty);
        // File.Exists is false for a folder, so this shows that a real file is back at the path.
        Assert.True(File.Exists(path));
        Assert.True(Directory.Exists(Path.Combine(path + ".damaged-1", "inside")));
        // A folder in the way must not be reported as a missing file, nor may the save count as
        // failed.
        Assert.DoesNotContain(_folder.Lines, l => l.Contains("missing", StringComparison.Ordinal));
        Assert.DoesNotContain(_folder.Lines, l => l.Contains("could not be written", StringComparison.Ordinal));
        string line = Assert.Single(_folder.Lines, l => l.Contains("folder", StringComparison.Ordinal));
        Assert.Contains(path + ".damaged-1", line, StringComparison.Ordinal);
        _folder.TestLog.ExpectErrorOrWarning(path + ".damaged-1");
        // Cleared so that the last check sees only what the second open logs.
        _folder.Lines.Clear();
        Assert.Equal(30, _folder.Open().GetInt("Money"));
        Assert.Empty(_folder.Lines);
    }

    [Fact]
    public void A_damaged_backup_beside_a_good_file_is_set_aside_before_a_save_replaces_it()
    {
        _folder.Save(("Money", 10));
        // The single save above left no backup, so this junk is the only one. The next save needs
        // that name for the old main file.
        File.WriteAllBytes(_folder.Backup, "junk"u8.ToArray());

        KeyValueStore s = _folder.Open();
        Assert.Equal(10, s.GetInt("Money"));
        s.SetInt("Money", 11);
        s.Flush();

        string line = Assert.Single(_folder.Lines);
        Assert.Contains("backup", line, StringComparison.Ordinal);
        Assert.Contains("saved-keys.bin.bak.damaged-1", line, StringComparison.Ordinal);
        _folder.TestLog.ExpectWarning("saved-keys.bin.bak.damaged-1");
        Assert.Equal("junk"u8.ToArray(), File.ReadAllBytes(_folder.Backup + ".damaged-1"));
        Assert.Equal(11, _folder.Open().GetInt("Money"));
    }

    [Fact]
    public void With_a_thousand_files_set_aside_the_next_damaged_file_is_kept_under_a_free_name()
    {
        // Takes the names 1 to 999, leaving 1000 as the next free one. Each file holds its number
        // modulo 256, so 999 holds 231 and an overwrite would show.
        for (int n = 1; n <= 999; n++) File.WriteAllBytes($"{_folder.File}.damaged-{n}", [(byte)(n % 256)]);
        File.WriteAllBytes(_folder.File, "junk"u8.ToArray());

        KeyValueStore s = _folder.Open();
        s.SetInt("Money", 1);
        s.Flush();

        string line = Assert.Single(_folder.Lines);
        Assert.Contains("kept as " + _folder.File + ".damaged-1000", line, StringComparison.Ordinal);
        _folder.TestLog.ExpectError(".damaged-1000");
        Assert.Equal("junk"u8.ToArray(), File.ReadAllBytes(_folder.File + ".damaged-1000"));
        Assert.Equal([(byte)(999 % 256)], File.ReadAllBytes(_folder.File + ".damaged-999"));
        Assert.Equal(1, _folder.Open().GetInt("Money"));
    }
}
