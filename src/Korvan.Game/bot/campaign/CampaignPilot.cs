using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Plays a run of missions one after the other in one process, going through the interface's own
/// buttons as a player does: the title's skip, PLAY and the mission list, the results' NEXT MISSION,
/// RETRY or MENU, the shop, and QUIT at the end. The autopilot (<see cref="KorvanBot"/>) fights each
/// mission. A lost mission is retried once, then the campaign goes on; a mission that runs past its
/// cap is left through the pause screen and counted as lost. The free-play mission has no end of
/// its own: it is played for <see cref="FreeRunSeconds"/> and left the same way.
/// Between missions it visits the shop and buys the cheapest upgrade it does not own and can pay.
/// </summary>
public sealed class CampaignPilot : Behaviour
{
    public const string ObjectName = "CampaignPilot";
    public const double DefaultMissionSeconds = 600;
    public const int FreeRunMission = MenuPanel.FreeMission;
    public const float FreeRunSeconds = 90f;
    /// <summary>Real seconds between two clicks, so each screen has shown what the click changed.</summary>
    const float ClickPause = 0.25f;

    CampaignRange range;
    double missionCap;
    CampaignLog log = null!;
    /// <summary>The mission to start next from the menu; past the range once the campaign is over.</summary>
    int nextMission;
    bool finished;
    CampaignLog.Entry? pending;
    /// <summary>Why the running mission is being left through the pause screen, or null.</summary>
    string? leaving;
    double startedAt;
    int runningMission;
    bool shopVisited;
    float wait;
    int pauseFrames;
    readonly List<Button> scratch = new();

    /// <summary>Registers the campaign's report figures and adds the pilot once the first scene is up.</summary>
    public static void Install(EngineHost host, CampaignRange range, double missionCap)
    {
        var rt = host.Runtime;
        var log = CampaignLog.Current;
        void AddPilot(Scene _)
        {
            if (SceneObject.Find(ObjectName) != null) return;
            var go = new SceneObject(ObjectName);
            var pilot = go.AddComponent<CampaignPilot>();
            pilot.range = range;
            pilot.missionCap = missionCap;
            pilot.log = log;
            pilot.nextMission = range.First;
        }
        rt.Scenes.sceneLoaded += AddPilot;
        var report = host.ReportFields;
        report["campaignRange"] = range.ToString();
        report["missionsPlayed"] = (Func<object>)(() => log.Played);
        report["missionsWon"] = (Func<object>)(() => log.Won);
        report["workingSetMbAfterFirstMission"] = (Func<object>)(() => Math.Round(log.workingSetMbAfterFirstMission, 1));
        report["campaign"] = (Func<object>)(() => log.Records());
    }

    public override void Awake()
    {
        DontDestroyOnLoad(sceneObject);
        MissionManager.OnMissionStart += Started;
        MissionManager.OnMissionCompleted += Completed;
        MissionManager.OnMissionFailed += Failed;
        MissionManager.OnMissionAborted += Aborted;
    }

    public override void OnDestroy()
    {
        if (Runtime.Current == null) return;
        MissionManager.OnMissionStart -= Started;
        MissionManager.OnMissionCompleted -= Completed;
        MissionManager.OnMissionFailed -= Failed;
        MissionManager.OnMissionAborted -= Aborted;
    }

    void Started()
    {
        runningMission = MissionManager.missionData.mission;
        startedAt = Time.timeAsDouble;
        leaving = null;
        shopVisited = false;
        GameLog.Log("[Campaign] mission " + runningMission + " started (" + (runningMission - range.First + 1) + " of " + range.Count + " in this run)");
    }

    void Completed() => Ended("completed");
    void Failed() => Ended("failed");

    void Aborted()
    {
        var e = Ended(leaving ?? "aborted");
        // Left through the pause screen: no results screen follows, the menu does.
        log.ResultSeen(e, GameData.cash);
        MoveOn(e);
    }

    CampaignLog.Entry Ended(string outcome)
    {
        var d = MissionManager.missionData;
        var e = log.Ended(d.mission, outcome, d.time, d.score);
        pending = e;
        leaving = null;
        VirtualInput.SetButtonUp(InterfaceInput.PauseGame);
        pauseFrames = 0;
        GameLog.Log("[Campaign] mission " + d.mission + " " + outcome + " after " + d.time + " ms, score " + d.score);
        return e;
    }

    /// <summary>No retry: the next mission of the range, or the end of the campaign.</summary>
    void MoveOn(CampaignLog.Entry e)
    {
        e.final = true;
        pending = null;
        nextMission = e.mission + 1;
        if (!range.Contains(nextMission)) finished = true;
    }

    public override void Update()
    {
        if (pauseFrames > 0 && --pauseFrames == 0) VirtualInput.SetButtonUp(InterfaceInput.PauseGame);
        WatchTheClock();
        wait -= Time.unscaledDeltaTime;
        if (wait > 0f) return;
        var ui = Scripts.interfaceScript;
        if (ui == null || Runtime.Require().Scenes.activeScene.name != GameScene.Name) return;
        if (Act(ui)) wait = ClickPause;
    }

    /// <summary>Starts leaving a mission that has run past its cap, or a free run that has run its time.</summary>
    void WatchTheClock()
    {
        if (!MissionManager.missionInProgress || leaving != null) return;
        double played = Time.timeAsDouble - startedAt;
        if (runningMission == FreeRunMission && played >= FreeRunSeconds) leaving = "free run";
        else if (played >= missionCap) leaving = "gave up";
        if (leaving != null) GameLog.Log("[Campaign] leaving mission " + runningMission + " (" + leaving + ") after " + Math.Round(played) + " game seconds");
    }

