/*
 * Logs each press as "ui_button", told apart by the name parameter, and hides the panel passed in.
 * Closing the rating dialog also reports to RatingDialogRules; closing the questionnaire does not.
 */
using Korvan.Engine;
using Ostrel.InAppReviews;
using Ostrel.QuornaLogic;

namespace Korvan.Game;

/// <summary>The close buttons of the rating dialog and its questionnaire.</summary>
public sealed class ButtonClose : Behaviour
{
    public void OnClickedClose(SceneObject panelToClose)
    {
        Analytics.LogEvent("ui_button", new AnalyticsParameter("name", "RateClosed"));
        panelToClose.SetActive(false);
        RatingDialogRules.OnClosed();
    }

    public void OnQuestionnaireClose(SceneObject panelToClose)
    {
        Analytics.LogEvent("ui_button", new AnalyticsParameter("name", "QuestionnaireClosed"));
        panelToClose.SetActive(false);
    }
}
