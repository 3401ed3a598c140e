/*
 * Holds the string constants for two separate sets of names, bus events and stored statistics;
 * GameAchievementBindings builds its bindings from the second set only.
 */
namespace Korvan.Game;

/// <summary>The game's bus events that the statistics count.</summary>
public static class AchievementEvent
{
    /// <summary>
    /// An event name need not equal its statistic's name: this one is singular, while the statistic
    /// is "KilledEnemies".
    /// </summary>
    public const string KilledEnemy = "KilledEnemy";
    /// <summary>
    /// Taken from the raiser's own constant, so both sides stay equal; MissionPayout raises it with
    /// the cash paid.
    /// </summary>
    public const string MoneyEarned = GamePanel.MoneyEarnedEvent;
    public const string OpenedSettings = "OpenedSettings";
    public const string FinishedMainMissions = MissionManager.FinishedMainMissionsEvent;
    public const string PlayingDaysInARow = "PlayingDaysInARow";
    public const string PlayedGames = MissionManager.PlayedGamesEvent;
    public const string InitialLaunch = InterfaceScript.InitialLaunchEvent;
    public const string FirstMission = "FirstMission";
    public const string FirstPlay = "FirstPlay";
}

/// <summary>The names of the statistics the game keeps (kept under these names in the data folder).</summary>
public static class GameStatistics
{
    /// <summary>
    /// These values are storage keys, so changing one would leave the count saved under the old
    /// name behind.
    /// </summary>
    public const string OpenedSettings = "OpenedSettings";
    public const string MoneyEarned = "MoneyEarned";
    public const string KilledEnemies = "KilledEnemies";
    public const string FinishedMainMissions = "FinishedMainMissions";
    public const string PlayingDaysInARow = "PlayingDaysInARow";
    public const string PlayedGames = "PlayedGames";
    public const string InitialLaunch = "InitialLaunch";
    public const string FirstPlay = "FirstPlay";
    public const string FirstMission = "FirstMission";
}
