namespace Korvan.Game;

/// <summary>The shop as the mission sees it: owned upgrades applied at set-up, bonuses ended with the mission.</summary>
public sealed class LevelShop : IMissionShop
{
    public void InitializeShopItems() => ShopItemManager.InitializeShopItems();

    public void ResetRewardValue() => BonusRewardData.ResetRewardValue();
}
