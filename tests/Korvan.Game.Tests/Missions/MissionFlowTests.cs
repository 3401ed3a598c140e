/*
 * Walks MissionManager through a mission's life: set-up, start, counted targets, one of the ends,
 * and the step to the next number. Most tests define a tiny mission as text, call
 * MissionWorld.Begin and feed kills by name to ProcessTarget, without real objects being
 * destroyed. The world records medals and end panels in order, so the tests can check both what
 * happened and how often. Tests of the phase before play call SetupMission and StartMission
 * themselves.
 */
using Korvan.Engine;

namespace Korvan.Game.Tests.Missions;

/// <summary>Set-up, counting targets, the ends, the clock and moving on.</summary>
public sealed class MissionFlowTests : IDisposable
{
    readonly MissionWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A target is either a group or a single kind. EnemyBigBoss does not count for Enemy despite
    /// its name, and MammothTank does not count for Tank. In completed rows the last kill must be
    /// the one that completes, because the expected score assumes that nothing follows it.
    /// </summary>
    public static TheoryData<string, int, string[], bool> Counting => new()
    {
        // target, amount, kinds destroyed in order, completed at the end
        { "Enemy", 3, new[] { "EnemySuit", "EnemyKatie", "EnemyArmored" }, true },
        { "Enemy", 3, new[] { "EnemySoldier", "EnemyBigBoss", "TrafficTaxi", "EnemySoldier" }, false },
        { "Enemy", 3, new[] { "EnemySwat", "EnemySwat", "RedBarrel", "EnemySwat" }, true },
        { "Tank", 2, new[] { "Tank", "MammothTank", "MammothTank" }, false },
        { "Tank", 2, new[] { "MammothTank", "Tank", "Tank" }, true },
        { "Traffic", 2, new[] { "TrafficTaxi", "Tank", "TrafficTruckGasTrailer" }, true },
        { "Unit", 2, new[] { "Tank", "TrafficVan", "Van" }, true },
        { "Unit", 2, new[] { "Tank", "TrafficVan", "EnemySuit" }, false },
    };

    [Theory]
    [MemberData(nameof(Counting))]
    public void Targets_count_for_their_group_or_their_own_kind_only(string target, int amount, string[] kinds, bool completed)
    {
        MissionWorld.Define("Mission1", "[#target:" + target + ",#targetAmount:" + amount + "]");
        MissionWorld.Begin(1);
        foreach (var k in kinds) MissionManager.ProcessTarget(k, 10);

        Assert.Equal(!completed, MissionManager.missionInProgress);
        Assert.Equal(completed, MissionManager.missionData.completed);
        // Every kind scores, whether it counts or not (until the mission has ended).
        Assert.Equal(10 * (completed ? amount + kinds.Take(kinds.Length - 1).Count(k => !Counts(target, k)) : kinds.Length), MissionManager.missionData.score);
    }

    /// <summary>
    /// Lets the expected score add kills that score without counting. With Enemy x 3 and a
    /// RedBarrel among the kills, it is 10 x (3 + 1) = 40.
    /// </summary>
    static bool Counts(string target, string kind) =>
        MissionTarget.Parse(target).Counts(TargetKind.Of(kind));

    [Fact]
    public void The_targets_left_fall_with_each_counted_kill_and_medals_follow_the_kinds()
    {
        MissionWorld.Define("Mission1", "[#target:Enemy,#targetAmount:4]");
        MissionWorld.Begin(1);
        Assert.Equal(4, MissionManager.missionData.targetsLeft);
        MissionManager.ProcessTarget("EnemySoldier", 100);
        MissionManager.ProcessTarget("TrafficTaxi", 50);
        MissionManager.ProcessTarget("Tank", 500);
        MissionManager.ProcessTarget("RedBarrel_3", 0);
        // Four kills were processed but only the soldier belongs to the group, so 4 falls to 3.
        Assert.Equal(3, MissionManager.missionData.targetsLeft);
        Assert.Equal(new[] { Medal.THEBUTCHER, Medal.DESTROYEROFWORLDS, Medal.TANKBUSTER, Medal.REDBARRELRAGE }, world.Medals);
        // Progress keeps the full name with its suffix, while the barrel medal is still given for
        // it.
        Assert.Equal(1, MissionManager.targetProgress["RedBarrel_3"]);
    }

    [Fact]
    public void Completing_moves_on_unlocks_saves_and_opens_the_results_once()
    {
        int completedCalls = 0;
        MissionManager.OnMissionCompleted += () => completedCalls++;
        GameData.mission = 2;
        GameData.unlockedMissions = 2;
        MissionWorld.Define("Mission2", "[#target:Tank,#targetAmount:1]");
        MissionWorld.Begin(2);
        MissionManager.ProcessTarget("Tank", 700);
        // From here on the mission is over. A further kill and each kind of end must change
        // nothing: one event, one panel, one record and a score still at 700.
        MissionManager.ProcessTarget("Tank", 700);
        MissionManager.CompleteMission();
        MissionManager.FailMission();
        MissionManager.AbortMission();

        Assert.Equal(1, completedCalls);
        // Moves on by exactly one; a second pass through completion would give 4.
        Assert.Equal((3, 3), (GameData.mission, GameData.unlockedMissions));
        Assert.Equal(new[] { "results" }, world.Ends);
        Assert.Equal(700, MissionManager.missionData.score);
        Assert.Single(MissionManager.missionProgress);
        Assert.False(Data.pausingAllowed);
    }

