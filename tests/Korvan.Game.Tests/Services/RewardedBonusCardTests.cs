using Korvan.Engine;
using Korvan.Game.Tests.Startup;

namespace Korvan.Game.Tests.Services;

public sealed class RewardedBonusCardTests
{
    sealed class LaterClock(DateTime at) : Ostrel.Core.IClock
    {
        public DateTime UtcNow => at;
    }

    [Fact]
    public void The_card_is_offered_in_the_shop_and_a_click_plays_the_bonus_screen_then_grants_the_cash_once()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        // The bonuses are paced by the wall clock (a second apart, the first after start-up): stand a minute later.
        Ostrel.Core.FrameworkClock.Current = new LaterClock(DateTime.UtcNow.AddMinutes(1));
        Scripts.interfaceScript.shopPanel.SetActive(true);
        var card = Scripts.interfaceScript.shopPanel.GetComponentsInChildren<RewardedBonusCard>(true).Single();
        for (int i = 0; i < 180 && !card.IsOffered; i++) boot.Host.Step();
        Assert.True(card.IsOffered);
        int cash = GameData.cash;

        card.OnClick();
        card.OnClick();   // a second click while it plays asks for nothing more
        // The provider's answer comes back through the main-thread queue, one queued action a frame.
        for (int i = 0; i < 30 && !card.screen.activeSelf; i++) boot.Host.Step();
        Assert.True(card.screen.activeSelf);
        Assert.Equal(cash, GameData.cash);
        Assert.False(card.IsOffered);

        boot.Host.RunSeconds(2.0);
        Assert.Equal(cash + RewardedBonusCard.BonusCash, GameData.cash);
        boot.Host.RunSeconds(RewardedBonusCard.ThanksSeconds + 0.2);
        Assert.False(card.screen.activeSelf);
        Assert.Equal(cash + RewardedBonusCard.BonusCash, GameData.cash);
    }
}
