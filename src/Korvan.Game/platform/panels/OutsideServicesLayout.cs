using System.Numerics;
using Korvan.Engine;
using Ostrel.AchievementsAndLeaderboards;
using Ostrel.Core;
using Ostrel.Events;
using Ostrel.GameServicesLogic;
using Ostrel.InAppReviews;

namespace Korvan.Game;

/// <summary>
/// What the outside services add to the interface: the records overview and the buttons that
/// open it, "Rate us" (only with a store page) and the rating dialog, the cross-promotion panel
/// of the title menu, the shop's bonus card, and, only when cheats are on, the cheat entry.
/// </summary>
public static class OutsideServicesLayout
{
    public const string AchievementsButtonName = "RecordsAchievementsButton";
    public const string BestRunsButtonName = "RecordsBestRunsButton";
    public const string RateUsButtonName = "RateUsButton";

    static readonly Vector2 TopRight = new(1f, 1f);

    public static void Build(InterfaceScript s)
    {
        var root = s.sceneObject;
        var panels = root.AddComponent<OutsideServicesPanels>();
        UiKit.Button(s.menuPanel, AchievementsButtonName, UiText.Get("AchievementsText", "ACHIEVEMENTS"), TopRight, new Vector2(-130f, -40f), new Vector2(220f, 40f), 18);
        UiKit.Button(s.menuPanel, BestRunsButtonName, UiText.Get("BestRunsText", "BEST RUNS"), TopRight, new Vector2(-130f, -90f), new Vector2(220f, 40f), 18);
        var rate = UiKit.Button(s.menuPanel, RateUsButtonName, UiText.Get("RateUsText", "RATE US"), TopRight, new Vector2(-130f, -140f), new Vector2(220f, 40f), 18);
        rate.sceneObject.SetActive(WebAddressesSettings.HasStorePage);
        panels.crossPromotion = CrossPromotionPanel.Build(s.menuPanel, CrossPromotionRecord.Load());
        panels.bonusCard = RewardedBonusCard.Build(s.shopPanel, root);
        panels.records = RecordsOverviewPanel.Build(root);
        panels.rating = RatingDialog.Build(root);
        if (Data.cheats) panels.cheats = CheatEntry.Build(root);
    }

    /// <summary>The routing table's share for these buttons (called for every name it does not know).</summary>
    public static void OnButton(InterfaceScript s, string name) => s.GetComponent<OutsideServicesPanels>()?.OnButton(name);
}

/// <summary>The interface's outside-services panels, and what their buttons do.</summary>
public sealed class OutsideServicesPanels : Behaviour
{
    public RecordsOverviewPanel records = null!;
    public RatingDialog rating = null!;
    public CrossPromotionPanel crossPromotion = null!;
    public RewardedBonusCard bonusCard = null!;
    public CheatEntry? cheats;

    readonly Action<BaseEventArgs?> openRecords;

    public OutsideServicesPanels() => openRecords = _ => records.Show();

    public override void Awake()
    {
        LocalInAppReviewService.showRatingDialog = () => rating.Show();
        // Listening from the start: a request may come while the panel is hidden.
        EventSystem.RegisterEventListener(LocalGameServicesPlatform.ShowAchievementsEvent, openRecords);
        EventSystem.RegisterEventListener(LocalGameServicesPlatform.ShowLeaderboardsEvent, openRecords);
    }

    // The controller puts its panels away as it wakes; the cheat entry shows whenever cheats are on.
    public override void Start() => cheats?.sceneObject.SetActive(true);

    public override void OnDestroy()
    {
        LocalInAppReviewService.showRatingDialog = null;
        EventSystem.UnRegisterEventListener(LocalGameServicesPlatform.ShowAchievementsEvent, openRecords);
        EventSystem.UnRegisterEventListener(LocalGameServicesPlatform.ShowLeaderboardsEvent, openRecords);
    }

    /// <summary>The back key over these panels: closes the records or the rating dialog; false when neither is open.</summary>
    public bool Back()
    {
        if (records.sceneObject.activeSelf) OnButton(RecordsOverviewPanel.BackButtonName);
        else if (rating.sceneObject.activeSelf) OnButton(RatingDialog.LaterButtonName);
        else return false;
        return true;
    }

    public void OnButton(string name)
    {
        switch (name)
        {
            case OutsideServicesLayout.AchievementsButtonName: Achievements.Open(); break;
            case OutsideServicesLayout.BestRunsButtonName: Leaderboards.Open(); break;
            case OutsideServicesLayout.RateUsButtonName: RatingDialogRules.OnRateUsClicked(); break;
            case RecordsOverviewPanel.BackButtonName: records.Hide(); break;
            case RewardedBonusCard.CardButtonName: bonusCard.OnClick(); break;
            case RatingDialog.RateButtonName: rating.Rate(); break;
            case RatingDialog.LaterButtonName: rating.Close(); break;
        }
    }
}
