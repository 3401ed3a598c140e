namespace Korvan.Engine;

/// <summary>
/// The few file operations the preference store makes. The disk is the only real one; tests put
/// in one that fails where a real disk would (a store the user may not read, a folder that is
/// read-only or full), since the tests may run as a user who can read anything.
/// </summary>
public interface IStoreFiles
{
    /// <summary>Whether something (a file, or anything else in its place) is at the path.</summary>
    bool Exists(string path);
    byte[] ReadAllBytes(string path);
    /// <summary>Creates or truncates the file, writes the bytes and flushes them to the disk.</summary>
    void WriteFlushed(string path, ReadOnlySpan<byte> bytes);
    void Move(string from, string to, bool overwrite);
    void CreateDirectory(string path);
}

/// <summary>The store's files on the real disk.</summary>
public sealed class DiskStoreFiles : IStoreFiles
{
    public static readonly DiskStoreFiles Instance = new();

    // A folder where the store should be is "there but unreadable", not missing.
    public bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    public void Move(string from, string to, bool overwrite)
    {
        if (Directory.Exists(from)) Directory.Move(from, to);
        else File.Move(from, to, overwrite);
    }

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
}
