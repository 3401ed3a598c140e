namespace Korvan.Game;

/// <summary>
/// The shop's permanent upgrades. The names are what the saved game lists in "BoughtShopItems" and
/// what the data keys ("ShopItems", the texts and sprites) are built from.
/// </summary>
public enum ShopItem
{
    /// <summary>A jetpack at every mission set-up.</summary>
    ShopItem1 = 1,
    /// <summary>Unlimited ammunition for every weapon.</summary>
    ShopItem2,
    /// <summary>Unlimited explosives.</summary>
    ShopItem3,
    /// <summary>God mode at every mission set-up.</summary>
    ShopItem4,
    /// <summary>The rocket launcher (and the desktop vehicle keys).</summary>
    ShopItem5,
    /// <summary>The assault rifle.</summary>
    ShopItem6,
    /// <summary>The parking sign in the level.</summary>
    ShopItem7,
    /// <summary>Map icons on safes.</summary>
    ShopItem8,
    /// <summary>Double cash from pick-ups.</summary>
    ShopItem9,
    /// <summary>No effect is attached to it.</summary>
    ShopItem10,
    /// <summary>Map icons on beverage machines and cold ones.</summary>
    ShopItem11,
    /// <summary>The magnum in place of the desert eagle.</summary>
    ShopItem12,
    /// <summary>The shotgun.</summary>
    ShopItem13,
}

/// <summary>Ownership of the shop's upgrades, read from the saved list of bought item names.</summary>
public static partial class ShopItemManager
{
    /// <summary>The name the saved game and the data use for the item.</summary>
    public static string Name(ShopItem item) => item switch
    {
        ShopItem.ShopItem1 => nameof(ShopItem.ShopItem1),
        ShopItem.ShopItem2 => nameof(ShopItem.ShopItem2),
        ShopItem.ShopItem3 => nameof(ShopItem.ShopItem3),
        ShopItem.ShopItem4 => nameof(ShopItem.ShopItem4),
        ShopItem.ShopItem5 => nameof(ShopItem.ShopItem5),
        ShopItem.ShopItem6 => nameof(ShopItem.ShopItem6),
        ShopItem.ShopItem7 => nameof(ShopItem.ShopItem7),
        ShopItem.ShopItem8 => nameof(ShopItem.ShopItem8),
        ShopItem.ShopItem9 => nameof(ShopItem.ShopItem9),
        ShopItem.ShopItem10 => nameof(ShopItem.ShopItem10),
        ShopItem.ShopItem11 => nameof(ShopItem.ShopItem11),
        ShopItem.ShopItem12 => nameof(ShopItem.ShopItem12),
        ShopItem.ShopItem13 => nameof(ShopItem.ShopItem13),
        _ => throw new ArgumentOutOfRangeException(nameof(item), item, "not a shop item"),
    };

    public static bool IsBought(ShopItem item) => GameData.boughtShopItems.Contains(Name(item));
}
