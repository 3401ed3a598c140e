using Korvan.Engine;
using Ostrel.Core;
using Ostrel.Events;
using Ostrel.MainThreads;

namespace Ostrel.InAppReviews;

/// <summary>The platform's review flow: asked for, then launched; each ends in one callback.</summary>
public interface IInAppReviewService
{
    /// <summary>Asks for a review flow; <paramref name="done"/> gets null on success or the reason it cannot start.</summary>
    void RequestReview(Action<string?> done);
}

/// <summary>
/// The desktop has no store dialog of its own: the review is the game's rating dialog, offered
/// only when the build has a store page to send the player to.
/// </summary>
public sealed class LocalInAppReviewService : IInAppReviewService
{
    /// <summary>Shows the game's rating dialog; the game sets it when its interface is up.</summary>
    public static Action? showRatingDialog;

    public void RequestReview(Action<string?> done)
    {
        if (!WebAddressesSettings.HasStorePage) { done("no store page is set in this build"); return; }
        if (showRatingDialog == null) { done("the rating dialog is not available"); return; }
        showRatingDialog();
        done(null);
    }
}

/// <summary>Starts the review flow and reports its outcome on the bus.</summary>
public static class InAppReview
{
    public const string StartedEvent = "InAppReviewStarted";
    public const string FailedEvent = "InAppReviewFailed";

    public static IInAppReviewService service = new LocalInAppReviewService();

    public static void Rate() =>
        service.RequestReview(problem => MainThreadQueue.Enqueue(() =>
        {
            if (problem != null) EventSystem.CallEvent(FailedEvent, problem);
            else EventSystem.CallEvent(StartedEvent);
        }));

    public static void ResetForTests()
    {
        service = new LocalInAppReviewService();
        LocalInAppReviewService.showRatingDialog = null;
    }
}

/// <summary>
/// The rules of the game's rating dialog: shown while the player has neither rated nor closed it
/// three times, and only when there is a store page ("Rate us" is hidden without one).
/// </summary>
public static class RatingDialogRules
{
    public const string ratePrefsID = "Rate";
    public const string denialRatePrefsID = "Denial";

    public static bool ShouldShowRateWindow() =>
        WebAddressesSettings.HasStorePage && Prefs.GetInt(ratePrefsID, 0) != 1 && Prefs.GetInt(denialRatePrefsID, 0) <= 2;

    /// <summary>The dialog's close button: one more refusal.</summary>
    public static void OnClosed()
    {
        Prefs.SetInt(denialRatePrefsID, Prefs.GetInt(denialRatePrefsID, 0) + 1);
        Prefs.Save();
    }

    /// <summary>"Rate us": opens the store page and never asks again.</summary>
    public static bool OnRateUsClicked()
    {
        bool opened = WebAddress.Open(WebAddressesSettings.instance?.storePageUrl, "store page");
        if (opened) MarkRated();
        return opened;
    }

    /// <summary>The questionnaire was answered or the page opened.</summary>
    public static void MarkRated()
    {
        Prefs.SetInt(ratePrefsID, 1);
        Prefs.Save();
    }
}
