using Ostrel.Events;
using Ostrel.Initialization;
using Ostrel.Sessions;
using Ostrel.Statistics;

namespace Korvan.Game;

/// <summary>
/// Registers the game's statistics with the framework, each counted from its bus event. Runs as
/// a start-up step after the statistics were loaded from the data folder (order 0), so a
/// registration never competes with a loaded value; registering again keeps what was loaded.
/// </summary>
public static class GameStatisticsRegistration
{
    [Initialize(2)]
    public static void Register()
    {
        StatisticsManager.AddBoolStat(GameStatistics.OpenedSettings, AchievementEvent.OpenedSettings);
        StatisticsManager.AddIntStat(GameStatistics.KilledEnemies, AchievementEvent.KilledEnemy);
        StatisticsManager.AddIntStat(GameStatistics.MoneyEarned, AchievementEvent.MoneyEarned, MoneyOf);
        StatisticsManager.AddIntStat(GameStatistics.FinishedMainMissions, AchievementEvent.FinishedMainMissions);
        StatisticsManager.AddIntStat(GameStatistics.PlayingDaysInARow);
        AlignDaysInARow(SessionManager.cachedStartingDaysInRow);
        StatisticsManager.AddIntStat(GameStatistics.PlayedGames, AchievementEvent.PlayedGames);
        StatisticsManager.AddBoolStat(GameStatistics.InitialLaunch, AchievementEvent.InitialLaunch);
    }

    /// <summary>The cash of a "money earned" event; 0 when it carries no whole number.</summary>
    static int MoneyOf(BaseEventArgs? args) => args is EventArgs<int> a ? a.value : 0;

    /// <summary>
    /// Brings the days-in-a-row statistic to the session manager's count: up to it while the run
    /// of days goes on, back to 1 when it was broken.
    /// </summary>
    internal static void AlignDaysInARow(int days)
    {
        if (!StatisticsManager.GetIntStatValue(GameStatistics.PlayingDaysInARow, out int v)) return;
        if (v < days) StatisticsManager.UpdateIntStatCount(GameStatistics.PlayingDaysInARow, days - v);
        else if (v > days) StatisticsManager.UpdateIntStatCount(GameStatistics.PlayingDaysInARow, 1 - v);
    }
}
