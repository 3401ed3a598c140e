/*
 * Pins down how FileStorage lays out, replaces, refuses and reads back files in its persistent and
 * temporary folders. Each test gets a fresh data folder from the host and an initialized storage,
 * acts through the static FileStorage calls, and then looks at the return value, the log or the
 * disk itself. Reading the disk directly matters, since a write and a read that share the same
 * mistake would still agree with each other.
 */
using Korvan.Framework.Tests.Support;
using Ostrel.Storage.Files;

namespace Korvan.Framework.Tests.Storage;

public sealed class FileStorageTests : IDisposable
{
    readonly FrameworkHost fx = new();

    public FileStorageTests() => FileStorage.Init();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The persistent folder, built here from the data folder instead of being asked from
    /// FileStorage, so a change of location makes the tests fail.
    /// </summary>
    string Root => Path.Combine(fx.DataDir, "OstrelFiles");

    /// <summary>
    /// Reads past FileStorage, to see the exact bytes on disk.
    /// </summary>
    byte[] Raw(string name) => File.ReadAllBytes(Path.Combine(Root, name));

    [Fact]
    public void Init_creates_both_folders_under_the_data_folder()
    {
        Assert.True(Directory.Exists(Root));
        Assert.True(Directory.Exists(FileStorage.storageTypes[StorageType.Temporary]));
        Assert.Equal(Path.Combine(Root, "a.txt"), FileStorage.GetTargetPath("a.txt"));
    }

    /// <summary>
    /// Fixes the file format, so files already saved stay readable. Text is UTF-8 without a byte
    /// order mark ("abc" is exactly three bytes), an int is four bytes with the lowest first, a
    /// bool is one byte, and a float is its four raw bytes.
    /// </summary>
    [Fact]
    public void Typed_values_have_the_documented_bytes_and_read_back()
    {
        Assert.True(FileStorage.SaveString("s", "abc"));
        Assert.True(FileStorage.SaveInt("i", 1));
        Assert.True(FileStorage.SaveBool("b", true));
        Assert.True(FileStorage.SaveFloat("f", 1.5f));
        // Has two-byte and three-byte UTF-8 characters, which a single-byte encoding would lose.
        Assert.True(FileStorage.SaveString("u", "Grüße ✓"));

        Assert.Equal(new byte[] { 0x61, 0x62, 0x63 }, Raw("s"));
        Assert.Equal(new byte[] { 1, 0, 0, 0 }, Raw("i"));
        Assert.Equal(new byte[] { 1 }, Raw("b"));
        Assert.Equal(BitConverter.GetBytes(1.5f), Raw("f"));

        Assert.True(FileStorage.ReadString("s", out var s)); Assert.Equal("abc", s);
        Assert.True(FileStorage.ReadString("u", out var u)); Assert.Equal("Grüße ✓", u);
        Assert.True(FileStorage.ReadInt("i", out var i)); Assert.Equal(1, i);
        Assert.True(FileStorage.ReadBool("b", out var b)); Assert.True(b);
        Assert.True(FileStorage.ReadFloat("f", out var f)); Assert.Equal(1.5f, f);
    }

    /// <summary>
    /// The extremes and -1 use the sign bit, which the value 1 in the byte test leaves untouched.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Integers_round_trip_in_twos_complement(int value)
    {
        FileStorage.SaveInt("n", value);
        Assert.True(FileStorage.ReadInt("n", out var back));
        Assert.Equal(value, back);
    }

    /// <summary>
    /// A missing file is an ordinary answer, not an error: reads return false with the type's
    /// default, deleting returns false, and nothing is logged. "Sub/none" covers a missing parent
    /// folder as well.
    /// </summary>
    [Fact]
    public void Missing_files_read_as_false_and_zero_without_a_message()
    {
        // Drops the lines written during start-up, so the final check sees those of the calls
        // below.
        fx.Runtime.Log.Clear();
        Assert.False(FileStorage.ReadInt("none", out var i)); Assert.Equal(0, i);
        Assert.False(FileStorage.ReadFloat("none", out var f)); Assert.Equal(0f, f);
        Assert.False(FileStorage.ReadBool("none", out var b)); Assert.False(b);
        Assert.False(FileStorage.ReadString("none", out var s)); Assert.Null(s);
        Assert.False(FileStorage.ReadBytes("Sub/none", out var bytes)); Assert.Null(bytes);
        Assert.False(FileStorage.DeleteFile("none"));
        Assert.Empty(fx.Lines);
    }

    /// <summary>
    /// Each content is too short for its kind: two of an int's four bytes, three of a float's four,
    /// none of a bool's one, and text whose last character lacks its third byte. Unlike a missing
    /// file, this must be logged, with the file's name.
    /// </summary>
    [Theory]
    [InlineData("int", new byte[] { 1, 2 })]
    [InlineData("float", new byte[] { 1, 2, 3 })]
    [InlineData("bool", new byte[0])]
    [InlineData("string", new byte[] { 0x61, 0xE2, 0x9C })]   // cut inside a three-byte character
    public void A_torn_file_is_reported_and_reads_as_the_default(string kind, byte[] content)
    {
        File.WriteAllBytes(Path.Combine(Root, "torn"), content);
        // Each arm is true if the read claims success or hands out something other than the
        // default, so one false result proves both that it failed and that no partial value leaked
        // out.
        bool ok = kind switch
        {
            "int" => FileStorage.ReadInt("torn", out var i) || i != 0,
            "float" => FileStorage.ReadFloat("torn", out var f) || f != 0f,
            "bool" => FileStorage.ReadBool("torn", out var b) || b,
            _ => FileStorage.ReadString("torn", out var s) || s != null,
        };
        Assert.False(ok);
        Assert.True(fx.Logged("[FileStorage]"));
        Assert.True(fx.Logged("\"torn\""));
    }

