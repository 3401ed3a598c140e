using Ostrel.Settings;

namespace Ostrel.InAppReviewManagement;

public sealed class InAppReviewManagerSettings : BaseSettings
{
    public static InAppReviewManagerSettings? instance;

    /// <summary>Run the checks once after start-up.</summary>
    public bool appStartChecks = false;
    /// <summary>Real seconds after start-up before those checks.</summary>
    public float delayOnAppStartChecks = 10;
    public bool showOnPlayingDaysInRow = true;
    /// <summary>Days in a row since the last request that trigger one (exactly this many).</summary>
    public int daysInRowToShowReview = 3;
    public bool showOnSessionCount = true;
    public int sessionsToShowReview = 6;
    public bool showOnInAppTime = true;
    public float timeInAppMinutesToShowReview = 30;
    public bool showOnPlayedScenes = true;
    public int playedScenesToShowReview = 2;

    public override void Init() => instance = this;
}
