namespace Korvan.Engine;

/// <summary>
/// One data folder, one game: the game holds <c>korvan.lock</c> in its data folder open with no
/// sharing for as long as it runs, so a second game started on the same folder is refused instead
/// of both writing the same store (the last writer would win and the other's progress be lost).
/// The lock is the operating system's and belongs to the open file, so a game that crashes or is
/// killed leaves no stale lock behind: the file stays, unlocked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "korvan.lock";

    readonly FileStream stream;

    DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Makes the data folder if it is missing; false with a one-line reason when it is a file or cannot be made.</summary>
    public static bool TryPrepare(string folder, out string error)
    {
        error = "";
        if (File.Exists(folder))
        {
            error = $"the data folder \"{folder}\" is a file, not a folder";
            return false;
        }
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"the data folder \"{folder}\" cannot be created: {e.Message}";
            return false;
        }
    }

    /// <summary>Takes the folder for this game; null with a one-line reason when another game holds it.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string error)
    {
        error = "";
        var path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException e)
        {
            error = $"the data folder \"{folder}\" cannot be used: {e.Message}";
            return null;
        }
        catch (IOException)
        {
            error = $"the data folder \"{folder}\" is in use by another game; close it first or give another --data-dir";
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
