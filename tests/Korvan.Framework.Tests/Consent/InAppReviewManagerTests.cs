/*
 * Checks when the game asks for a review, when the rating dialog opens and when it stops being
 * offered. Start installs the settings, starts the session and review managers, and counts review
 * requests and opened dialogs separately. A test then sets up the state that one rule looks at and
 * calls RunChecks. The two counts can differ, because a request without a store page fails before
 * any dialog opens.
 */
using Korvan.Framework.Tests.Support;
using Ostrel.Core;
using Ostrel.Events;
using Ostrel.InAppReviewManagement;
using Ostrel.InAppReviews;
using Ostrel.MainThreads;
using Ostrel.Sessions;
using Ostrel.Settings;

namespace Korvan.Framework.Tests.Consent;

public sealed class InAppReviewManagerTests : IDisposable
{
    readonly FrameworkHost fx = new();
    int requests, dialogs;

    public InAppReviewManagerTests()
    {
        MainThreadQueue.Init();
        new FakeClock(new DateTime(2025, 3, 10, 12, 0, 0)).Install();
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Settings go in before the two managers start. The dialog is replaced by a counter, so no
    /// window opens.
    /// </summary>
    void Start(InAppReviewManagerSettings s, string storePage = "https://example.org/korvan")
    {
        SettingsManager.Init(new object[] { s, new WebAddressesSettings { storePageUrl = storePage } });
        SessionManager.InitTimes();
        InAppReviewManager.Init();
        EventSystem.RegisterEventListener(InAppReviewManager.RequestingReviewEvent, _ => requests++);
        LocalInAppReviewService.showRatingDialog = () => dialogs++;
    }

    /// <summary>
    /// Turns on the one named rule and turns the other three off, so a request can be traced to it.
    /// A name that matches none, such as "none", turns off all four.
    /// </summary>
    static InAppReviewManagerSettings Only(string rule) => new()
    {
        showOnPlayingDaysInRow = rule == "days", showOnSessionCount = rule == "sessions",
        showOnInAppTime = rule == "time", showOnPlayedScenes = rule == "scenes",
    };

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void The_days_rule_fires_only_on_exactly_three_days_since_the_last_request(int days, bool fires)
    {
        Start(Only("days"));
        // Overwrites the value cached at start, so the test need not let days go by.
        SessionManager.cachedStartingDaysInRow = days;
        InAppReviewManager.RunChecks();
        Assert.Equal(fires ? 1 : 0, requests);
    }

    [Fact]
    public void Two_mission_starts_ask_once_per_version_and_the_dialog_opens_only_with_a_store_page()
    {
        Start(Only("scenes"));
        EventSystem.CallEvent(InAppReviewManager.CountPlaySceneEvent);
        InAppReviewManager.RunChecks();
        // One mission start is not enough; the second one brings the request.
        Assert.Equal(0, requests);
        EventSystem.CallEvent(InAppReviewManager.CountPlaySceneEvent);
        InAppReviewManager.RunChecks();
        // The request opens its dialog through a later step of the host, so the dialog count is
        // read after a frame.
        fx.Host.Step();
        Assert.Equal((1, 1), (requests, dialogs));

        EventSystem.CallEvent(InAppReviewManager.CountPlaySceneEvent);
        EventSystem.CallEvent(InAppReviewManager.CountPlaySceneEvent);
        InAppReviewManager.RunChecks();
        // Neither two more mission starts nor a direct call gets a second request through.
        InAppReviewManager.RequestReview();
        Assert.Equal(1, requests);
    }

    [Fact]
    public void Without_a_store_page_the_review_fails_and_rate_us_stays_hidden()
    {
        Start(Only("sessions"), storePage: "");
        string? failure = null;
        EventSystem.RegisterEventListener<string>(InAppReview.FailedEvent, r => failure = r);
        // Six matches the default of sessionsToShowReview, so the session rule fires.
        SessionManager.SessionCount = 6;
        InAppReviewManager.RunChecks();
        fx.Host.Step();

        // The request is still raised and counted; it is the review after it that fails, with a
        // reason.
        Assert.Equal(1, requests);
        Assert.Equal(0, dialogs);
        Assert.Equal("no store page is set in this build", failure);
        Assert.False(RatingDialogRules.ShouldShowRateWindow());
    }

    [Fact]
    public void The_rating_dialog_stops_after_three_closes_or_a_rating()
    {
        Start(Only("none"));
        Assert.True(RatingDialogRules.ShouldShowRateWindow());
        RatingDialogRules.OnClosed();
        RatingDialogRules.OnClosed();
        // Two closes still leave the dialog allowed; the third ends it.
        Assert.True(RatingDialogRules.ShouldShowRateWindow());
        RatingDialogRules.OnClosed();
        Assert.False(RatingDialogRules.ShouldShowRateWindow());

        // Clearing the count of closes makes the dialog allowed again, so the false at the end can
        // come from the rating alone.
        fx.Runtime.Prefs.DeleteKey(RatingDialogRules.denialRatePrefsID);
        fx.Runtime.Platform.OpenUrlHandler = _ => true;
        Assert.True(RatingDialogRules.OnRateUsClicked());
        Assert.False(RatingDialogRules.ShouldShowRateWindow());
    }
}
