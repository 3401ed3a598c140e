/*
 * Plays recorded missions and works the game's own key and buttons to check bug reports and the
 * watching of replays. The steps that need a running game sit in the callback given to
 * RecordedMission.Record, which disposes the host once the callback returns. Each test has a
 * temporary folder of its own and deletes it at the end, whether it passed or not.
 */
using Korvan.Engine;
using Korvan.Game;

namespace Korvan.Tests.Replays;

public sealed class BugReportTests
{
    [Fact]
    public void F9_in_a_mission_writes_a_folder_whose_replay_plays_back_and_the_screen_names_it()
    {
        var dir = RecordedMission.NewDir();
        // Filled inside the callback and compared after it, when the host is gone but the files
        // remain.
        string? bundle = null, shown = null;
        try
        {
            // Twelve seconds leave the mission unfinished, so the report has to say "running" and
            // its replay stops in mid-mission.
            RecordedMission.Record(dir, 12, then: host =>
            {
                Assert.True(MissionManager.missionInProgress);
                var input = host.Runtime.Input;
                input.SetKey(KeyCode.F9, true);
                host.Step();
                input.SetKey(KeyCode.F9, false);
                host.Step();
                // Single also shows that one press, down for one step and up for the next, writes
                // one folder and not two.
                bundle = Assert.Single(Directory.GetDirectories(Path.Combine(dir, BugReport.FolderName)));
                // Read before the button is pressed below, because that makes a second report and
                // the text is compared with the first folder.
                shown = BugReportNotice.Find()!.line.text;
                Assert.True(BugReportNotice.Find()!.bar.activeSelf);
                // The pause menu's button does the same.
                var ui = Scripts.interfaceScript!;
                Assert.NotNull(ui.pausePanel.transform.FindDeep(BugReportNotice.ButtonName));
                ui.OnButton(BugReportNotice.ButtonName);
                Assert.Equal(2, Directory.GetDirectories(Path.Combine(dir, BugReport.FolderName)).Length);
            });

            Assert.Equal("bug report written to " + bundle, shown);
            // Sorted because the file system promises no order, and the list must match name for
            // name.
            var files = Directory.GetFiles(bundle!).Select(Path.GetFileName).Order().ToArray();
            Assert.Equal(new[] { "about.txt", "korvan.log", "replay.kvr", "report.json" }, files);
            Assert.Contains("no screenshot: nothing is drawn in this run", File.ReadAllText(Path.Combine(bundle!, "about.txt")));
            Assert.Contains("\"outcome\": \"running\"", File.ReadAllText(Path.Combine(bundle!, "report.json")));

            var replay = Path.Combine(bundle!, "replay.kvr");
            var file = ReplayFile.Read(replay);
            var (code, output, _, _) = RecordedMission.Play(replay, dir);
            Assert.Equal(0, code);
            // The expected counts come from the file itself, so the test holds however many frames
            // the run took.
            Assert.Equal($"korvan: replay played to its end: {file.WholeFrames} frames, {file.ChecksumFrames} checksums matched", output.Trim());
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
    }
}

public sealed class ReplayWatchTests
{
    /// <summary>
    /// Notes the paths it is asked to open, so no window is needed.
    /// </summary>
    sealed class Viewer : IReplayViewer
    {
        public readonly List<string> watched = new();
        public void Watch(string replayPath) => watched.Add(replayPath);
    }

    [Fact]
    public void The_results_buttons_open_the_attempt_just_played_and_the_mission_s_best_run()
    {
        var dir = RecordedMission.NewDir();
        try
        {
            RecordedMission.Record(dir, 40, then: host =>
            {
                Assert.Equal("completed", MissionBootstrap.outcome);
                var viewer = new Viewer();
                // Must be registered before the buttons are pressed, or the presses would not
                // reach this viewer.
                host.Runtime.Services.Register<IReplayViewer>(viewer);
                Scripts.interfaceScript!.OnButton(ReplayWatch.LastButton);
                Scripts.interfaceScript!.OnButton(ReplayWatch.BestButton);
                // The order follows the presses: first the attempt's own file, then the separate
                // copy kept as the best of mission 5.
                Assert.Equal(new[] { RecordedMission.AttemptFile(dir), ReplayLibrary.BestPath(dir, 5) }, viewer.watched);
                Assert.Equal("the replay opens in a window of its own: best-m05.kvr", BugReportNotice.Find()!.line.text);
            });
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
    }
}