    [Fact]
    public void Saving_into_a_missing_folder_creates_it()
    {
        // Removes the folder that Init made, so the save has to create the root as well as
        // "Statistics".
        Directory.Delete(Root, recursive: true);
        Assert.True(FileStorage.SaveString("Statistics/IntStats.txt", "x"));
        Assert.True(FileStorage.ReadString("Statistics/IntStats.txt", out var s));
        Assert.Equal("x", s);
        Assert.True(FileStorage.DirectoryExists("Statistics"));
    }

    /// <summary>
    /// The second save is shorter on purpose: writing over the old file without truncating it would
    /// leave 100 bytes instead of 1. It also goes through the overload that takes the array by
    /// reference.
    /// </summary>
    [Fact]
    public void Saves_replace_the_file_whole_and_leave_no_temporary_files()
    {
        FileStorage.SaveBytes("data", new byte[100]);
        var small = new byte[] { 7 };
        Assert.True(FileStorage.SaveBytes("data", ref small));
        Assert.Equal(new byte[] { 7 }, Raw("data"));
        // "data" must be the sole file in the folder, so whatever the saves used on the way has
        // been removed or renamed.
        Assert.Equal(["data"], Directory.GetFiles(Root).Select(Path.GetFileName));
    }

    /// <summary>
    /// The refusal is reported as false and the old content stays, even when the new value is of
    /// another type.
    /// </summary>
    [Fact]
    public void Without_override_an_existing_file_is_kept()
    {
        FileStorage.SaveString("keep", "old");
        Assert.False(FileStorage.SaveString("keep", "new", overrideExisting: false));
        Assert.False(FileStorage.SaveInt("keep", 5, StorageType.Persistent, overrideExisting: false));
        FileStorage.ReadString("keep", out var s);
        Assert.Equal("old", s);
    }

    /// <summary>
    /// A missing source and an occupied target both give false, and the refused rename leaves "a"
    /// in place. By default the target is replaced, so afterwards "b" holds "A" and "a" is gone.
    /// </summary>
    [Fact]
    public void Rename_fails_onto_an_existing_name_unless_told_to_override()
    {
        FileStorage.SaveString("a", "A");
        FileStorage.SaveString("b", "B");
        Assert.False(FileStorage.RenameFile("missing", "c"));
        Assert.False(FileStorage.RenameFile("a", "b", StorageType.Persistent, overrideExisting: false));
        Assert.True(fx.Logged("[FileStorage]"));
        Assert.True(FileStorage.FileExists("a"));

        Assert.True(FileStorage.RenameFile("a", "b"));
        Assert.False(FileStorage.FileExists("a"));
        FileStorage.ReadString("b", out var s);
        Assert.Equal("A", s);
    }

    /// <summary>
    /// Both calls return true when they changed something: creating an existing folder or deleting
    /// a missing one gives false. Deleting "D" also removes the nested folder and its file.
    /// </summary>
    [Fact]
    public void Folders_are_created_and_deleted_with_their_contents()
    {
        Assert.True(FileStorage.CreateDirectory("D/E"));
        Assert.False(FileStorage.CreateDirectory("D/E"));
        FileStorage.SaveString("D/E/f", "x");
        Assert.True(FileStorage.DeleteDirectory("D"));
        Assert.False(FileStorage.DeleteDirectory("D"));
        Assert.False(FileStorage.FileExists("D/E/f"));
    }

    [Fact]
    public void Temporary_storage_is_a_separate_folder()
    {
        FileStorage.SaveInt("t", 3, StorageType.Temporary);
        // Without a storage type the persistent folder is searched, so the same name is not found
        // there.
        Assert.False(FileStorage.FileExists("t"));
        Assert.True(FileStorage.ReadInt("t", out var v, StorageType.Temporary));
        Assert.Equal(3, v);
    }

    /// <summary>
    /// Covers a step up to the parent, a rooted path and an empty name. Path.Combine drops its
    /// first part when the second is rooted, so joining the name to the folder does not keep it
    /// inside.
    /// </summary>
    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("/tmp/elsewhere.txt")]
    [InlineData("")]
    public void Names_that_leave_the_storage_folder_are_refused(string name)
    {
        Assert.False(FileStorage.SaveString(name, "x"));
        Assert.False(FileStorage.FileExists(name));
        Assert.True(fx.Logged("[FileStorage]"));
        // The data folder is the parent of the storage folder, so this is where "../escape.txt"
        // would have landed.
        Assert.False(File.Exists(Path.Combine(fx.DataDir, "escape.txt")));
    }

    /// <summary>
    /// Eight threads each save 4096 copies of their own number, twenty times. Whichever save comes
    /// last, the file must have the full length and one repeated byte; a mix of two numbers would
    /// mean that writers shared a file while writing.
    /// </summary>
    [Fact]
    public void Concurrent_saves_of_one_file_always_leave_one_complete_value()
    {
        var threads = Enumerable.Range(1, 8).Select(n => new Thread(() =>
        {
            var bytes = Enumerable.Repeat((byte)n, 4096).ToArray();
            for (int k = 0; k < 20; k++) FileStorage.SaveBytes("shared", bytes);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        var final = Raw("shared");
        Assert.Equal(4096, final.Length);
        Assert.All(final, b => Assert.Equal(final[0], b));
        // After 160 competing saves no temporary file may be left beside the target.
        Assert.Single(Directory.GetFiles(Root));
    }
}
