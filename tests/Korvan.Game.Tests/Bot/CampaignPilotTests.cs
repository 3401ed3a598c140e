using Korvan.Engine;
using Korvan.Game.Tests.Interface;
using Korvan.Game.Tests.Startup;

namespace Korvan.Game.Tests.Bot;

/// <summary>A short campaign played by the autopilot in one run, through the interface's buttons.</summary>
public sealed class CampaignPilotTests
{
    static GameBoot Boot(CampaignRange range, double missionCap = CampaignPilot.DefaultMissionSeconds) =>
        new(launch: new GameLaunch { Bot = true, Seed = 7, Campaign = range, MissionSecondsCap = missionCap });

    /// <summary>Runs until the pilot quits from the menu (fails after the game time given).</summary>
    static void RunToTheEnd(GameBoot boot, double gameSeconds)
    {
        boot.Host.RunSeconds(gameSeconds);
        Assert.True(boot.Rt.QuitRequested, "the campaign did not end; last log: " + string.Join(" | ", boot.Log.TakeLast(8)));
    }

    [Fact]
    public void Two_missions_in_one_run_with_an_upgrade_bought_in_the_shop_between_them()
    {
        using var boot = Boot(new CampaignRange(1, 2));
        boot.RunUntilScene(GameScene.Name);
        InterfaceFlowTests.RunUntil(boot, () => Data.scene == "Menu");
        // Enough for the cheapest upgrade before the first mission; the pilot has not reached the shop yet.
        int cheapest = Enumerable.Range(1, ShopPrices.Count).Min(k => ShopItemManager.Price("ShopItem" + k));
        GameData.cash = cheapest + 50;

        RunToTheEnd(boot, 600);

        var log = CampaignLog.Current;
        Assert.Equal((2, 2), (log.Played, log.Won));
        Assert.Equal([1, 2], log.missions.Select(e => e.mission));
        // The cheapest upgrade went before mission 1; what mission 1 paid may buy the next cheapest before mission 2.
        var bought = GameData.boughtShopItems.ToList();
        Assert.Equal(ProgressFigures.ShopItemsOwned(), bought.Count);
        Assert.Equal(cheapest, ShopItemManager.Price(bought[0]));
        Assert.Equal(1, boot.Count("[Campaign] bought " + bought[0] + " for " + cheapest + ", cash left 50"));
        Assert.Equal(bought.Count, boot.Log.Count(l => l.StartsWith("[Campaign] bought ", StringComparison.Ordinal)));
        Assert.Equal(GameData.cash, log.missions[1].cashAfter);
        Assert.True(log.missions[0].cashAfter >= 50 + log.missions[0].score);
        Assert.True(log.workingSetMbAfterFirstMission > 0);
        // Both missions started in this process, the second from the list after a visit to the shop, or by NEXT MISSION.
        Assert.Equal(1, boot.Count("[Campaign] mission 1 started (1 of 2 in this run)"));
        Assert.Equal(1, boot.Count("[Campaign] mission 2 started (2 of 2 in this run)"));
        Assert.Equal(1, boot.Count("[Campaign] press 2") + boot.Count("[Campaign] press ContinueButton"));
        Assert.Equal(1, boot.Count("[Campaign] press QuitYesButton"));
    }

    [Fact]
    public void A_mission_over_its_cap_is_left_through_the_pause_screen_as_lost_and_the_locked_next_one_is_played_all_the_same()
    {
        using var boot = Boot(new CampaignRange(1, 2), missionCap: 4);

        RunToTheEnd(boot, 300);

        var log = CampaignLog.Current;
        Assert.Equal(["gave up", "gave up"], log.missions.Select(e => e.outcome));
        Assert.Equal((2, 0), (log.Played, log.Won));
        Assert.Equal(1, GameData.unlockedMissions);
        Assert.Equal(2, boot.Count("[Campaign] press ConfirmationYesButton"));
        Assert.Equal(1, boot.Count("[Campaign] mission 2 is locked; started from the list all the same"));
        Assert.Equal(1, boot.Count("[Campaign] mission 2 started (2 of 2 in this run)"));
    }
}
