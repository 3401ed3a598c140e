/*
 * Plays complete missions frame by frame, with or without the autopilot, and compares how they
 * end. Play boots a game with the mission in its launch options, steps it until the outcome is no
 * longer "running" or the frames run out, and copies what the tests need before the boot is
 * disposed.
 */
using Korvan.Engine;
using Korvan.Game.Tests.Startup;

namespace Korvan.Game.Tests.Missions;

/// <summary>Whole missions played from the command line's options, through the real start-up chain and city.</summary>
public sealed class MissionPlayTests
{
    /// <summary>
    /// Holds only strings and numbers, so record equality compares two runs by value.
    /// </summary>
    sealed record Outcome(string outcome, int time, int score, int kills, int targetsLeft);

    /// <summary>What the run left behind, read before it ends (its state goes with it).</summary>
    sealed record After(string[] log, Dictionary<string, object> report, bool inProgress, int nextMission, MissionData? record, string savedProgress);

    static Outcome Play(int mission, bool bot, int maxFrames) => Play(mission, bot, maxFrames, out _);

    static Outcome Play(int mission, bool bot, int maxFrames, out After after)
    {
        using var boot = new GameBoot(launch: new GameLaunch { Mission = mission, Bot = bot });
        boot.BootToGame();
        // The frame limit keeps a mission that never ends from hanging the test; such a run
        // returns "running".
        for (int i = 0; i < maxFrames && MissionBootstrap.outcome == "running"; i++) boot.Host.Step();
        // Some report fields are functions that read live state. They are called here, while the
        // game still exists, so the copy holds plain values.
        after = new After(boot.Log, boot.Host.ReportFields.ToDictionary(kv => kv.Key, kv => kv.Value is Func<object> f ? f() : kv.Value),
            MissionManager.missionInProgress, GameData.mission, MissionManager.GetMissionByID(mission), GameData.missionProgress);
        return new Outcome(MissionBootstrap.outcome, MissionManager.missionData.time, MissionManager.missionData.score,
            MissionBootstrap.Kills(), MissionManager.missionData.targetsLeft);
    }

    [Fact]
    public void The_autopilot_completes_the_first_mission_and_the_result_is_saved_and_reported()
    {
        var o = Play(1, bot: true, maxFrames: 60 * 120, out var after);

        Assert.Equal("completed", o.outcome);
        Assert.Equal(0, o.targetsLeft);
        Assert.True(o.kills >= 3);
        Assert.Contains(after.log, l => l.StartsWith("[MissionBootstrap] Results: mission 1 completed after ", StringComparison.Ordinal));
        var report = after.report;
        Assert.Equal(("completed", 1, o.score, o.kills), ((string)report["outcome"], (int)report["mission"], (int)report["score"], (int)report["kills"]));
        Assert.Equal(2, after.nextMission);
        var record = after.record!;
        Assert.Equal((true, o.time), (record.completed, record.totalTime));
        // The saved text has dots where JSON has commas.
        Assert.StartsWith("{\"Mission1\":{\"completed\":true.", after.savedProgress);
    }

    [Fact]
    public void The_same_seed_plays_the_same_mission_the_same_way()
    {
        // Each call boots a new game, so nothing is carried over from the first run to the second.
        var first = Play(3, bot: true, maxFrames: 60 * 120);
        var second = Play(3, bot: true, maxFrames: 60 * 120);
        Assert.Equal(first, second);
        // Rules out two runs that agree only because both ran out of frames.
        Assert.NotEqual("running", first.outcome);
    }

    [Fact]
    public void Without_the_autopilot_the_mission_opens_after_its_delay_and_runs_on()
    {
        // Leaves about 3.5 seconds of play after the opening, which is why the mission clock must
        // read between 3000 and 4000 ms.
        var o = Play(2, bot: false, maxFrames: (int)(60 * (3.5f + GamePanel.OpeningSeconds)), out var after);
        Assert.Equal("running", o.outcome);
        Assert.True(after.inProgress);
        Assert.InRange(o.time, 3000, 4000);
        Assert.Contains("[MissionBootstrap] Mission 2 started: 5 x EnemySoldier.", after.log);
        Assert.Equal("running", (string)after.report["outcome"]);
    }
}
