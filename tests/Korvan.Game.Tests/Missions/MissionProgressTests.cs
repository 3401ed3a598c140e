/*
 * Checks how finished, failed and aborted attempts become records in
 * MissionManager.missionProgress, and how that list is written to and read from
 * GameData.missionProgress. Complete plays a one-target mission with a chosen time and score, and
 * most merge and medal tests are built from it. The saved text holds results only; the rest of a
 * record is filled in from the mission definitions when it is loaded.
 */
using Korvan.Engine;

namespace Korvan.Game.Tests.Missions;

/// <summary>The progress list: the saved form, loading it back, and merging attempts into the best result.</summary>
public sealed class MissionProgressTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test swaps in a second world to stand for a new launch; Dispose
    /// then releases whichever is current.
    /// </summary>
    MissionWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Plays mission <paramref name="n"/> to completion with a given time and score.</summary>
    static void Complete(int n, int timeMs, int score)
    {
        // With an amount of 1, a single kill both sets the score and ends the mission. The clock
        // is written directly and no frame runs before the kill, so the stored time is exactly
        // timeMs.
        MissionWorld.Define("Mission" + n, "[#target:Building,#targetAmount:1,#targetTime:90000]");
        MissionWorld.Begin(n);
        MissionManager.missionData.time = timeMs;
        MissionManager.ProcessTarget("Building", score);
        Assert.False(MissionManager.missionInProgress);
    }

    [Fact]
    public void A_first_completion_is_saved_without_commas_and_comes_back_from_the_saved_game()
    {
        Complete(3, 61234, 5400);

        // Dots stand where JSON would have commas; the loader has to turn this form back.
        const string expected = "{\"Mission3\":{\"completed\":true.\"totalTime\":61234.\"totalScore\":5400.\"hiddenPackage\":false}}";
        Assert.Equal(expected, GameData.missionProgress);

        // Through the saved game's own text and a new launch, which starts with nothing of this run.
        var saved = Prefs.GetString(UserData.SaveKey);
        Assert.Contains("MissionProgress " + expected, saved);
        // The old world is disposed before the new one is made, and the empty list below proves
        // that nothing was carried over in memory.
        world.Dispose();
        world = new MissionWorld();
        Assert.Empty(MissionManager.missionProgress);
        Prefs.SetString(UserData.SaveKey, saved);
        // Order matters: Load fills GameData.missionProgress from the preferences, and only then
        // can the list be rebuilt from it.
        UserData.Load();
        MissionManager.LoadMissionProgress(GameData.missionProgress);

        var record = Assert.Single(MissionManager.missionProgress);
        Assert.Equal((3, true, 61234, 5400, false, 0),
            (record.mission, record.completed, record.totalTime, record.totalScore, record.hiddenPackage, record.targetsLeft));
        // The definition fields come from the data.
        Assert.Equal("Enemy", record.target);
    }

    [Theory]
    [InlineData("Dynamic")]
    [InlineData("")]
    [InlineData("{}")]
    public void Nothing_saved_leaves_the_list_empty(string text)
    {
        // A record is already in the list, so the test also shows that loading replaces the list
        // and does not add to it.
        MissionManager.missionProgress.Add(new MissionData());
        MissionManager.LoadMissionProgress(text);
        Assert.Empty(MissionManager.missionProgress);
    }

    [Fact]
    public void A_saved_mission_the_data_no_longer_defines_is_skipped_with_a_line_and_kept_in_the_next_save()
    {
        // One mission the data defines and one it doesn't, to show that skipping the second leaves
        // the first intact.
        const string text = "{\"Mission2\":{\"completed\":true.\"totalTime\":5000.\"totalScore\":10.\"hiddenPackage\":true}." +
                            "\"Mission99\":{\"completed\":true.\"totalTime\":7000.\"totalScore\":20.\"hiddenPackage\":false}}";
        MissionManager.LoadMissionProgress(text);

        var record = Assert.Single(MissionManager.missionProgress);
        Assert.Equal(2, record.mission);
        Assert.True(record.hiddenPackage);
        Assert.Contains(world.Game.Log, l => l.Contains("skipped the saved \"Mission99\""));
        // The skipped entry is written back word for word, so the saved result is not lost.
        Assert.Equal(text, MissionManager.GetMissionProgressText());
    }

    [Fact]
    public void An_unreadable_progress_text_starts_empty_and_is_kept_aside()
    {
        // The text breaks off inside a value. It is kept unchanged under its own key, so the next
        // save can't destroy the only copy.
        MissionManager.LoadMissionProgress("{\"Mission2\":{\"completed\":tru");
        Assert.Empty(MissionManager.missionProgress);
        Assert.Equal("{\"Mission2\":{\"completed\":tru", Prefs.GetString(MissionManager.UnreadableProgressKey));
        Assert.Contains(world.Game.Log, l => l.Contains("[MissionManager] LoadMissionProgress: the saved mission progress is not JSON"));
    }

    public static TheoryData<int, int, int, int> Replays => new()
    {
        // second time, second score → best time, best score
        { 50000, 900, 40000, 1000 },   // slower and fewer points: the earlier best stays
        { 30000, 800, 30000, 1000 },   // faster with fewer points: the time only
        { 45000, 1500, 40000, 1500 },  // slower with more points: the score only
    };

    /// <summary>
    /// The first run sets 40000 ms and 1000 points; the rows are the second run and the merged
    /// result.
    /// </summary>
    [Theory]
    [MemberData(nameof(Replays))]
    public void A_replay_keeps_the_best_time_and_the_best_score_separately(int time, int score, int bestTime, int bestScore)
    {
        Complete(1, 40000, 1000);
        Complete(1, time, score);
        // The replay is merged into the existing record and adds no second one.
        var record = Assert.Single(MissionManager.missionProgress);
        Assert.Equal((bestTime, bestScore), (record.totalTime, record.totalScore));
    }

    [Fact]
    public void Failing_a_new_mission_stores_an_uncompleted_record_with_no_best_and_advances_the_death_medal()
    {
        MissionWorld.Begin(2);
        // Time and score are made non-zero on purpose, so the zeros in the record show that a
        // failed attempt leaves no best.
        MissionManager.missionData.time = 12345;
        MissionManager.ProcessTarget("EnemySoldier", 300);
        MissionManager.FailMission();

        var record = Assert.Single(MissionManager.missionProgress);
        Assert.Equal((false, 0, 0), (record.completed, record.totalTime, record.totalScore));
        Assert.Contains(Medal.MANDOWN, world.Medals);
        Assert.DoesNotContain(Medal.FIRSTBLOOD, world.Medals);
        Assert.Equal(new[] { "gameover" }, world.Ends);
    }

    [Fact]
    public void A_completion_after_a_failure_records_its_time()
    {
        // The record made by the failure holds time 0 ("none"); the later completion must not be beaten by it.
        MissionWorld.Begin(2);
        MissionManager.FailMission();
        Complete(2, 70000, 400);
        var record = Assert.Single(MissionManager.missionProgress);
        Assert.Equal((true, 70000, 400), (record.completed, record.totalTime, record.totalScore));
        // The failed attempt does not use up the first-completion medals; they follow when the
        // mission is really completed.
        Assert.Equal(new[] { Medal.MANDOWN, Medal.FIRSTBLOOD, Medal.MISSIONMASTER }, world.Medals);
    }

    [Fact]
    public void The_first_completion_medals_are_given_once_and_not_when_already_obtained()
    {
        Complete(1, 1000, 10);
        // Faster than before, so the record improves, yet neither medal is given again.
        Complete(1, 900, 10);
        Assert.Equal(new[] { Medal.FIRSTBLOOD, Medal.MISSIONMASTER }, world.Medals);

        world.Medals.Clear();
        // Marks the medal as already obtained. Mission 2 is completed for the first time, so
        // MISSIONMASTER still comes but FIRSTBLOOD does not.
        world.Obtained.Add(Medal.FIRSTBLOOD);
        Complete(2, 1000, 10);
        Assert.Equal(new[] { Medal.MISSIONMASTER }, world.Medals);
    }

    [Fact]
    public void On_phones_the_time_to_beat_is_doubled_for_play_but_not_in_records_rebuilt_from_the_save()
    {
        // Set before the mission begins, because the doubling is already in the mission's data
        // when play starts: 90000 becomes 180000.
        GameData.mobile = true;
        MissionWorld.Define("Mission1", "[#target:Tank,#targetAmount:1,#targetTime:90000]");
        MissionWorld.Begin(1);
        Assert.Equal(180000, MissionManager.missionData.targetTime);
        MissionManager.ProcessTarget("Tank", 1);
        Assert.Equal(180000, MissionManager.GetMissionByID(1)!.targetTime);

        // Loading rebuilds the record from the definition, so the target time returns to 90000.
        MissionManager.LoadMissionProgress(GameData.missionProgress);
        Assert.Equal(90000, MissionManager.GetMissionByID(1)!.targetTime);
    }

    [Fact]
    public void Aborting_stores_the_attempt_without_a_result_and_shows_no_panel()
    {
        MissionWorld.Begin(1);
        MissionManager.ProcessTarget("EnemySuit", 120);
        MissionManager.AbortMission();
        var record = Assert.Single(MissionManager.missionProgress);
        // The 120 points scored before the abort are not kept, just as after a failure.
        Assert.Equal((false, 0, 0), (record.completed, record.totalTime, record.totalScore));
        Assert.Empty(world.Ends);
        Assert.DoesNotContain(world.Medals, m => m is Medal.FIRSTBLOOD or Medal.MANDOWN or Medal.MISSIONMASTER);
        // The attempt is also written to the saved text, not only to the list.
        Assert.NotEqual("", GameData.missionProgress);
    }
}
