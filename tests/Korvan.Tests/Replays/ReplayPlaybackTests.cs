/*
 * Records bot missions, plays the files back without a window and compares result, frame count and
 * checksums with the recording. Tests that can use an ordinary finished run share the fixture's
 * replay, and the others record or damage files in a temporary folder. Playback goes through
 * RecordedMission.Play, or straight to HeadlessRun where the launch itself must be altered. The
 * exit codes checked are 0 for a replay played as far as it goes, 1 for a run that differs and 2
 * for a file refused or unreadable.
 */
using Korvan.Engine;
using Korvan.Game;

namespace Korvan.Tests.Replays;

/// <summary>Recording mission attempts and playing them back headless: the same run, checked every second.</summary>
public sealed class ReplayPlaybackTests(BotMissionFixture mission) : IClassFixture<BotMissionFixture>
{
    [Fact]
    public void A_recorded_bot_mission_plays_back_to_the_same_result_with_every_checksum_matching()
    {
        var file = ReplayFile.Read(mission.Replay);
        Assert.Null(file.Damage);
        Assert.Equal("completed", file.Header.result["outcome"]);
        // Without a floor on the count, a file holding no checksums could still report that all of
        // them matched.
        Assert.True(file.ChecksumFrames >= 15, "a checksum about every second: " + file.ChecksumFrames);

        // The playback report gets a fresh name in the fixture's folder, so it cannot overwrite
        // the recording's report.
        var (code, output, errors, report) = RecordedMission.Play(mission.Replay, mission.Dir);

        Assert.Equal(0, code);
        Assert.DoesNotContain("differs", errors);
        Assert.Equal($"korvan: replay played to its end: {file.WholeFrames} frames, {file.ChecksumFrames} checksums matched", output.Trim());
        // The recording's report, the replay's header and the playback's report are three separate
        // accounts of the run, and all must agree.
        Assert.Equal(RecordedMission.Figures(mission.RecordingReport), RecordedMission.Figures(report));
        Assert.Equal(RecordedMission.Figures(file.Header), RecordedMission.Figures(report));
        Assert.Equal(file.WholeFrames, report.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void A_run_with_uneven_frame_times_plays_back_headless_to_the_same_end()
    {
        var dir = RecordedMission.NewDir();
        try
        {
            // Frame times here range from 1/144 s to 0.07 s. Play is given no clock, so the same
            // end cannot come from a matching one set by the test.
            RecordedMission.Record(dir, 40, new UnevenClock());
            var path = RecordedMission.AttemptFile(dir);
            var file = ReplayFile.Read(path);

            var (code, output, _, report) = RecordedMission.Play(path, dir);

            Assert.Equal(0, code);
            Assert.Equal($"korvan: replay played to its end: {file.WholeFrames} frames, {file.ChecksumFrames} checksums matched", output.Trim());
            Assert.Equal(RecordedMission.Figures(file.Header), RecordedMission.Figures(report));
            // Equal figures would also fit two failed runs, so the outcome is checked by itself.
            Assert.Equal("completed", report.GetProperty("outcome").GetString());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_run_that_behaves_otherwise_is_caught_at_the_first_second_that_differs_and_exits_1()
    {
        // The same presses into a run seeded otherwise: the random source parts at once, the rest follows.
        var dir = RecordedMission.NewDir();
        try
        {
            // Seed 8 stands against the fixture's 7, and --bot is left out because the presses
            // come from the replay.
            var o = RecordedMission.Options("--headless", "--mission", "5", "--seed", "8", "--data-dir", dir);
            // Kept in a variable so that its count of matched checksums can be read after the run.
            var player = new ReplayPlayer(ReplayFile.Read(mission.Replay), new GameStateProbe());
            var errors = new StringWriter();
            var oldErr = Console.Error;
            // Console.Error belongs to the whole process, so it is put back in a finally block. It
            // shares one writer with the run's own errors, and the line is found whichever way it
            // was written.
            Console.SetError(errors);
            int code;
            try { code = HeadlessRun.Run(o, Program.GameLaunchFor(o) with { Replay = player, RecordReplays = false }, errors); }
            finally { Console.SetError(oldErr); }

            Assert.Equal(1, code);
            // Other output may stand beside it, but exactly one line may start with the program's
            // prefix.
            var line = Assert.Single(errors.ToString().Split('\n'), l => l.StartsWith("korvan: ", StringComparison.Ordinal));
            Assert.Matches(@"^korvan: replay differs at second 1 \(frame \d+\): .*random \d+ recorded, \d+ now", line);
            // The very first checksum is the one that fails, so none has matched before the run
            // stops.
            Assert.Equal(0, player.ChecksumsMatched);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_replay_of_other_data_or_another_version_is_refused_with_one_line()
    {
        var dir = RecordedMission.NewDir();
        try
        {
            var file = ReplayFile.Read(mission.Replay);
            // Replace returns the text unchanged if this entry is not found, and the data would
            // then match the recording. The searched text must therefore follow Shared.txt when
            // that value is edited.
            var shared = DataFiles.Read("Shared.txt").Replace("#targetAmount:6,", "#targetAmount:7,");
            var o = RecordedMission.Options("--headless", "--mission", "5", "--data-dir", dir);
            var errors = new StringWriter();
            var oldErr = Console.Error;
            Console.SetError(errors);
            int code;
            try
            {
                code = HeadlessRun.Run(o, Program.GameLaunchFor(o) with
                {
                    Replay = new ReplayPlayer(file, new GameStateProbe()), RecordReplays = false, Shared = new TextAsset("Shared.txt", shared),
                }, errors);
            }
            finally { Console.SetError(oldErr); }

            Assert.Equal(2, code);
            var line = Assert.Single(errors.ToString().Split('\n'), l => l.StartsWith("korvan: ", StringComparison.Ordinal));
            Assert.Matches("^korvan: replay \".*\" was recorded with other data files \\(checksum [0-9a-f]{16}; these are [0-9a-f]{16}\\), so it is not played$", line);

            var checksum = file.Header.dataChecksum;
            // Null means the replay is accepted. Passing with its own version and checksum first
            // shows that the refusal below comes from the version alone.
            Assert.Null(ReplayRefusal.Check(file, file.Header.gameVersion, checksum));
            Assert.Equal($"replay \"{file.Path}\" was recorded by game version {file.Header.gameVersion}; this is version 9.9.9, so it is not played",
                ReplayRefusal.Check(file, "9.9.9", checksum));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_replay_recorded_during_a_campaign_is_refused_with_one_line()
    {
        var file = ReplayFile.Read(mission.Replay);
        Assert.Equal("", file.Header.campaign);
        Assert.Null(ReplayRefusal.Check(file, file.Header.gameVersion, file.Header.dataChecksum));

        // Changed only in memory and not saved, so the fixture's file stays fit for the other
        // tests.
        file.Header.campaign = "1-31";
        Assert.Equal($"replay \"{file.Path}\" was recorded during a campaign (missions 1-31), whose presses on the interface are not in it, so it is not played",
            ReplayRefusal.Check(file, file.Header.gameVersion, file.Header.dataChecksum));
    }

    [Fact]
    public void A_truncated_replay_plays_to_its_last_whole_frame_and_says_where_it_stopped()
    {
        var dir = RecordedMission.NewDir();
        // NewDir only makes up a path, and the cut file is written before any run could create the
        // folder.
        Directory.CreateDirectory(dir);
        try
        {
            var bytes = File.ReadAllBytes(mission.Replay);
            var cut = Path.Combine(dir, "cut.kvr");
            // Keeps the first seven tenths in whole numbers: 1001 bytes would leave 700. The
            // header survives the cut and still tells the full frame count.
            File.WriteAllBytes(cut, bytes[..(bytes.Length * 7 / 10)]);
            var file = ReplayFile.Read(cut);
            int whole = file.WholeFrames;
            // Some frames must be left to play and some must be lost, or the messages below would
            // not be tested.
            Assert.InRange(whole, 1, file.Header.frames - 1);

            var (code, output, errors, report) = RecordedMission.Play(cut, dir);

            Assert.Equal(0, code);
            // The frame named is the one after the last whole frame: with 900 whole, it is 901.
            Assert.Contains($"korvan: replay \"{cut}\" is damaged (frame {whole + 1} of {file.Header.frames} is damaged or cut at byte ", errors);
            Assert.Contains($"it plays to its last whole frame, {whole}", errors);
            Assert.StartsWith($"korvan: replay \"{cut}\" is damaged: played to its last whole frame, {whole} (", output.Trim());
            Assert.Equal(whole, report.GetProperty("frames").GetInt32());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("not a replay")]
    public void A_replay_that_cannot_be_read_is_named_on_one_line_with_exit_code_2(string what)
    {
        var dir = RecordedMission.NewDir();
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "x.kvr");
            if (what != "missing") File.WriteAllText(path, "hello");
            var (code, _, errors, _) = RecordedMission.Play(path, dir);
            Assert.Equal(2, code);
            // The reason after "cannot be read: " is not fixed by the test, so only the start of
            // that line is compared. The other message is compared in full.
            Assert.Equal(what == "missing" ? $"korvan: replay \"{path}\" cannot be read: " : $"korvan: \"{path}\" is not a replay (it does not start with KVRP)",
                what == "missing" ? errors.Trim()[..($"korvan: replay \"{path}\" cannot be read: ".Length)] : errors.Trim());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_retry_clicked_with_the_mouse_is_a_second_attempt_whose_replay_plays_both_from_launch()
    {
        var dir = RecordedMission.NewDir();
        try
        {
            RecordedMission.Record(dir, 40, then: host =>
            {
                Assert.Equal("completed", MissionBootstrap.outcome);
                // The results panel's RETRY, 150 to the left of the middle and 250 below it on the 1280x720 screen.
                var input = host.Runtime.Input;
                // Gives the point (490, 110), with y counted upwards from the bottom edge.
                input.SetMousePosition(new System.Numerics.Vector2(640 - 150, 360 - 250));
                host.RunFrames(2);
                input.SetKey(KeyCode.Mouse0, true);
                host.RunFrames(2);
                input.SetKey(KeyCode.Mouse0, false);
                // Long enough for the second attempt to finish too, so that its replay is written.
                host.RunSeconds(40);
            });
            // The pattern passes over the "best-" copy, and sorting by name puts the earlier
            // attempt first.
            var attempts = Directory.GetFiles(ReplayLibrary.Folder(dir), "2*.kvr").Order().ToArray();
            Assert.Equal(2, attempts.Length);
            var second = ReplayFile.Read(attempts[1]);
            // The start frame is counted from launch, not from the retry, so the second file must
            // hold the first attempt's frames as well.
            Assert.True(second.Header.attemptStartFrame > ReplayFile.Read(attempts[0]).WholeFrames, "the second attempt starts after the first ended");

            var (code, output, _, report) = RecordedMission.Play(attempts[1], dir);

            Assert.Equal(0, code);
            Assert.Equal($"korvan: replay played to its end: {second.WholeFrames} frames, {second.ChecksumFrames} checksums matched", output.Trim());
            Assert.Equal(RecordedMission.Figures(second.Header), RecordedMission.Figures(report));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
