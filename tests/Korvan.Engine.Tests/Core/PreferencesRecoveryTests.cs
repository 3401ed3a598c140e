/*
 * Drives `Preferences` against damaged, unreadable and unwritable files in a temporary folder that
 * is fresh for each test case. A test first puts the store and its backup into a known state, then
 * constructs `Preferences`, which loads at once, and checks the values read, the log and what lies
 * in the folder. Failures that a disk cannot produce for every user come from two `IStoreFiles`
 * doubles, which refuse chosen calls and pass the others to the real disk. Assertions read the
 * folder with `File` and `Directory` directly, so the doubles never hide what is really there.
 */
using System.Text;
using Korvan.Engine;

namespace Korvan.Engine.Tests.Core;

/// <summary>
/// The store when its files are damaged, unreadable or unwritable. The tests run as any user,
/// root included, who can read a mode 000 file: unreadability is made with a folder in place of
/// the store (the disk refuses to read it as a file) or with <see cref="FailingFiles"/>, which
/// refuses what a read-only folder or a file without read permission would refuse.
/// </summary>
public sealed class PreferencesRecoveryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case, theory rows
    /// included, gets its own folder and can count files in it without seeing another's.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "korvan-tests", Guid.NewGuid().ToString("N"));
    readonly EngineLog log = new(false, null, LogLevel.Info);
    string Store => Path.Combine(dir, "prefs.json");
    string Backup => Store + ".bak";

    public PreferencesRecoveryTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        log.Dispose();
        // Only an `IOException` is swallowed: a folder that cannot be removed yet must not fail a
        // test that has passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Doubled braces are literal ones in an interpolated string, so `StoreText(3)` gives
    /// `{"Level":{"t":"i","v":3}}`.
    /// </summary>
    static string StoreText(int level) => $"{{\"Level\":{{\"t\":\"i\",\"v\":{level}}}}}";

    /// <summary>The disk, except that reads of some paths and every change of the folder are refused.</summary>
    sealed class FailingFiles(bool readOnlyFolder, params string[] unreadable) : IStoreFiles
    {
        readonly IStoreFiles disk = DiskStoreFiles.Instance;
        /// <summary>
        /// Still answers true for a path in `unreadable`, which makes the file present but closed
        /// to reading, not missing.
        /// </summary>
        public bool Exists(string path) => disk.Exists(path);
        /// <summary>
        /// Paths are compared as exact strings, so a test must list the very string it hands to
        /// `Preferences`.
        /// </summary>
        public byte[] ReadAllBytes(string path) =>
            unreadable.Contains(path) ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : disk.ReadAllBytes(path);
        public void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
        {
            if (readOnlyFolder) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            disk.WriteFlushed(path, bytes);
        }
        /// <summary>
        /// Depends on `readOnlyFolder` alone: a file that cannot be read can still be moved, and so
        /// be put aside with its text intact.
        /// </summary>
        public void Move(string from, string to, bool overwrite)
        {
            if (readOnlyFolder) throw new UnauthorizedAccessException($"Access to the path '{from}' is denied.");
            disk.Move(from, to, overwrite);
        }
        public void CreateDirectory(string path) => disk.CreateDirectory(path);
    }

    public enum Damage { UnreadablePrimary, FolderInPlaceOfPrimary, CorruptInReadOnlyFolder, ByteOrderMark, BothCorrupt, CorruptBackupOnly }

    [Theory]
    // What is on disk, what the store must read, what must be kept aside.
    [InlineData(Damage.UnreadablePrimary, 2, new[] { "prefs.json.corrupt-" })]
    [InlineData(Damage.FolderInPlaceOfPrimary, 2, new[] { "prefs.json.corrupt-" })]
    [InlineData(Damage.CorruptInReadOnlyFolder, 2, new string[0])]
    [InlineData(Damage.ByteOrderMark, 3, new string[0])]
    [InlineData(Damage.BothCorrupt, 0, new[] { "prefs.json.corrupt-", "prefs.json.bak.corrupt-" })]
    [InlineData(Damage.CorruptBackupOnly, 3, new[] { "prefs.json.bak.corrupt-" })]
    public void A_damaged_store_reads_what_can_be_read_and_keeps_the_rest_aside(Damage damage, int expectedLevel, string[] keptAside)
    {
        // The two levels differ so that the number read names its source: 3 is the primary, 2 the
        // backup, and 0 is what `GetInt` gives when neither could be used.
        File.WriteAllText(Backup, StoreText(2));
        File.WriteAllText(Store, StoreText(3));
        IStoreFiles? files = null;
        switch (damage)
        {
            case Damage.UnreadablePrimary: files = new FailingFiles(false, Store); break;
            case Damage.FolderInPlaceOfPrimary:
                // The file has to go first, since a folder cannot be created under a name a file
                // holds. The subfolder makes it a folder with content, which must survive being
                // put aside.
                File.Delete(Store);
                Directory.CreateDirectory(Path.Combine(Store, "inside"));
                break;
            case Damage.CorruptInReadOnlyFolder:
                // Broken JSON that cannot be moved away either: the backup must still be read, and
                // the damaged file stays where it is.
                File.WriteAllText(Store, "{\"Level\":");
                files = new FailingFiles(true);
                break;
            // The three bytes are the UTF-8 byte order mark ahead of an otherwise good store, so
            // level 3 is expected and nothing is set aside. `File.ReadAllText` drops the mark, so
            // the text comparisons below see plain JSON.
            case Damage.ByteOrderMark: File.WriteAllBytes(Store, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(StoreText(3))]); break;
            case Damage.BothCorrupt:
                File.WriteAllText(Store, "{\"Level\":");
                File.WriteAllText(Backup, "\0\0\0");
                break;
            // The primary is good and gives 3, yet the bad backup must be set aside too.
            case Damage.CorruptBackupOnly: File.WriteAllText(Backup, "garbage"); break;
        }
        // Taken before the constructor runs, because loading is what moves files. It reads the
        // disk directly, so even the "unreadable" primary has its text recorded here.
        var before = Directory.GetFileSystemEntries(dir).ToDictionary(Path.GetFileName, p => File.Exists(p) ? File.ReadAllText(p) : "(folder)");

        var prefs = new Preferences(Store, log, files);

        Assert.Equal(expectedLevel, prefs.GetInt("Level"));
        foreach (var prefix in keptAside)
        {
            // Looks for entries, not just files, because what was set aside may be a folder. The
            // prefix `prefs.json.corrupt-` does not match `prefs.json.bak.corrupt-`, so each is
            // counted apart.
            var aside = Directory.GetFileSystemEntries(dir, prefix + "*");
            Assert.Single(aside);
            string original = prefix.StartsWith("prefs.json.bak", StringComparison.Ordinal) ? before["prefs.json.bak"] : before["prefs.json"];
            Assert.Equal(original, File.Exists(aside[0]) ? File.ReadAllText(aside[0]) : "(folder)");
        }
        if (keptAside.Length == 0) Assert.Empty(Directory.GetFileSystemEntries(dir, "*.corrupt-*"));
        // Nothing that was on disk is gone: each text is either where it was or kept aside.
        var after = Directory.GetFileSystemEntries(dir).Select(p => File.Exists(p) ? File.ReadAllText(p) : "(folder)").ToList();
        // Compares contents and ignores names, so a move passes but a deletion or an overwrite
        // fails.
        foreach (var text in before.Values) Assert.Contains(text, after);
    }

    [Fact]
    public void A_store_in_a_read_only_folder_reports_each_failed_write_with_its_reason()
    {
        File.WriteAllText(Store, StoreText(3));
        var prefs = new Preferences(Store, log, new FailingFiles(true));
        var reported = new List<string>();
        prefs.SaveFailed += reported.Add;

        prefs.SetInt("Level", 4);
        // A refused write comes back as false, not as an exception.
        Assert.False(prefs.Save());

        Assert.Single(reported);
        Assert.Contains("denied", prefs.LastSaveFailure);
        // Exactly one: neither loading from the read-only folder nor `SetInt` counted as a failed
        // write.
        Assert.Equal(1, prefs.SaveFailures);
        Assert.Contains(log.Lines, l => l.StartsWith("[Prefs] could not write preferences", StringComparison.Ordinal) && l.Contains("denied"));
        Assert.Equal(StoreText(3), File.ReadAllText(Store));
    }

    [Fact]
    public void A_save_that_works_again_clears_the_failure()
    {
        var files = new SwitchableFiles();
        var prefs = new Preferences(Store, log, files);
        // Set once only. The second `Save` has to write this value, so a failed save must not mark
        // it as written.
        prefs.SetInt("Level", 1);
        files.Failing = true;
        Assert.False(prefs.Save());
        files.Failing = false;
        Assert.True(prefs.Save());
        Assert.Null(prefs.LastSaveFailure);
        // A new instance on the plain disk shows that the value reached the file and not just
        // memory.
        Assert.Equal(1, new Preferences(Store, log).GetInt("Level"));
    }

    sealed class SwitchableFiles : IStoreFiles
    {
        /// <summary>
        /// Flipped by the test between saves, so one `Preferences` instance meets a failing disk
        /// and then a working one.
        /// </summary>
        public bool Failing;
        readonly IStoreFiles disk = DiskStoreFiles.Instance;
        public bool Exists(string path) => disk.Exists(path);
        public byte[] ReadAllBytes(string path) => disk.ReadAllBytes(path);
        public void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
        {
            if (Failing) throw new IOException("No space left on device");
            disk.WriteFlushed(path, bytes);
        }
        public void Move(string from, string to, bool overwrite) => disk.Move(from, to, overwrite);
        public void CreateDirectory(string path) => disk.CreateDirectory(path);
    }

    [Fact]
    public void Each_write_keeps_the_store_it_replaces_as_the_backup_and_leaves_no_temporary_file()
    {
        // The first save has no store to replace, the second turns level 1 into the backup, and
        // the third replaces that with level 2 while the store holds 3.
        var prefs = new Preferences(Store, log);
        prefs.SetInt("Level", 1);
        prefs.Save();
        prefs.SetInt("Level", 2);
        prefs.Save();
        prefs.SetInt("Level", 3);
        prefs.Save();

        Assert.Equal(StoreTextIndented(2), File.ReadAllText(Backup));
        Assert.Equal(3, new Preferences(Store, log).GetInt("Level"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    /// <summary>
    /// Gets the expected file text from a second, unsaved `Preferences` holding the same value,
    /// because `StoreText` is laid out differently from what a save writes. Its path is a
    /// subfolder, away from the store under test.
    /// </summary>
    string StoreTextIndented(int level)
    {
        var p = new Preferences(Path.Combine(dir, "scratch", "p.json"), log);
        p.SetInt("Level", level);
        return p.DebugText;
    }

    [Fact]
    public void A_wipe_keeps_a_copy_beside_the_store_and_the_log_names_it()
    {
        var prefs = new Preferences(Store, log);
        prefs.SetInt("Cash", 5000);
        prefs.SetString("Save", "Mission 12\n");
        prefs.Save();

        Assert.True(prefs.DeleteAll("the first-launch clean-up"));
        // Saving after the wipe writes the emptied store, and the copy must outlive that write.
        prefs.Save();

        var copy = Assert.Single(Directory.GetFiles(dir, "prefs.json.before-reset-*"));
        // One log line must hold both the reason passed to `DeleteAll` and the full path of the
        // copy.
        Assert.Contains(log.Lines, l => l.Contains("the first-launch clean-up") && l.Contains(copy));
        // Opening the copy as a store of its own proves it can be loaded back, line break
        // included.
        var kept = new Preferences(copy, log);
        Assert.Equal(5000, kept.GetInt("Cash"));
        Assert.Equal("Mission 12\n", kept.GetString("Save"));
        Assert.False(new Preferences(Store, log).HasKey("Cash"));
    }

    [Fact]
    public void A_wipe_that_cannot_keep_a_copy_deletes_nothing()
    {
        File.WriteAllText(Store, StoreText(7));
        var prefs = new Preferences(Store, log, new FailingFiles(true));
        // The copy comes before the deletion: when it cannot be written the wipe returns false and
        // the values stay readable.
        Assert.False(prefs.DeleteAll());
        Assert.Equal(7, prefs.GetInt("Level"));
        Assert.Contains(log.Lines, l => l.Contains("no copy of the preferences could be kept"));
    }

    [Fact]
    public void An_int_too_wide_for_the_game_reads_as_the_nearest_int_not_as_a_wrapped_one()
    {
        // 4294967296 is 2 to the power 32, whose low 32 bits are all zero, so a plain cast to int
        // would give 0. The reader must clamp to 2147483647, and the negative twin to -2147483648.
        File.WriteAllText(Store, "{\"v_1_1\":{\"t\":\"i\",\"v\":4294967296},\"low\":{\"t\":\"i\",\"v\":-4294967296}}");
        var prefs = new Preferences(Store, log);
        Assert.Equal(int.MaxValue, prefs.GetInt("v_1_1"));
        Assert.Equal(int.MinValue, prefs.GetInt("low"));
    }
}
