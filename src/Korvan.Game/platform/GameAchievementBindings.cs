/*
 * Builds the settings object that ties the game's statistics to achievements and leaderboards.
 * Create fills a new object on each call and keeps no state; Flag, Count and Board each shape one
 * kind of entry for it. The same statistic can feed both sides, as PlayedGames, KilledEnemies and
 * MoneyEarned do.
 */
using Ostrel.StatisticsToAchievementsAndLeaderboardsBinding;
using Ids = Ostrel.GameServicesLogic.GameServiceIds;

namespace Korvan.Game;

/// <summary>
/// Which of the game's statistics feed which achievement (and at what count) and which
/// leaderboard: all 22 achievements and the 3 running totals.
/// </summary>
public static class GameAchievementBindings
{
    public static StatisticsToAchievementsAndLeaderboardsBindingSettings Create()
    {
        var s = new StatisticsToAchievementsAndLeaderboardsBindingSettings();
        s.achievementBindings.Add(Flag(GameStatistics.InitialLaunch, Ids.achievement_initial_launch));
        s.achievementBindings.Add(Flag(GameStatistics.OpenedSettings, Ids.achievement_settings_engineer));
        s.achievementBindings.Add(Count(GameStatistics.PlayedGames, (Ids.achievement_first_play, 1)));
        // The steps share one statistic and each carries its own target: a count of 10 meets the
        // targets 1, 5 and 10 but not 15.
        s.achievementBindings.Add(Count(GameStatistics.FinishedMainMissions,
            (Ids.achievement_complete_first_mission, 1), (Ids.achievement_complete_5_missions, 5),
            (Ids.achievement_complete_10_missions, 10), (Ids.achievement_complete_15_missions, 15),
            (Ids.achievement_complete_20_missions, 20), (Ids.achievement_complete_30_missions, 30)));
        s.achievementBindings.Add(Count(GameStatistics.KilledEnemies,
            (Ids.achievement_defeat_5_enemies, 5), (Ids.achievement_defeat_10_enemies, 10),
            (Ids.achievement_defeat_20_enemies, 20), (Ids.achievement_defeat_30_enemies, 30),
            (Ids.achievement_defeat_50_enemies, 50), (Ids.achievement_defeat_100_enemies, 100)));
        // Targets are amounts of cash, not numbers of payments. Buying in the shop lowers
        // GameData.cash without raising the money event, so spending takes nothing off this
        // progress.
        s.achievementBindings.Add(Count(GameStatistics.MoneyEarned,
            (Ids.achievement_earn_10_000, 10_000), (Ids.achievement_earn_50_000, 50_000),
            (Ids.achievement_earn_100_000, 100_000), (Ids.achievement_earn_1_000_000, 1_000_000)));
        s.achievementBindings.Add(Count(GameStatistics.PlayingDaysInARow,
            (Ids.achievement_take_a_peek_at_the_game_3_days_in_a_row, 3),
            (Ids.achievement_take_a_peek_at_the_game_7_days_in_a_row, 7),
            (Ids.achievement_take_a_peek_at_the_game_14_days_in_a_row, 14)));

        s.leaderboardBindings.Add(Board(GameStatistics.PlayedGames, Ids.leaderboard_total_number_of_games));
        s.leaderboardBindings.Add(Board(GameStatistics.KilledEnemies, Ids.leaderboard_total_enemies_defeated));
        s.leaderboardBindings.Add(Board(GameStatistics.MoneyEarned, Ids.leaderboard_total_collected_money));
        return s;
    }

    /// <summary>
    /// Sets no target, since a yes/no statistic has nothing to count. The braces after achievements
    /// add to the list the new binding already holds; they do not assign a new one.
    /// </summary>
    static StatToAchievementBindings Flag(string stat, string achievement) => new()
    {
        statName = stat,
        isBoolStat = true,
        achievements = { new StatAchievement { achievementName = achievement } },
    };

    /// <summary>
    /// Makes one binding for the statistic, with one achievement entry per step in the order given;
    /// PlayedGames passes a single step with target 1.
    /// </summary>
    static StatToAchievementBindings Count(string stat, params (string achievement, int target)[] steps)
    {
        var b = new StatToAchievementBindings { statName = stat, isIntStat = true };
        foreach (var (achievement, target) in steps)
            b.achievements.Add(new StatAchievement { achievementName = achievement, targetIntValue = target });
        return b;
    }

    /// <summary>
    /// Carries no target: a board is tied to the statistic's integer value itself.
    /// </summary>
    static StatToLeaderboardBinding Board(string stat, string board) => new() { statName = stat, leaderboardName = board, isIntStat = true };
}
