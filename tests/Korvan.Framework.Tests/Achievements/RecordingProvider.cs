/*
 * Stands in for a real provider in the achievement tests. Calls from the front ends are turned
 * into short strings in calls, in order, so a test can compare the whole sequence at once. Nothing
 * is confirmed by itself: the Confirm methods and FailAll raise the events that the front ends
 * listen to.
 */
using Ostrel.AchievementsAndLeaderboards;

namespace Korvan.Framework.Tests.Achievements;

/// <summary>A provider that writes down what it is told and confirms only when the test says so.</summary>
public sealed class RecordingProvider : IAchievementsAndLeaderboardsProvider
{
    public readonly List<string> calls = new();
    /// <summary>
    /// Set to false before the system's Init to play a provider that cannot start.
    /// </summary>
    public bool initResult = true;
    public int initCalls;

    public event Action<string>? AchievementUnlocked;
    public event Action<string>? AchievementUnlockFailed;
    public event Action<string, double>? AchievementUpdated;
    public event Action<string, double>? AchievementUpdateFailed;
    public event Action<string, double>? LeaderboardUpdated;
    public event Action<string, double>? LeaderboardUpdateFailed;

    public bool Init() { initCalls++; return initResult; }
    public void OpenAchievements() => calls.Add("open achievements");
    public void OpenLeaderboards() => calls.Add("open leaderboards");
    public void UpdateAchievementProgress(string name, double progress) => calls.Add($"progress {name} {progress}");
    public void UnlockAchievement(string name) => calls.Add($"unlock {name}");
    public void UpdateLeaderboard(string name, double value) => calls.Add($"score {name} {value}");

    /// <summary>
    /// The Confirm methods do not check that the name or value was ever sent, which lets a test
    /// deliver an outdated confirmation.
    /// </summary>
    public void ConfirmUnlock(string name) => AchievementUnlocked?.Invoke(name);
    public void ConfirmProgress(string name, double p) => AchievementUpdated?.Invoke(name, p);
    public void ConfirmScore(string name, double v) => LeaderboardUpdated?.Invoke(name, v);

    // Kept so the interface's failure events have a raiser in tests that need one.
    public void FailAll(string name)
    {
        AchievementUnlockFailed?.Invoke(name);
        AchievementUpdateFailed?.Invoke(name, 0);
        LeaderboardUpdateFailed?.Invoke(name, 0);
    }
}
