using System.Numerics;
using Korvan.Engine;
using Ostrel.InAppReviews;

namespace Korvan.Game;

/// <summary>
/// The game's rating dialog, which the review rules may ask for from the menu: "Rate us" opens
/// the store page, "Not now" closes it (three refusals and it is never asked again). Never shown
/// without a store page.
/// </summary>
public sealed class RatingDialog : Behaviour
{
    public const string RateButtonName = "RatingRateButton";
    public const string LaterButtonName = "RatingLaterButton";

    static readonly Vector2 C = UiKit.Centre;

    public static RatingDialog Build(SceneObject root)
    {
        var p = UiKit.Panel(root, "RatingPanel", UiKit.Shade);
        UiKit.Card(p, "Window", C, Vector2.Zero, new Vector2(620f, 260f));
        UiKit.Label(p, "Text", C, new Vector2(0f, 50f), new Vector2(560f, 90f), 28, TextAnchor.MiddleCenter,
            UiText.Get("RateText", "Enjoying Korvan? A rating helps us a lot.")).wrap = true;
        UiKit.Button(p, RateButtonName, UiText.Get("RateUsText", "RATE US"), C, new Vector2(-130f, -60f), new Vector2(220f, 52f), 22);
        UiKit.Button(p, LaterButtonName, UiText.Get("NotNowText", "NOT NOW"), C, new Vector2(130f, -60f), new Vector2(220f, 52f), 22);
        return p.AddComponent<RatingDialog>();
    }

    public void Show()
    {
        if (!RatingDialogRules.ShouldShowRateWindow()) return;
        sceneObject.SetActive(true);
    }

    public void Rate()
    {
        RatingDialogRules.OnRateUsClicked();
        sceneObject.SetActive(false);
    }

    public void Close()
    {
        RatingDialogRules.OnClosed();
        sceneObject.SetActive(false);
    }
}
