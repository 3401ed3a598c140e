using Ostrel.Settings;

namespace Ostrel.AchievementsAndLeaderboards;

public sealed class AchievementsAndLeaderboardsSystemSettings : BaseSettings
{
    public static AchievementsAndLeaderboardsSystemSettings? instance;

    /// <summary>Initialise every registered provider at start-up, not only the chosen one.</summary>
    public bool autoInitAllProviders = false;
    /// <summary>Ignore changes to an achievement that is already unlocked.</summary>
    public bool stopAchievementUpdatesAfterUnlock = true;
    /// <summary>Ignore leaderboard values that do not improve the stored one.</summary>
    public bool preventLeaderboardUpdateWithSmallerValue = true;

    public override void Init() => instance = this;
}
