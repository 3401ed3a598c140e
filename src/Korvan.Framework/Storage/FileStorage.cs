using Korvan.Engine;
using Ostrel.Initialization;
using Ostrel.Logs;

namespace Ostrel.Storage.Files;

/// <summary>
/// The framework's own files, in "OstrelFiles" under the app's persistent folder (or its cache).
/// Names are relative to that folder and may hold sub-folders ("Statistics/IntStats.txt").
/// </summary>
/// <remarks>
/// Every write goes to a temporary file beside the target, is flushed to the disk and then
/// renamed over the target, so a crash or power cut leaves either the old file or the new one,
/// never a mix. Readers that find a file too short for its type report it and return the
/// type's zero. Statistics writers call these from worker threads: nothing here keeps state
/// beyond the folder table, which is replaced whole.
/// </remarks>
public static partial class FileStorage
{
    public const string FolderName = "OstrelFiles";

    static readonly Log log = new("FileStorage");

    sealed record Folders(Runtime Runtime, string Persistent, string Temporary);

    static Folders? folders;
    static int tempCounter;

    /// <summary>The folder of each storage type, for the running engine.</summary>
    public static IReadOnlyDictionary<StorageType, string> storageTypes
    {
        get
        {
            var f = CurrentFolders();
            return new Dictionary<StorageType, string> { [StorageType.Persistent] = f.Persistent, [StorageType.Temporary] = f.Temporary };
        }
    }

    static Folders CurrentFolders()
    {
        var rt = Runtime.Require();
        var f = Volatile.Read(ref folders);
        if (f == null || !ReferenceEquals(f.Runtime, rt))
        {
            f = new Folders(rt, Path.Combine(rt.Platform.persistentDataPath, FolderName), Path.Combine(rt.Platform.temporaryCachePath, FolderName));
            Volatile.Write(ref folders, f);
        }
        return f;
    }

    static string Root(StorageType storageType) =>
        storageType == StorageType.Temporary ? CurrentFolders().Temporary : CurrentFolders().Persistent;

    /// <summary>Creates both storage folders (with missing parents) unless they exist.</summary>
    [Initialize(-3)]
    public static void Init()
    {
        foreach (var type in new[] { StorageType.Persistent, StorageType.Temporary })
        {
            try { Directory.CreateDirectory(Root(type)); }
            catch (Exception e) when (IsFileSystemError(e)) { log.Exception(e, "Init"); }
        }
    }

    /// <summary>The storage folder joined with the name.</summary>
    public static string GetTargetPath(string filename, StorageType storageType = StorageType.Persistent) =>
        Path.Combine(Root(storageType), filename);

    /// <summary>
    /// The full path of a name, or null (logged) when the name would leave the storage folder:
    /// a rooted path or ".." must not let a remote value or a bad record write elsewhere.
    /// </summary>
    static string? Resolve(string filename, StorageType storageType, string method)
    {
        if (string.IsNullOrEmpty(filename))
        {
            log.Error("no file name given", method);
            return null;
        }
        string root = Path.GetFullPath(Root(storageType));
        string full = Path.GetFullPath(Path.Combine(root, filename));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            log.Error($"\"{filename}\" lies outside the {storageType} storage folder; refused", method);
            return null;
        }
        return full;
    }

    public static bool FileExists(string filename, StorageType storageType = StorageType.Persistent)
    {
        var path = Resolve(filename, storageType, nameof(FileExists));
        return path != null && File.Exists(path);
    }

    public static bool DirectoryExists(string directoryName, StorageType storageType = StorageType.Persistent)
    {
        var path = Resolve(directoryName, storageType, nameof(DirectoryExists));
        return path != null && Directory.Exists(path);
    }

    public static bool DeleteFile(string filename, StorageType storageType = StorageType.Persistent)
    {
        var path = Resolve(filename, storageType, nameof(DeleteFile));
        if (path == null || !File.Exists(path)) return false;
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            log.Exception(e, nameof(DeleteFile));
            return false;
        }
    }

    /// <summary>
    /// Moves a file to a new name. With overrideExisting the target is replaced in one rename
    /// (never deleted first, so a failed move cannot lose both files); without it an existing
    /// target makes the move fail, which is logged.
    /// </summary>
    public static bool RenameFile(string filename, string newFilename, StorageType storageType = StorageType.Persistent, bool overrideExisting = true)
    {
        var from = Resolve(filename, storageType, nameof(RenameFile));
        var to = Resolve(newFilename, storageType, nameof(RenameFile));
        if (from == null || to == null || !File.Exists(from)) return false;
        try
        {
            File.Move(from, to, overrideExisting);
            return true;
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            log.Exception(e, nameof(RenameFile));
            return false;
        }
    }

    public static bool CreateDirectory(string directoryName, StorageType storageType = StorageType.Persistent)
    {
        var path = Resolve(directoryName, storageType, nameof(CreateDirectory));
        if (path == null || Directory.Exists(path)) return false;
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            log.Exception(e, nameof(CreateDirectory));
            return false;
        }
    }

    /// <summary>Deletes a folder with everything in it.</summary>
    public static bool DeleteDirectory(string directoryName, StorageType storageType = StorageType.Persistent)
    {
        var path = Resolve(directoryName, storageType, nameof(DeleteDirectory));
        if (path == null || !Directory.Exists(path)) return false;
        try
        {
            Directory.Delete(path, recursive: true);
            return true;
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            log.Exception(e, nameof(DeleteDirectory));
            return false;
        }
    }

    // ---- Bytes ----

    public static bool SaveBytes(string filename, byte[] bytes, StorageType storageType = StorageType.Persistent, bool overrideExisting = true)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return SaveSpan(filename, bytes, storageType, overrideExisting);
    }

    /// <summary>The same as the by-value form; kept for callers that hold their buffer by reference.</summary>
    public static bool SaveBytes(string filename, ref byte[] bytes, StorageType storageType = StorageType.Persistent, bool overrideExisting = true) =>
        SaveBytes(filename, bytes, storageType, overrideExisting);

    /// <summary>Reads the whole file; false (bytes null) when it is missing or cannot be read.</summary>
    public static bool ReadBytes(string filename, out byte[]? bytes, StorageType storageType = StorageType.Persistent)
    {
        bytes = null;
        var path = Resolve(filename, storageType, nameof(ReadBytes));
        if (path == null || !File.Exists(path)) return false;
        try
        {
            bytes = File.ReadAllBytes(path);
            return true;
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            log.Exception(e, nameof(ReadBytes));
            return false;
        }
    }

    static bool SaveSpan(string filename, ReadOnlySpan<byte> bytes, StorageType storageType, bool overrideExisting)
    {
        var path = Resolve(filename, storageType, nameof(SaveBytes));
        if (path == null) return false;
        if (!overrideExisting && File.Exists(path)) return false;
        // Unique per write, so two threads saving the same file never share a temporary file.
        string temp = $"{path}.{Environment.ProcessId}.{Interlocked.Increment(ref tempCounter)}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overrideExisting);
            return true;
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            log.Exception(e, nameof(SaveBytes));
            TryDelete(temp);
            return false;
        }
    }

    static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (IsFileSystemError(e)) { }
    }

    static bool IsFileSystemError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;

    /// <summary>Forgets the folder table, for tests that start a new runtime.</summary>
    public static void ResetForTests() => Volatile.Write(ref folders, null);
}
