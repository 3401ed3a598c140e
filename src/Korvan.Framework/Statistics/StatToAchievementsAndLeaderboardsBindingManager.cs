/*
 * Loads the binding settings into per-type lookup tables keyed by statistic name, then listens for
 * the three update events that StatisticsManager raises. Each handler looks up the changed
 * statistic and passes the result to Achievements or Leaderboards. Init needs the settings
 * instance to be set already, which happens when SettingsManager starts the settings objects.
 * Names match by ordinal comparison, so case matters.
 */
using Ostrel.AchievementsAndLeaderboards;
using Ostrel.Events;
using Ostrel.Initialization;
using Ostrel.Statistics;

namespace Ostrel.StatisticsToAchievementsAndLeaderboardsBinding;

/// <summary>
/// Turns statistic changes into achievement progress, unlocks and leaderboard scores, as the
/// binding settings say. Without the settings nothing is bound and statistics still work.
/// </summary>
public static class StatToAchievementsAndLeaderboardsBindingManager
{
    static StatisticsToAchievementsAndLeaderboardsBindingSettings? settings;
    static readonly Dictionary<string, List<StatAchievement>> boolStatAchievementBindings = new(StringComparer.Ordinal);
    static readonly Dictionary<string, List<StatAchievement>> intStatAchievementBindings = new(StringComparer.Ordinal);
    static readonly Dictionary<string, List<StatAchievement>> floatStatAchievementBindings = new(StringComparer.Ordinal);
    static readonly Dictionary<string, string> intStatLeaderboardBindings = new(StringComparer.Ordinal);
    static readonly Dictionary<string, string> floatStatLeaderboardBindings = new(StringComparer.Ordinal);

    [Initialize(0)]
    public static void Init()
    {
        // Null when no binding settings object has started; returning here leaves the tables empty
        // and registers no listeners.
        settings = StatisticsToAchievementsAndLeaderboardsBindingSettings.instance;
        if (settings == null) return;
        foreach (var binding in settings.achievementBindings)
        {
            foreach (var achievement in binding.achievements)
            {
                // The three flags are tested independently, so a binding with two of them set
                // enters both tables, and one with none set is ignored.
                if (binding.isBoolStat) Bind(boolStatAchievementBindings, binding.statName, achievement);
                if (binding.isIntStat) Bind(intStatAchievementBindings, binding.statName, achievement);
                if (binding.isFloatStat) Bind(floatStatAchievementBindings, binding.statName, achievement);
            }
        }
        foreach (var binding in settings.leaderboardBindings)
        {
            // The first binding of a statistic wins.
            if (binding.isIntStat) intStatLeaderboardBindings.TryAdd(binding.statName, binding.leaderboardName);
            if (binding.isFloatStat) floatStatLeaderboardBindings.TryAdd(binding.statName, binding.leaderboardName);
        }
        // Registered after the tables are filled, so a handler finds the bindings complete.
        EventSystem.RegisterEventListener(StatisticsManager.BoolStatUpdatedEvent, OnBoolStatUpdated, true);
        EventSystem.RegisterEventListener(StatisticsManager.IntStatUpdatedEvent, OnIntStatUpdated, true);
        EventSystem.RegisterEventListener(StatisticsManager.FloatStatUpdatedEvent, OnFloatStatUpdated, true);
    }

    /// <summary>
    /// Appends to the statistic's list, creating it on first use, so one statistic can drive
    /// several achievements, even from separate bindings.
    /// </summary>
    static void Bind(Dictionary<string, List<StatAchievement>> table, string statName, StatAchievement achievement)
    {
        if (!table.TryGetValue(statName, out var list)) table[statName] = list = new List<StatAchievement>();
        list.Add(achievement);
    }

    static void OnBoolStatUpdated(BaseEventArgs? args)
    {
        // A flag has no partial progress: a change to false is ignored and true unlocks at once.
        if (args is not EventArgs<string, bool> a || !a.value2) return;
        if (!boolStatAchievementBindings.TryGetValue(a.value1, out var list)) return;
        foreach (var achievement in list) Achievements.Unlock(achievement.achievementName);
    }

    static void OnIntStatUpdated(BaseEventArgs? args)
    {
        if (args is not EventArgs<string, int> a) return;
        // The event carries the new total, not the amount added, so it can be compared directly
        // with the target.
        int v = a.value2;
        if (intStatAchievementBindings.TryGetValue(a.value1, out var list))
        {
            foreach (var achievement in list)
            {
                // The cast keeps the fraction: 3 of 10 gives 0.3, reported as 30, where integer
                // division would give 0. At 10 or more the achievement is unlocked, and Unlock is
                // called again on each later change that is still at or above the target.
                if (v < achievement.targetIntValue)
                    Achievements.UpdateProgress(achievement.achievementName, (float)v / achievement.targetIntValue * 100f);
                else
                    Achievements.Unlock(achievement.achievementName);
            }
        }
        // Separate from the achievement lookup, so a statistic with only a leaderboard still posts
        // its total.
        if (intStatLeaderboardBindings.TryGetValue(a.value1, out var board)) Leaderboards.Update(board, v);
    }

    static void OnFloatStatUpdated(BaseEventArgs? args)
    {
        if (args is not EventArgs<string, float> a) return;
        float x = a.value2;
        if (floatStatAchievementBindings.TryGetValue(a.value1, out var list))
        {
            foreach (var achievement in list)
            {
                // Reaching the target exactly unlocks; below it, 2.5 of 10 is reported as 25.
                if (x >= achievement.targetFloatValue)
                    Achievements.Unlock(achievement.achievementName);
                else
                    Achievements.UpdateProgress(achievement.achievementName, x / achievement.targetFloatValue * 100f);
            }
        }
        if (floatStatLeaderboardBindings.TryGetValue(a.value1, out var board)) Leaderboards.Update(board, x);
    }

    public static void ResetForTests()
    {
        settings = null;
        // Cleared too, because a later Init would otherwise bind from the previous run's settings.
        StatisticsToAchievementsAndLeaderboardsBindingSettings.instance = null;
        boolStatAchievementBindings.Clear();
        intStatAchievementBindings.Clear();
        floatStatAchievementBindings.Clear();
        intStatLeaderboardBindings.Clear();
        floatStatLeaderboardBindings.Clear();
    }
}
