namespace Ostrel.AchievementsAndLeaderboards;

/// <summary>An achievement's progress in percent (100 is unlocked) and whether the provider stored it.</summary>
public record struct AchievementState(double progress, bool confirmed);

/// <summary>A leaderboard's value and whether the provider stored it.</summary>
public record struct LeaderboardState(double value, bool confirmed);
