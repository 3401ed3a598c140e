using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The price of every shop item, from the shared data's "ShopItems" block ("ShopItem" + k with an
/// integer "CashPrice"). Checked once when the data loads: a record without a price, or with a price
/// of 0 or less, would sell the upgrade for nothing, so it stops start-up naming the record.
/// </summary>
public static class ShopPrices
{
    public const string Block = "ShopItems", PriceKey = "CashPrice";
    public const int Count = 13;

    /// <summary>Fails naming the first item whose record or price is missing or not above 0; a data set without the block sells nothing.</summary>
    public static void Check(DataDictionary shared)
    {
        if (!shared.TryGetValue(Block, out var block)) return;
        if (block.type != EntryType.DICT) throw new DataFormatException("Shared: the block \"" + Block + "\" is not a block");
        for (int k = 1; k <= Count; k++)
        {
            string name = "ShopItem" + k;
            if (!block.d.TryGetValue(name, out var record) || record.type != EntryType.DICT)
                throw new DataFormatException("Shared: the block \"" + Block + "\" has no record \"" + name + "\"");
            if (!record.d.TryGetValue(PriceKey, out var price) || price.type != EntryType.INT)
                throw new DataFormatException("Shared: \"" + Block + "\" → \"" + name + "\" has no whole-number \"" + PriceKey + "\"");
            if (price.i <= 0)
                throw new DataFormatException("Shared: \"" + Block + "\" → \"" + name + "\" has the \"" + PriceKey + "\" " + price.i + "; a price must be above 0");
        }
    }

    /// <summary>The item's price, or 0 when the data has none (such an item cannot be bought).</summary>
    public static int Of(string shopItem)
    {
        var shared = Data.Shared;
        if (shared != null && shared.TryGetValue(Block, out var block) && block.type == EntryType.DICT
            && block.d.TryGetValue(shopItem, out var record) && record.type == EntryType.DICT
            && record.d.TryGetValue(PriceKey, out var price) && price.type == EntryType.INT)
            return price.i;
        return 0;
    }
}
