using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Prices, buying, and the upgrades applied as each mission is set up.</summary>
public static partial class ShopItemManager
{
    public static bool IsBought(string shopItem) => GameData.boughtShopItems.Contains(shopItem);

    public static int Price(string shopItem)
    {
        int price = ShopPrices.Of(shopItem);
        if (price == 0) GameLog.Warning("[ShopItems] Price for: " + shopItem + " returned 0!");
        return price;
    }

    public static string PriceAsString(string shopItem) => GenericFunctionsScript.AddSeparatorInInt(Price(shopItem), ",");

    /// <summary>Whether the cash covers the price; an item with no price is never affordable.</summary>
    public static bool CanAfford(string shopItem)
    {
        int price = Price(shopItem);
        return price > 0 && price <= GameData.cash;
    }

    /// <summary>Buys the item: false, changing nothing, when it is owned already, has no price or costs more than the cash.</summary>
    public static bool Buy(string shopItem)
    {
        if (IsBought(shopItem))
        {
            GameLog.Log("[ShopItems] NOT bought. You already own " + shopItem + "!");
            return false;
        }
        int price = Price(shopItem);
        if (price <= 0)
        {
            GameLog.Log("[ShopItems] NOT bought. " + shopItem + " has no price.");
            return false;
        }
        if (price > GameData.cash)
        {
            GameLog.Log("[ShopItems] NOT bought. " + shopItem + " Price is: " + price + ". You own: " + GameData.cash);
            return false;
        }
        GameData.boughtShopItems.Add(shopItem);
        GameData.cash -= price;
        // A purchase is saved at once: quitting right after must not lose it or give the cash back.
        UserData.Save();
        GameLog.Log("[ShopItems] Bought: " + shopItem + ". Congratualations on your new purchase.");
        return true;
    }

    /// <summary>The three upgrades that make the temporary bonuses pointless are all owned.</summary>
    public static bool IsRewardsTypeBought() =>
        IsBought(ShopItem.ShopItem2) && IsBought(ShopItem.ShopItem3) && IsBought(ShopItem.ShopItem4);

    /// <summary>Applies the owned upgrades to the mission being set up, in the order they were bought.</summary>
    public static void InitializeShopItems()
    {
        var korvan = Scripts.korvan;
        foreach (var name in GameData.boughtShopItems)
        {
            switch (name)
            {
                case nameof(ShopItem.ShopItem1): CreateJetpack(); break;
                case nameof(ShopItem.ShopItem4):
                    if (korvan != null) korvan.characterData.godMode = true;
                    break;
                case nameof(ShopItem.ShopItem5):
                    GiveWeapon(WeaponManager.WEAPONS.Rpg);
                    GameRun.Require<IVehicleBuildingUpgrade>().Apply();
                    break;
                case nameof(ShopItem.ShopItem6): GiveWeapon(WeaponManager.WEAPONS.AK47); break;
                case nameof(ShopItem.ShopItem7): CreateParkingSign(); break;
                case nameof(ShopItem.ShopItem12): GiveWeapon(WeaponManager.WEAPONS.Magnum); break;
                case nameof(ShopItem.ShopItem13): GiveWeapon(WeaponManager.WEAPONS.Remington); break;
            }
        }
    }

    static void GiveWeapon(WeaponManager.WEAPONS w)
    {
        var korvan = Scripts.korvan;
        // A level without the protagonist (the menu's backdrop) has nobody to arm.
        if (korvan == null || korvan.SlotOf(w) < 0) return;
        korvan.AddWeapon(w);
    }

    /// <summary>Straps the jetpack on, unless the protagonist already wears one.</summary>
    public static void CreateJetpack()
    {
        var korvan = Scripts.korvan;
        if (korvan == null || korvan.GetComponent<Jetpack>() != null) return;
        korvan.sceneObject.AddComponent<Jetpack>().Initialize();
    }

    public static void CreateParkingSign() => ShowSign("ParkingSigns", "ParkingSign");

    public static void CreateOutfitSign() => ShowSign("OutfitSigns", "OutfitSign");

    /// <summary>Shows a sign of the level, frees the vehicles parked at it for the player and marks it on the map.</summary>
    static void ShowSign(string holderName, string signName)
    {
        var sign = SceneObject.FindIncludingInactive(holderName)?.transform.Find(signName)?.sceneObject;
        if (sign == null)
        {
            GameLog.Log("[ShopItems] The level has no \"" + holderName + "/" + signName + "\"; nothing to show.");
            return;
        }
        sign.SetActive(true);
        MissionServices.Vehicles.AddVehiclesFromChildren(sign, VehicleControl.Empty, true);
        Scripts.map?.CreateMapIcon(sign, signName);
    }
}
