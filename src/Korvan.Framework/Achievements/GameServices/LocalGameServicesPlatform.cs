using Ostrel.Events;

namespace Ostrel.GameServicesLogic;

/// <summary>
/// The desktop's game services: the player's own machine. The player is always signed in,
/// every report is stored at once (the front ends keep progress and scores in the data folder),
/// and the platform's screens are the game's own panels, asked for on the bus.
/// </summary>
public sealed class LocalGameServicesPlatform : IGameServicesPlatform
{
    /// <summary>Raised (no argument) when the achievements overview should open.</summary>
    public const string ShowAchievementsEvent = "LocalAchievementsOverviewRequested";
    /// <summary>Raised (no argument) when the list of best runs should open.</summary>
    public const string ShowLeaderboardsEvent = "LocalLeaderboardsOverviewRequested";

    public bool IsSignedIn => true;

    public bool AcceptsNamesAsIds => true;

    public void SignIn(Action<bool> completed) => completed(true);

    public void ReportProgress(string platformId, double percent, Action<bool> completed) => completed(true);

    public void ReportScore(long score, string platformId, Action<bool> completed) => completed(true);

    public void ShowAchievementsUI() => EventSystem.CallEvent(ShowAchievementsEvent);

    public void ShowLeaderboardUI() => EventSystem.CallEvent(ShowLeaderboardsEvent);
}
