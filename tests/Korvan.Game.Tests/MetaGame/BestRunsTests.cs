/*
 * Checks where the list of best runs gets its numbers, how it is ordered and how it reads on the
 * medals screen. Completed builds a finished mission for the save, while Leaderboards.Update
 * reports a score to the board. The tests fill the two separately, so a run taken from the wrong
 * one shows up.
 */
using Korvan.Game.Tests.Interface;
using Korvan.Game.Tests.Startup;
using Ostrel.AchievementsAndLeaderboards;

namespace Korvan.Game.Tests.MetaGame;

/// <summary>The best runs on the medals screen come from the leaderboards, where completed missions report them.</summary>
public sealed class BestRunsTests
{
    /// <summary>
    /// Starts from the mission's own definition, so the record is complete, then sets the three
    /// values that make it a finished run.
    /// </summary>
    static MissionData Completed(int n, int score)
    {
        var r = GenericFunctionsScript.ParseDictionaryToClass(MissionManager.GetDefinition(n)!, new MissionData());
        (r.mission, r.completed, r.totalScore) = (n, true, score);
        return r;
    }

    [Fact]
    public void The_medals_screen_lists_the_boards_best_runs_highest_first_and_not_the_saves()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        // In the save but never reported to the board: not a best run there.
        MissionManager.missionProgress.Add(Completed(5, 99_999));
        Leaderboards.Update(Leaderboards.MissionBestScore(3), 900);
        Leaderboards.Update(Leaderboards.MissionBestScore(12), 2_500);
        Leaderboards.Update(Leaderboards.MissionBestScore(7), 2_500);
        Leaderboards.Update(Leaderboards.MissionBestScore(31), 40);
        Leaderboards.Update(Leaderboards.MissionBestScore(7), 1_000); // lower: the board keeps 2 500

        // Equal scores are ordered by mission number, so 7 comes before 12 although 12 was
        // reported first.
        Assert.Equal(new[] { (7, 2_500), (12, 2_500), (3, 900) }, BestRuns.Top(3));
        Assert.Equal(4, BestRuns.Top(BestRuns.Shown).Count);

        InterfaceFlowTests.SkipTitle(boot);
        InterfaceFlowTests.Click(boot, "AchievementsButton");
        var panel = Scripts.interfaceScript.achievementsOverviewPanel.GetComponent<AchievementsOverviewPanel>()!;
        InterfaceFlowTests.RunUntil(boot, () => panel.isActiveAndEnabled && !panel.sequenceRunning);
        Assert.StartsWith("BEST RUNS:   1. Mission 7  2,500     2. Mission 12  2,500     3. Mission 3  900     4. Mission 31  40", panel.bestRuns.text);
        // The space after the 5 keeps a two-digit mission number that begins with 5 from matching.
        Assert.DoesNotContain("Mission 5 ", panel.bestRuns.text);
    }

    [Fact]
    public void With_nothing_on_the_board_the_screen_says_how_to_set_a_best_run()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        // The save holds a completed mission but the board is empty, and the board decides.
        MissionManager.missionProgress.Add(Completed(2, 700));
        Assert.Empty(BestRuns.Top(BestRuns.Shown));
        Assert.Contains("No mission completed yet", BestRuns.Line());
    }
}
