using System.Globalization;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Takes a picture of the screen as it is next drawn (the window registers one; headless runs have none).</summary>
public interface IScreenCapture
{
    /// <summary>Writes a PNG of the next drawn frame to <paramref name="path"/>.</summary>
    void CaptureNextFrame(string path);
}

/// <summary>
/// A folder a player can send with a bug: the replay of everything recorded so far (so the last
/// attempt, and the one being played, can be seen again exactly), the log, the report figures,
/// a screenshot and a note of what was running. Written under the data folder's "bug-reports/".
/// </summary>
public static class BugReport
{
    public const string FolderName = "bug-reports";

    /// <summary>Writes a bundle of the current run; returns its folder, or throws an IO error with the reason.</summary>
    public static string Write(ReplaySession session, DateTime utc)
    {
        var host = session.Host;
        var rt = host.Runtime;
        var stamp = Path.Combine(host.DataDir, FolderName, utc.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture));
        // Two reports in the same millisecond each get a folder of their own.
        var dir = stamp;
        for (int n = 2; Directory.Exists(dir); n++) dir = stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        Directory.CreateDirectory(dir);
        var notes = new List<string>
        {
            "game version " + rt.Platform.version,
            "seed " + GameRun.Find<GameLaunch>()?.Seed,
            "scene " + Data.scene + ", mission " + MissionManager.missionData.mission + (MissionManager.missionInProgress ? " (in progress)" : ""),
            "frame " + rt.Time.frameCount + ", game time " + rt.Time.time.ToString("0.00", CultureInfo.InvariantCulture) + " s",
        };
        if (session.Recorder is { } recorder)
        {
            recorder.Save(Path.Combine(dir, "replay" + ReplayLibrary.Extension), session.Header(MissionBootstrap.outcome));
            notes.Add("replay.kvr: every frame since launch (" + recorder.Frames + "); play it with --replay");
        }
        else notes.Add("no replay: this run was not recording");
        if (session.LastReplayPath is { } last && File.Exists(last))
        {
            File.Copy(last, Path.Combine(dir, "last-attempt" + ReplayLibrary.Extension), overwrite: true);
            notes.Add("last-attempt.kvr: the last finished attempt (" + Path.GetFileName(last) + ")");
        }
        var log = Path.Combine(host.DataDir, "korvan.log");
        if (File.Exists(log)) File.WriteAllBytes(Path.Combine(dir, "korvan.log"), DataFolderSnapshot.ReadShared(log));
        RunReport.Write(Path.Combine(dir, "report.json"), host);
        if (rt.Services.Get<IScreenCapture>() is { } capture)
        {
            capture.CaptureNextFrame(Path.Combine(dir, "screenshot.png"));
            notes.Add("screenshot.png: the screen as the report was made");
        }
        else notes.Add("no screenshot: nothing is drawn in this run");
        File.WriteAllLines(Path.Combine(dir, "about.txt"), notes);
        rt.Log.Info("BugReport", "bug report written to " + dir);
        return dir;
    }
}