    /// <summary>One step through the screens; true when it pressed something.</summary>
    bool Act(InterfaceScript ui)
    {
        if (Data.scene == "Level") return InMission(ui);
        if (Data.scene != "Menu") return false;
        if (ui.quitConfirmationPanel.activeSelf) return finished && Click(ui, "QuitYesButton");
        if (ui.endGamePanel.activeSelf) return Click(ui, "EndGameBackButton");
        if (ui.shopPanel.activeSelf) return InShop(ui);
        if (ui.missionSelectPanel.activeSelf) return InMissionList(ui);
        if (!ui.menuPanel.activeSelf) return false;
        if (Click(ui, "MenuSkipButton")) return true;
        if (Find(ui, "PlayButton") == null) return false;
        if (finished) return Click(ui, "QuitApplicationButton");
        if (!shopVisited && CheapestAffordable() != null) return Click(ui, "ShopButton");
        return Click(ui, "PlayButton");
    }

    bool InMission(InterfaceScript ui)
    {
        if (leaving != null && MissionManager.missionInProgress)
        {
            if (ui.confirmationPanel.activeSelf) return Click(ui, "ConfirmationYesButton");
            if (ui.pausePanel.activeSelf) return Click(ui, "PauseQuitButton");
            // The pause key, as a player presses it (refused while the opening or a cinematic shot runs).
            VirtualInput.SetButtonDown(InterfaceInput.PauseGame);
            pauseFrames = 2;
            return true;
        }
        if (pending == null) return false;
        if (ui.resultsPanel.activeSelf)
        {
            var results = ui.resultsPanel.GetComponent<ResultsPanel>()!;
            if (results.sequenceRunning) return Click(ui, "ResultsSkipButton");
            return AfterResult(ui, pending, won: true);
        }
        if (ui.gameOverPanel.activeSelf)
        {
            if (ui.gameOverPanel.GetComponent<GameOverPanel>()!.sequenceRunning) return false;
            return AfterResult(ui, pending, won: false);
        }
        return false;
    }

    bool AfterResult(InterfaceScript ui, CampaignLog.Entry e, bool won)
    {
        if (!won && e.attempts < 2)
        {
            if (!Click(ui, "RetryButton")) return false;
            log.ResultSeen(e, GameData.cash);
            GameLog.Log("[Campaign] retrying mission " + e.mission);
            pending = null;
            return true;
        }
        bool last = !range.Contains(e.mission + 1);
        // Straight on when there is nothing to buy; through the menu (and the shop) when there is.
        // The last mission of the game shows THE END instead of the menu button.
        bool pressed = (!last && won && CheapestAffordable() == null && Click(ui, "ContinueButton"))
            || Click(ui, "QuitButton") || Click(ui, "EndGameButton");
        if (!pressed) return false;
        log.ResultSeen(e, GameData.cash);
        MoveOn(e);
        return true;
    }

    bool InShop(InterfaceScript ui)
    {
        var shop = ui.shopPanel.GetComponent<ShopPanel>()!;
        if (shop.sequenceRunning) return false;
        string? item = shopVisited ? null : CheapestAffordable();
        if (item == null) return Click(ui, "ShopBackButton");
        if (shop.informationShopItem != item) return Click(ui, item);
        // The first press asks, the second (on "CONFIRM") buys.
        bool buying = shop.confirming;
        if (!Click(ui, "BuyButton")) return false;
        if (buying && ShopItemManager.IsBought(item))
        {
            shopVisited = true;
            GameLog.Log("[Campaign] bought " + item + " for " + ShopItemManager.Price(item) + ", cash left " + GameData.cash);
        }
        return true;
    }

    bool InMissionList(InterfaceScript ui)
    {
        var list = ui.missionSelectPanel.GetComponent<MissionSelectPanel>()!;
        if (list.sequenceRunning) return false;
        int page = (nextMission - 1) / MissionSelectPanel.PerPage + 1;
        if (list.currentPage < page) return Click(ui, "NextPageButton");
        if (list.currentPage > page) return Click(ui, "PreviousPageButton");
        if (Click(ui, nextMission.ToString(System.Globalization.CultureInfo.InvariantCulture))) return true;
        // A mission still locked (the one before it was lost) has no button: it is started from
        // the list the way the command line's --mission starts one, so the campaign goes on.
        GameLog.Log("[Campaign] mission " + nextMission + " is locked; started from the list all the same");
        list.selectedMission = nextMission;
        list.LoadMission();
        return true;
    }

    /// <summary>The cheapest upgrade not owned that the cash covers (the first in the shop's order on a tie).</summary>
    public static string? CheapestAffordable()
    {
        string? best = null;
        int bestPrice = int.MaxValue;
        for (int k = 1; k <= ShopPrices.Count; k++)
        {
            string name = "ShopItem" + k;
            if (ShopItemManager.IsBought(name) || !ShopItemManager.CanAfford(name)) continue;
            int price = ShopItemManager.Price(name);
            if (price < bestPrice) (best, bestPrice) = (name, price);
        }
        return best;
    }

    /// <summary>
    /// Presses the active, clickable button of that name, as a click over it does; false when there
    /// is none. A button that has just appeared is wired by the interface in its own pass of the
    /// frame: until then it would swallow the click, so it counts as not there yet.
    /// </summary>
    bool Click(InterfaceScript ui, string name)
    {
        var button = Find(ui, name);
        if (button == null) return false;
        GameLog.Log("[Campaign] press " + name);
        button.onClick.Invoke();
        return true;
    }

    Button? Find(InterfaceScript ui, string name)
    {
        ui.sceneObject.GetComponentsInChildren(scratch);
        Button? found = null;
        foreach (var b in scratch)
            if (b.name == name && b.isActiveAndEnabled && b.interactable && b.onClick.listenerCount > 0) { found = b; break; }
        scratch.Clear();
        return found;
    }
}
