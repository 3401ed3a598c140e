/*
 * Follows the chain from a bus event to a statistic and on to achievements and leaderboards. The
 * tests boot the game, raise events or complete a mission, and read the results through the static
 * managers. One test needs no boot and compares the binding table with the id lists. The events
 * only count once the game has booted, so BootToGame comes first.
 */
using Korvan.Game.Tests.Startup;
using Ostrel.AchievementsAndLeaderboards;
using Ostrel.Statistics;
using Ids = Ostrel.GameServicesLogic.GameServiceIds;
using EventSystem = Ostrel.Events.EventSystem;

namespace Korvan.Game.Tests.Services;

/// <summary>The game's statistics, counted from its bus events, drive the achievements and the local leaderboards.</summary>
public sealed class GameStatisticsTests
{
    [Fact]
    public void Kills_counted_from_the_event_advance_and_then_unlock_the_defeat_achievements()
    {
        using var boot = new GameBoot();
        boot.BootToGame();

        // Three of the five kills needed give 3 / 5 = 60 percent, which is progress without an
        // unlock.
        for (int i = 0; i < 3; i++) EventSystem.CallEvent(AchievementEvent.KilledEnemy);
        Assert.True(StatisticsManager.GetIntStatValue(GameStatistics.KilledEnemies, out int kills));
        Assert.Equal(3, kills);
        Assert.Equal(60, Achievements.GetProgress(Ids.achievement_defeat_5_enemies), 3);
        Assert.False(Achievements.IsUnlocked(Ids.achievement_defeat_5_enemies));

        for (int i = 0; i < 2; i++) EventSystem.CallEvent(AchievementEvent.KilledEnemy);
        Assert.True(Achievements.IsUnlocked(Ids.achievement_defeat_5_enemies));
        Assert.False(Achievements.IsUnlocked(Ids.achievement_defeat_10_enemies));
        // A leaderboard holds the plain count, 5, where an achievement holds a percentage.
        Assert.Equal(5, Leaderboards.GetProgress(Ids.leaderboard_total_enemies_defeated));
    }

    [Fact]
    public void Money_counts_the_cash_the_event_carries_and_the_interface_start_counts_the_first_launch()
    {
        using var boot = new GameBoot();
        boot.BootToGame();

        EventSystem.CallEvent(AchievementEvent.MoneyEarned, 6_000);
        EventSystem.CallEvent(AchievementEvent.MoneyEarned);   // no amount: counts nothing
        EventSystem.CallEvent(AchievementEvent.MoneyEarned, 4_000);

        // 6,000 + 4,000 = 10,000, which meets the first goal exactly and is 20 percent of 50,000.
        Assert.True(Achievements.IsUnlocked(Ids.achievement_earn_10_000));
        Assert.Equal(20, Achievements.GetProgress(Ids.achievement_earn_50_000), 3);
        Assert.Equal(10_000, Leaderboards.GetProgress(Ids.leaderboard_total_collected_money));
        Assert.True(Achievements.IsUnlocked(Ids.achievement_initial_launch));
    }

    [Fact]
    public void Every_achievement_and_leaderboard_of_the_game_is_fed_by_a_statistic()
    {
        var b = GameAchievementBindings.Create();
        // Both sides are sorted and compared as whole sequences, so an id that is missing, unknown
        // or bound twice fails the test.
        Assert.Equal(Ids.AllAchievements.Order(), b.achievementBindings.SelectMany(x => x.achievements).Select(a => a.achievementName).Order());
        Assert.Equal(Ids.AllLeaderboards.Order(), b.leaderboardBindings.Select(x => x.leaderboardName).Order());
    }

    [Theory]
    [InlineData(0, 3, 3)]   // the run of days grew: the statistic follows
    [InlineData(5, 6, 6)]
    [InlineData(6, 1, 1)]   // broken: back to one day
    [InlineData(4, 4, 4)]
    public void Days_in_a_row_follow_the_session_count(int stored, int sessionDays, int expected)
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        StatisticsManager.GetIntStatValue(GameStatistics.PlayingDaysInARow, out int now);
        // The update adds a difference instead of setting a value. Booting may already have
        // counted a day, so the current value is subtracted: with 1 counted and 5 wanted, 4 is
        // added.
        StatisticsManager.UpdateIntStatCount(GameStatistics.PlayingDaysInARow, stored - now);

        GameStatisticsRegistration.AlignDaysInARow(sessionDays);

        StatisticsManager.GetIntStatValue(GameStatistics.PlayingDaysInARow, out int after);
        Assert.Equal(expected, after);
    }

    [Fact]
    public void A_completed_mission_puts_its_score_on_the_best_runs_and_only_a_better_one_replaces_it()
    {
        using var boot = new GameBoot(launch: new GameLaunch { Mission = 1 });
        boot.BootToGame();
        // The mission starts some frames after the scene does. The wait ends after 600 frames, and
        // the assertion below then reports a mission that never started.
        for (int i = 0; i < 60 * 10 && !MissionManager.missionInProgress; i++) boot.Host.Step();
        Assert.True(MissionManager.missionInProgress);

        MissionManager.missionData.score = 4_321;
        MissionManager.CompleteMission();
        Assert.Equal(4_321, Leaderboards.GetProgress(Leaderboards.MissionBestScore(1)));
        Assert.True(StatisticsManager.GetIntStatValue(GameStatistics.FinishedMainMissions, out int finished));
        Assert.Equal(1, finished);
        Assert.True(Achievements.IsUnlocked(Ids.achievement_complete_first_mission));
        Assert.Contains("Mission 1: 4321", RecordsOverviewPanel.BestRunLines());

        // A score of 100 is below the stored 4,321, so the update must leave the best run as it
        // was.
        Leaderboards.Update(Leaderboards.MissionBestScore(1), 100);
        Assert.Equal(4_321, Leaderboards.GetProgress(Leaderboards.MissionBestScore(1)));
    }
}