    /// <summary>
    /// With the loop at 31, mission 31 leads back to 1 yet unlocks 32. Replaying 5 with 9 unlocked
    /// moves to 6 and leaves the 9 alone, so unlocking never goes backwards.
    /// </summary>
    [Theory]
    [InlineData(31, 31, 1, 32)]
    [InlineData(5, 9, 6, 9)]
    [InlineData(30, 30, 31, 31)]
    public void Next_mission_wraps_after_the_loop_and_unlocks_one_past_it(int mission, int unlocked, int next, int unlockedAfter)
    {
        GameData.loopMissionsAt = 31;
        GameData.mission = mission;
        GameData.unlockedMissions = unlocked;
        MissionManager.NextMission();
        Assert.Equal((next, unlockedAfter), (GameData.mission, GameData.unlockedMissions));
    }

    [Fact]
    public void With_mission_ends_switched_off_nothing_ends_the_mission()
    {
        // The single kill would normally complete the mission, so this covers completion as well
        // as failing and aborting.
        GameData.missionEnds = false;
        MissionWorld.Define("Mission1", "[#target:Tank,#targetAmount:1]");
        MissionWorld.Begin(1);
        MissionManager.ProcessTarget("Tank", 1);
        MissionManager.FailMission();
        MissionManager.AbortMission();
        Assert.True(MissionManager.missionInProgress);
        Assert.Empty(MissionManager.missionProgress);
    }

    [Fact]
    public void An_undefined_mission_is_refused_with_a_line_and_nothing_is_built()
    {
        Assert.False(MissionManager.SetupMission(77));
        Assert.Contains(world.Game.Log, l => l.Contains("SetupMission(77) refused") && l.Contains("Mission77"));
        Assert.Null(Scripts.korvan);
        // A refused set-up leaves no current mission, which is reported as -1.
        Assert.Equal(-1, MissionManager.CurrentMissionNumber);
    }

    [Fact]
    public void Set_up_shows_only_its_mission_places_the_protagonist_there_and_drops_a_found_package()
    {
        // An earlier record for mission 2 with its package found; set-up has to pick it up for
        // both the results and the scene.
        MissionManager.missionProgress.Add(new MissionData { mission = 2, completed = true, totalTime = 9000, totalScore = 80, hiddenPackage = true });
        int setups = 0;
        MissionManager.OnMissionSetup += () => setups++;
        Assert.True(MissionManager.SetupMission(2));
        world.Host.RunFrames(1);

        var holder = SceneObject.Find("Mission")!;
        // Of the three missions in the scene only the second is active.
        Assert.Equal(new[] { false, true, false }, holder.transform.Children.Select(c => c.sceneObject.activeSelf).ToArray());
        // The package goes only from the mission whose record says it was found; mission 1 keeps
        // its own.
        Assert.Null(holder.transform.Find("Mission2/HiddenPackage"));
        Assert.NotNull(holder.transform.Find("Mission1/HiddenPackage"));
        Assert.NotNull(Scripts.korvan);
        Assert.Equal(200f, Scripts.korvan!.transform.position.X, 3);
        var data = MissionManager.missionData;
        Assert.Equal((true, 9000, 80, true), (data.completed, data.totalTime, data.totalScore, data.hiddenPackage));
        // The script must share the manager's object, not a copy, or the two would drift apart
        // during play.
        Assert.Same(data, MissionManager.missionScript!.missionData);
        Assert.False(MissionManager.missionInProgress);
        Assert.Equal(1, setups);
        // The shipped definition's spawners stand under the mission's own holder.
        Assert.NotEmpty(holder.transform.Find("Mission2")!.sceneObject.GetComponentsInChildren<Spawner>(true));
    }

    [Fact]
    public void The_clock_loses_no_time_to_frames_that_are_not_whole_milliseconds()
    {
        MissionWorld.Begin(1);
        // 600 steps of 1/60 s make ten seconds. The range below allows one millisecond for
        // rounding.
        for (int i = 0; i < 600; i++) world.Host.Step(1.0 / 60.0);
        // Ten seconds of 16.67 ms frames; truncating each frame would give 9600.
        Assert.InRange(MissionManager.missionData.time, 9999, 10000);
    }

    [Fact]
    public void The_clock_follows_the_time_scale_and_stops_when_the_mission_ends()
    {
        MissionWorld.Begin(1);
        Time.timeScale = 0.1f;
        // 100 steps of 0.02 s are two seconds, which at a scale of 0.1 count as 200 ms.
        for (int i = 0; i < 100; i++) world.Host.Step(0.02);
        Assert.InRange(MissionManager.missionData.time, 199, 200);
        // Back to full speed before the end, so a clock that stands still afterwards can't be put
        // down to the slow scale.
        Time.timeScale = 1f;
        MissionManager.AbortMission();
        int stopped = MissionManager.missionData.time;
        world.Host.RunFrames(30);
        Assert.Equal(stopped, MissionManager.missionData.time);
    }

    [Fact]
    public void Start_raises_the_played_games_event_and_switches_input_on()
    {
        int played = 0;
        // Listens from before set-up, so the count of 1 covers set-up and start together.
        Ostrel.Events.EventSystem.RegisterEventListener(MissionManager.PlayedGamesEvent, _ => played++);
        Assert.True(MissionManager.SetupMission(1));
        // The protagonist exists after set-up but takes no input until StartMission.
        Assert.False(Scripts.korvan!.allowInput);
        MissionManager.StartMission();
        Assert.Equal(1, played);
        Assert.True(Scripts.korvan.allowInput);
        Assert.True(Data.pausingAllowed);
        Assert.True(MissionManager.missionInProgress);
    }
}
