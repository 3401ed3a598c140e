/*
 * Holds the binding data and publishes its own instance on Init, which
 * StatToAchievementsAndLeaderboardsBindingManager reads once to build its tables.
 */
using Ostrel.Settings;

namespace Ostrel.StatisticsToAchievementsAndLeaderboardsBinding;

/// <summary>Which statistic feeds which achievement (with its target) and which leaderboard.</summary>
public sealed class StatisticsToAchievementsAndLeaderboardsBindingSettings : BaseSettings
{
    public static StatisticsToAchievementsAndLeaderboardsBindingSettings? instance;

    public List<StatToAchievementBindings> achievementBindings = new();
    public List<StatToLeaderboardBinding> leaderboardBindings = new();

    public override void Init() => instance = this;
}

public sealed class StatToAchievementBindings
{
    public string statName = "";
    /// <summary>
    /// Selects which update events this binding answers to; the flags are not exclusive.
    /// </summary>
    public bool isBoolStat;
    public bool isIntStat;
    public bool isFloatStat;
    public List<StatAchievement> achievements = new();
}

public sealed class StatAchievement
{
    public string achievementName = "";
    /// <summary>
    /// Compared only with integer statistics; float statistics use targetFloatValue, and flags use
    /// neither.
    /// </summary>
    public int targetIntValue;
    public float targetFloatValue;
}

public sealed class StatToLeaderboardBinding
{
    public string statName = "";
    /// <summary>
    /// If several bindings of one type name the same statistic, only the first one's leaderboard is
    /// used.
    /// </summary>
    public string leaderboardName = "";
    public bool isIntStat;
    public bool isFloatStat;
}
