/*
 * Exercises upgrade purchases both through ShopItemManager and through the shop panel's buttons,
 * then checks the cash, the owned items, the saved text and the character of the next mission.
 * GameData is static, so a test boots its own GameBoot with BootToGame first and only then sets
 * the cash or the flags it needs. The price validation works on plain text and needs no boot.
 * Screen tests set the cash, call OpenShop, and click by object name once the panel has settled.
 */
using Korvan.Engine;
using Korvan.Game.Tests.Interface;
using Korvan.Game.Tests.Startup;

namespace Korvan.Game.Tests.MetaGame;

/// <summary>Buying upgrades with cash, what owning them changes at the next mission, and the shop screen's buttons.</summary>
public sealed class ShopTests
{
    /// <summary>
    /// Looked up on each access, so it follows the interface of whichever boot is running instead
    /// of holding on to one from an earlier boot.
    /// </summary>
    static InterfaceScript Ui => Scripts.interfaceScript;

    /// <summary>
    /// Reads the save text from this boot's own preferences, so a test sees what was written and
    /// not just what GameData holds in memory.
    /// </summary>
    static string SavedText(GameBoot boot) => boot.Rt.Prefs.GetString(UserData.SaveKey);

    /// <summary>
    /// The rows sit on both sides of the limit: 1200 in cash buys and leaves 0, while 1199 is
    /// refused and stays 1199.
    /// </summary>
    [Theory]
    [InlineData(1200, 1200, true, 0)]
    [InlineData(5000, 1200, true, 3800)]
    [InlineData(1199, 1200, false, 1199)]
    [InlineData(0, 1200, false, 0)]
    public void Buying_spends_the_price_only_when_the_cash_covers_it(int cash, int price, bool bought, int left)
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        // Pins the price first, because the expected remainders in the rows are worked out from
        // 1200.
        Assert.Equal(price, ShopItemManager.Price("ShopItem9"));
        GameData.cash = cash;
        Assert.Equal(bought, ShopItemManager.Buy("ShopItem9"));
        Assert.Equal(left, GameData.cash);
        Assert.Equal(bought, ShopItemManager.IsBought(ShopItem.ShopItem9));
        // No save is requested here, so Buy itself has to write the purchase. After a refusal the
        // item must be missing from the saved text too.
        Assert.Equal(bought, SavedText(boot).Contains("BoughtShopItems [ShopItem9]", StringComparison.Ordinal));
    }

    [Fact]
    public void An_owned_item_is_not_bought_twice()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        GameData.cash = 10000;
        Assert.True(ShopItemManager.Buy("ShopItem6"));
        Assert.False(ShopItemManager.Buy("ShopItem6"));
        // The price is taken once, although Buy was called twice.
        Assert.Equal(10000 - ShopItemManager.Price("ShopItem6"), GameData.cash);
        Assert.Single(GameData.boughtShopItems, "ShopItem6");
    }

    [Fact]
    public void A_purchase_survives_a_restart_and_its_upgrades_arm_the_next_mission()
    {
        // Both boots share this folder, which is how the purchases reach the second one.
        string dir = GameBoot.NewDataDir();
        try
        {
            // The inner block disposes the first boot before the second opens the same folder.
            using (var boot = new GameBoot(dir))
            {
                boot.BootToGame();
                GameData.cash = 30000;
                Assert.True(ShopItemManager.Buy("ShopItem6"));
                Assert.True(ShopItemManager.Buy("ShopItem4"));
                Assert.True(ShopItemManager.Buy("ShopItem1"));
            }
            // Starts straight in mission 1. Being declared inside the try, this boot is disposed
            // before the finally block deletes its folder.
            using var again = new GameBoot(dir, new GameLaunch { Mission = 1 });
            again.BootToGame();
            // The upgrades are checked on the mission's character, so the test waits until the
            // mission is really under way.
            InterfaceFlowTests.RunUntil(again, () => MissionManager.missionInProgress);
            // The three prices add up to 22000, so 8000 must come back from the save.
            Assert.Equal(30000 - 2500 - 12000 - 7500, GameData.cash);
            var korvan = Scripts.korvan!;
            Assert.True(korvan.weapons[korvan.SlotOf(WeaponManager.WEAPONS.AK47)].initialized);
            Assert.True(korvan.characterData.godMode);
            Assert.NotNull(korvan.GetComponent<Jetpack>());
        }
        finally { TestFolders.Delete(dir); }
    }

    [Fact]
    public void Without_upgrades_the_mission_starts_with_the_pistol_alone_and_no_god_mode()
    {
        // The counterpart of the test above: the same launch with nothing bought, which shows that
        // the weapon, god mode and jetpack come from the purchases.
        using var boot = new GameBoot(launch: new GameLaunch { Mission = 1 });
        boot.BootToGame();
        InterfaceFlowTests.RunUntil(boot, () => MissionManager.missionInProgress);
        var korvan = Scripts.korvan!;
        Assert.False(korvan.weapons[korvan.SlotOf(WeaponManager.WEAPONS.AK47)].initialized);
        Assert.False(korvan.characterData.godMode);
        Assert.Null(korvan.GetComponent<Jetpack>());
    }

    [Fact]
    public void The_end_of_a_mission_clears_the_bonuses_and_god_mode_stays_only_while_owned()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        BonusRewardData.isUnlimitedAmmoReward = BonusRewardData.isUnlimitedExplosiveReward = BonusRewardData.isGodModeReward = true;
        GameData.godMode = true;
        BonusRewardData.ResetRewardValue();
        // With ShopItem4 not owned, the reset clears god mode along with the three reward flags.
        Assert.Equal((false, false, false, false), (BonusRewardData.isUnlimitedAmmoReward, BonusRewardData.isUnlimitedExplosiveReward, BonusRewardData.isGodModeReward, GameData.godMode));
        // Added to the list directly, so ownership is the only thing that differs from the first
        // half, with no cash spent.
        GameData.boughtShopItems.Add("ShopItem4");
        GameData.godMode = true;
        BonusRewardData.ResetRewardValue();
        Assert.True(GameData.godMode);
    }

    /// <summary>
    /// The rows cover a zero price, a misspelt key, a fraction and a record that is missing
    /// altogether. Each has to give its own reason.
    /// </summary>
    [Theory]
    [InlineData("ShopItem3 [#CashPrice:0]", "has the \"CashPrice\" 0; a price must be above 0")]
    [InlineData("ShopItem3 [#Price:100]", "has no whole-number \"CashPrice\"")]
    [InlineData("ShopItem3 [#CashPrice:1.5]", "has no whole-number \"CashPrice\"")]
    [InlineData("", "has no record \"ShopItem3\"")]
    public void A_price_that_would_give_an_item_away_stops_the_data_at_load(string record, string reason)
    {
        var lines = new List<string> { "ShopItems_Begin" };
        // Only the third record varies and the other twelve are valid at 100, so the exception can
        // come from that record alone.
        for (int k = 1; k <= 13; k++) lines.Add(k == 3 ? record : "ShopItem" + k + " [#CashPrice:100]");
        lines.Add("ShopItems_End");
        var shared = TextLoader.NewDictionary();
        TextLoader.LoadText(string.Join("\n", lines) + "\n", shared);
        var e = Assert.Throws<DataFormatException>(() => ShopPrices.Check(shared));
        Assert.Contains(reason, e.Message);
        Assert.StartsWith("Shared:", e.Message);
    }

    [Fact]
    public void The_shipped_prices_put_the_first_upgrade_within_three_missions_and_the_last_after_most_of_the_campaign()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        // Covers ShopItem1 to ShopItem13; an added item needs a wider range here and in the price
        // check above.
        var prices = Enumerable.Range(1, 13).Select(k => ShopItemManager.Price("ShopItem" + k)).ToList();
        // Three early missions at their target scores pay at least the cheapest item...
        int early = Enumerable.Range(1, 3).Sum(n => MissionManager.GetDefinition(n)!["targetScore"].i);
        Assert.True(prices.Min() <= early, $"cheapest {prices.Min()} > {early}");
        // Strictly greater: a cheapest price equal to the first mission's target score would
        // already fail.
        Assert.True(prices.Min() > MissionManager.GetDefinition(1)!["targetScore"].i, "the first mission alone should not buy anything");
        // ...and buying everything takes more than two thirds of the campaign's target scores.
        int campaign = Enumerable.Range(1, 31).Sum(n => MissionManager.GetDefinition(n)!["targetScore"].i);
        // Multiplies before dividing, because 2 / 3 in integers is 0 and would remove the lower
        // bound. The upper bound is three times the campaign's total.
        Assert.InRange(prices.Sum(), campaign * 2 / 3, campaign * 3);
    }

    /// <summary>
    /// Waits for the panel to be active and for its sequence to finish, so that later clicks and
    /// checks don't land in the middle of the opening.
    /// </summary>
    static void OpenShop(GameBoot boot)
    {
        InterfaceFlowTests.SkipTitle(boot);
        InterfaceFlowTests.Click(boot, "ShopButton");
        InterfaceFlowTests.RunUntil(boot, () => Ui.shopPanel.activeSelf && !Ui.shopPanel.GetComponent<ShopPanel>()!.sequenceRunning);
    }

    [Fact]
    public void The_shop_screen_asks_before_it_buys_and_then_ticks_the_item()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        GameData.cash = 2000;
        OpenShop(boot);
        var shop = Ui.shopPanel.GetComponent<ShopPanel>()!;
        var item = shop.shopItems.transform.Find("ShopItem9")!;
        Assert.True(item.Find("New")!.sceneObject.activeSelf);
        Assert.False(item.Find("Check")!.sceneObject.activeSelf);
        // ShopItem1 is not owned either, so the New mark means more than "not bought yet".
        Assert.False(shop.shopItems.transform.Find("ShopItem1")!.Find("New")!.sceneObject.activeSelf);

        InterfaceFlowTests.Click(boot, "ShopItem9");
        Assert.Equal("BUY $1,200", shop.buyButtonText.text);
        InterfaceFlowTests.Click(boot, "BuyButton");
        // The first press only changes the button to its confirm text; the cash must be untouched
        // until the second.
        Assert.Equal(2000, GameData.cash);
        Assert.StartsWith("CONFIRM", shop.buyButtonText.text);
        InterfaceFlowTests.Click(boot, "BuyButton");
        Assert.Equal(800, GameData.cash);
        Assert.True(shop.owned.activeSelf);
        Assert.False(shop.buyButton.activeSelf);
        Assert.True(shop.shopItems.transform.Find("ShopItem9")!.Find("Check")!.sceneObject.activeSelf);
        // The cash text is read after one more frame, unlike the marks above, which are checked
        // right after the click.
        boot.Host.Step();
        Assert.Equal("$800", shop.cashValue.text);
    }

    [Fact]
    public void Too_little_cash_shows_the_warning_for_a_second_and_changes_nothing()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        GameData.cash = 100;
        OpenShop(boot);
        var shop = Ui.shopPanel.GetComponent<ShopPanel>()!;
        InterfaceFlowTests.Click(boot, "ShopItem4");
        // One press is enough here: the warning shows without a confirm step.
        InterfaceFlowTests.Click(boot, "BuyButton");
        Assert.True(shop.notEnoughCash.activeSelf);
        Assert.Equal(100, GameData.cash);
        Assert.False(ShopItemManager.IsBought(ShopItem.ShopItem4));
        // Runs just past the second for which the warning stays up.
        boot.Host.RunSeconds(1.1f);
        Assert.False(shop.notEnoughCash.activeSelf);
    }
}
