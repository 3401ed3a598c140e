namespace Ostrel.AchievementsAndLeaderboards;

/// <summary>
/// What stores achievements and scores beyond this machine's own files (a platform's game
/// services, or the local profile on the desktop). Reports go in; confirmations come back as
/// events, on the main thread.
/// </summary>
public interface IAchievementsAndLeaderboardsProvider
{
    event Action<string>? AchievementUnlocked;
    event Action<string>? AchievementUnlockFailed;
    event Action<string, double>? AchievementUpdated;
    event Action<string, double>? AchievementUpdateFailed;
    event Action<string, double>? LeaderboardUpdated;
    event Action<string, double>? LeaderboardUpdateFailed;

    /// <summary>Starts the provider; false when it cannot run.</summary>
    bool Init();
    void OpenAchievements();
    /// <summary>Reports progress in percent (100 is unlocked).</summary>
    void UpdateAchievementProgress(string name, double progress);
    void UnlockAchievement(string name);
    void OpenLeaderboards();
    void UpdateLeaderboard(string name, double value);
}
