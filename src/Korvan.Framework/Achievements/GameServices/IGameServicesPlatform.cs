namespace Ostrel.GameServicesLogic;

/// <summary>
/// The game-services platform behind <see cref="GameServices"/>: sign-in, reports and the
/// platform's own screens. Every report must end in exactly one completion call, on any thread.
/// </summary>
public interface IGameServicesPlatform
{
    bool IsSignedIn { get; }

    /// <summary>Starts sign-in; the callback gets whether the player is signed in afterwards.</summary>
    void SignIn(Action<bool> completed);

    void ReportProgress(string platformId, double percent, Action<bool> completed);

    void ReportScore(long score, string platformId, Action<bool> completed);

    void ShowAchievementsUI();

    void ShowLeaderboardUI();

    /// <summary>True when the platform takes the system's own names as ids (no id table needed).</summary>
    bool AcceptsNamesAsIds { get; }
}
