namespace Korvan.Game;

/// <summary>
/// The data folder's files as a run starts (preferences, the saved game, the service framework's
/// files): a replay carries them, and playback starts from a scratch folder holding the same, so
/// the run reads the same settings and progress and the player's own folder is never touched.
/// </summary>
public static class DataFolderSnapshot
{
    const long MaxFileBytes = 1 << 20, MaxTotalBytes = 4 << 20;

    /// <summary>Relative path (with '/') to bytes, of the files a run reads at start.</summary>
    public static Dictionary<string, string> Take(string dataDir)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(dataDir)) return files;
        long total = 0;
        foreach (var full in Directory.EnumerateFiles(dataDir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(dataDir, full).Replace('\\', '/');
            if (!Wanted(rel)) continue;
            try
            {
                var info = new FileInfo(full);
                if (info.Length > MaxFileBytes || total + info.Length > MaxTotalBytes) continue;
                var bytes = ReadShared(full);
                total += bytes.Length;
                files[rel] = Convert.ToBase64String(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return files;
    }

    /// <summary>Writes the files into <paramref name="dir"/> (a fresh scratch folder); a path leaving it is skipped.</summary>
    public static void Restore(IEnumerable<(string path, byte[] bytes)> files, string dir)
    {
        var root = Path.GetFullPath(dir);
        foreach (var (rel, bytes) in files)
        {
            var full = Path.GetFullPath(Path.Combine(root, rel));
            if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !Wanted(rel)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }
    }

    static bool Wanted(string rel) =>
        !rel.StartsWith(ReplayLibrary.FolderName + "/", StringComparison.Ordinal)
        && !rel.StartsWith(BugReport.FolderName + "/", StringComparison.Ordinal)
        && rel != "korvan.lock" && !rel.StartsWith("korvan.log", StringComparison.Ordinal)
        && !rel.EndsWith(".tmp", StringComparison.Ordinal)
        && !rel.Contains(".corrupt-", StringComparison.Ordinal) && !rel.Contains(".before-reset-", StringComparison.Ordinal);

    /// <summary>Reads a file another writer may hold open (the log).</summary>
    internal static byte[] ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var m = new MemoryStream();
        s.CopyTo(m);
        return m.ToArray();
    }
}
