using Korvan.Engine;
using Korvan.Game.Tests.Startup;

namespace Korvan.Game.Tests.Missions;

/// <summary>Whole missions played from the command line's options, through the real start-up chain and city.</summary>
public sealed class MissionPlayTests
{
    sealed record Outcome(string outcome, int time, int score, int kills, int targetsLeft);

    /// <summary>Plays a mission; <paramref name="atEnd"/> looks at the run's state before the run ends.</summary>
    static Outcome Play(int mission, bool bot, int maxFrames, out string[] log, out Dictionary<string, object> report, Action? atEnd = null)
    {
        using var boot = new GameBoot(launch: new GameLaunch { Mission = mission, Bot = bot });
        boot.BootToGame();
        for (int i = 0; i < maxFrames && MissionBootstrap.outcome == "running"; i++) boot.Host.Step();
        log = boot.Log;
        report = boot.Host.ReportFields.ToDictionary(kv => kv.Key, kv => kv.Value is Func<object> f ? f() : kv.Value);
        atEnd?.Invoke();
        return new Outcome(MissionBootstrap.outcome, MissionManager.missionData.time, MissionManager.missionData.score,
            MissionBootstrap.Kills(), MissionManager.missionData.targetsLeft);
    }

    [Fact]
    public void The_autopilot_completes_the_first_mission_and_the_result_is_saved_and_reported()
    {
        int nextMission = 0;
        string progress = "";
        var o = Play(1, bot: true, maxFrames: 60 * 120, out var log, out var report, () => (nextMission, progress) = (GameData.mission, GameData.missionProgress));

        Assert.Equal("completed", o.outcome);
        Assert.Equal(0, o.targetsLeft);
        Assert.True(o.kills >= 3);
        Assert.Contains(log, l => l.StartsWith("[MissionBootstrap] Results: mission 1 completed after ", StringComparison.Ordinal));
        Assert.Equal(("completed", 1, o.score, o.kills), ((string)report["outcome"], (int)report["mission"], (int)report["score"], (int)report["kills"]));
        Assert.Equal(2, nextMission);
        var record = MissionManager.GetMissionByID(1)!;
        Assert.Equal((true, o.time), (record.completed, record.totalTime));
        Assert.StartsWith("{\"Mission1\":{\"completed\":true.", progress);
    }

    [Fact]
    public void The_same_seed_plays_the_same_mission_the_same_way()
    {
        var first = Play(3, bot: true, maxFrames: 60 * 120, out _, out _);
        var second = Play(3, bot: true, maxFrames: 60 * 120, out _, out _);
        Assert.Equal(first, second);
        Assert.NotEqual("running", first.outcome);
    }

    [Fact]
    public void Without_the_autopilot_the_mission_opens_after_its_delay_and_runs_on()
    {
        var o = Play(2, bot: false, maxFrames: (int)(60 * (3.5f + GamePanel.OpeningSeconds)), out var log, out var report);
        Assert.Equal("running", o.outcome);
        Assert.True(MissionManager.missionInProgress);
        Assert.InRange(o.time, 3000, 4000);
        Assert.Contains("[MissionBootstrap] Mission 2 started: 4 x EnemySoldier.", log);
        Assert.Equal("running", (string)report["outcome"]);
    }
}
