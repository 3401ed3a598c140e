namespace Korvan.Game;

/// <summary>What the mission asks of the shop.</summary>
public interface IMissionShop
{
    /// <summary>Applies the owned upgrades to the mission being set up.</summary>
    void InitializeShopItems();

    /// <summary>Ends the bonuses granted for one mission (they last until it ends).</summary>
    void ResetRewardValue();
}

/// <summary>Until the shop exists: no upgrade is applied at set-up and no bonus is ever granted, so none is reset.</summary>
public sealed class ShopWithoutUpgrades : IMissionShop
{
    public void InitializeShopItems() { }

    public void ResetRewardValue() { }
}
