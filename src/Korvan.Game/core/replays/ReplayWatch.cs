namespace Korvan.Game;

/// <summary>
/// The results panel's "watch replay" buttons: the attempt just played, or the mission's best run,
/// opened by the window's replay viewer. A replay being watched does nothing with its recorded clicks.
/// </summary>
public static class ReplayWatch
{
    public const string LastButton = "WatchReplayButton", BestButton = "WatchBestButton";

    public static void OnButton(string buttonName)
    {
        var session = ReplaySession.Current;
        if (session == null || session.Player != null) return;
        string? path = buttonName == LastButton ? session.LastReplayPath : ReplayLibrary.BestPath(session.Host.DataDir, MissionManager.missionData.mission);
        var notice = BugReportNotice.Find();
        if (path == null || !File.Exists(path))
        {
            notice?.Show(buttonName == LastButton ? "this attempt's replay is not written yet" : "this mission has no completed run to watch yet");
            return;
        }
        if (GameRun.Find<IReplayViewer>() is not { } viewer)
        {
            notice?.Show("replays are watched in a window: --replay " + path);
            return;
        }
        try
        {
            viewer.Watch(path);
            notice?.Show("the replay opens in a window of its own: " + Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            notice?.Show("the replay could not be opened: " + e.Message);
        }
    }
}
