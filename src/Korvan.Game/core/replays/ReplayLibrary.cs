using System.Globalization;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The data folder's "replays/": one file per mission attempt, named so that names sort by time
/// ("20261225-105713-m05-completed.kvr"), the last <see cref="Kept"/> kept, and beside them the
/// best completed run of each mission ("best-m05.kvr": highest score, then the shorter time),
/// which is never pruned.
/// </summary>
public static class ReplayLibrary
{
    public const string FolderName = "replays", Extension = ".kvr", BestPrefix = "best-m";
    public const int Kept = 20;

    public static string Folder(string dataDir) => Path.Combine(dataDir, FolderName);

    public static string AttemptPath(string dataDir, DateTime utc, int mission, string outcome) =>
        Path.Combine(Folder(dataDir), utc.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-m" + mission.ToString("00", CultureInfo.InvariantCulture) + "-" + outcome + Extension);

    public static string BestPath(string dataDir, int mission) =>
        Path.Combine(Folder(dataDir), BestPrefix + mission.ToString("00", CultureInfo.InvariantCulture) + Extension);

    /// <summary>Removes all but the newest <see cref="Kept"/> attempt files; the best runs stay.</summary>
    public static void Prune(string dataDir)
    {
        var dir = Folder(dataDir);
        if (!Directory.Exists(dir)) return;
        var attempts = Directory.GetFiles(dir, "*" + Extension)
            .Where(f => !Path.GetFileName(f).StartsWith(BestPrefix, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).ToList();
        for (int i = 0; i < attempts.Count - Kept; i++)
        {
            try { File.Delete(attempts[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Copies an attempt over the mission's best when it beats it (or there is none yet); true when it did.</summary>
    public static bool OfferBest(string dataDir, string attemptPath, ReplayHeader attempt)
    {
        if (!attempt.result.TryGetValue("outcome", out var outcome) || outcome != "completed") return false;
        var best = BestPath(dataDir, attempt.mission);
        if (File.Exists(best))
        {
            try
            {
                var old = ReplayFile.ReadHeader(best);
                if (!Beats(attempt, old)) return false;
            }
            catch (ReplayDamagedException) { }
        }
        File.Copy(attemptPath, best, overwrite: true);
        return true;
    }

    static bool Beats(ReplayHeader a, ReplayHeader b)
    {
        long sa = Number(a, "score"), sb = Number(b, "score");
        if (sa != sb) return sa > sb;
        return Number(a, "missionTimeMs") < Number(b, "missionTimeMs");
    }

    static long Number(ReplayHeader h, string key) =>
        h.result.TryGetValue(key, out var s) && long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n) ? n : 0;
}
