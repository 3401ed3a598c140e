/*
 * Runs the shop screen, from its staged opening to the purchase of an item. Enabling it hides the
 * children and starts a coroutine that shows the parts one after another, builds the item grid and
 * selects the first item. Button names arrive at OnButton, which either selects an item or handles
 * the two presses of a purchase. The name in informationShopItem and the confirming flag carry the
 * state between presses, while ownership, prices and spending belong to ShopItemManager. A
 * purchase rebuilds the grid, so code must look items up by name again and not keep references to
 * them.
 */
using System.Collections;
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The shop: thirteen upgrades in a grid with their pictures, a tick on those owned and "NEW" on
/// those the cash covers; the chosen one's name, description and price below. Buying asks once
/// more before it spends ("BUY ... ?" then "CONFIRM"); too little cash shows a warning for a second.
/// </summary>
public sealed class ShopPanel : Behaviour
{
    /// <summary>
    /// These must be assigned before the panel is enabled, since the opening sequence uses them
    /// without checking for null.
    /// </summary>
    public SceneObject background = null!, shopItems = null!, shopBackButton = null!, information = null!, buyButton = null!, owned = null!;
    public SceneObject notEnoughCash = null!, cash = null!;
    public Text informationHeader = null!, informationDescription = null!, buyButtonText = null!, cashValue = null!, informationPrice = null!;
    /// <summary>
    /// The chosen item's name serves as its child name in the grid, the start of its text keys and
    /// its id for ShopItemManager; empty until a first item is chosen.
    /// </summary>
    public string informationShopItem = "";
    /// <summary>The buy button was pressed once for the item shown: the next press buys.</summary>
    public bool confirming;
    /// <summary>
    /// True from the start of the opening until the back button is shown and the first item is
    /// focused, about 0.4 seconds of real time.
    /// </summary>
    public bool sequenceRunning;
    public static readonly Vector2 CellSize = new(112f, 96f);

    public override void OnEnable()
    {
        // The bonus card decides for itself when it shows.
        PanelSteps.HideChildren(sceneObject, RewardedBonusCard.HolderName);
        StartCoroutine(ShopPanelSequence());
    }

    IEnumerator ShopPanelSequence()
    {
        sequenceRunning = true;
        GameLog.Log("ShopPanelSequence started!");
        PanelSteps.Show(background);
        yield return PanelSteps.Wait(0.1f);
        PanelSteps.Show(shopItems);
        // Must come before OnButton("ShopItem1") below, which ignores an item that isn't in the
        // grid yet.
        BuildShopItems();
        yield return PanelSteps.Wait(0.1f);
        PanelSteps.Show(information);
        OnButton("ShopItem1");
        yield return PanelSteps.Wait(0.1f);
        PanelSteps.Show(cash);
        UpdateCash();
        yield return PanelSteps.Wait(0.1f);
        PanelSteps.Show(shopBackButton);
        Scripts.interfaceScript?.SetSelectedObject(shopItems.transform.Find("ShopItem1")?.sceneObject);
        sequenceRunning = false;
        GameLog.Log("ShopPanelSequence done!");
    }

    /// <summary>
    /// Reads the cash each frame, so a change made outside the shop's own buying shows too.
    /// </summary>
    public override void Update() => cashValue.text = PanelSteps.Cash(GameData.cash);

    /// <summary>Where item 1..13 sits: rows of five, five and three.</summary>
    public static Vector2 Position(int k)
    {
        int row = k <= 5 ? 0 : k <= 10 ? 1 : 2;
        // The first item number of the row: 1, 6 or 11. Item 13 is in row 2, so x is -256 + (13 -
        // 11) * 128 = 0 and y is -58; the short last row keeps to the columns above it.
        int first = row * 5 + 1;
        float y = row switch { 0 => 146f, 1 => 42f, _ => -58f };
        return new Vector2(-256f + (k - first) * 128f, y);
    }

    public void BuildShopItems()
    {
        // Goes backwards because each removal shifts the later children down. The removal is
        // immediate so that a Find by name after the rebuild gets the new item and not an old one
        // with the same name.
        for (int i = shopItems.transform.childCount - 1; i >= 0; i--) EngineObject.DestroyImmediate(shopItems.transform.GetChild(i).sceneObject);
        var atlas = AtlasManager.korvan2ShopItemsAtlas;
        var icons = AtlasManager.korvan2IconsAtlas;
        for (int k = 1; k <= ShopPrices.Count; k++)
        {
            string name = "ShopItem" + k;
            var item = UiKit.Button(shopItems, name, "", UiKit.Centre, Position(k), CellSize).sceneObject;
            var picture = UiKit.Icon(item, "Image", UiKit.Centre, new Vector2(0f, 6f), new Vector2(72f, 72f), UiKit.Sprite(atlas, name));
            // The picture, selector and tick lie over the button, so they must let the pointer
            // through to it.
            picture.raycastTarget = false;
            var selector = OverlayLayout.Box(item, "Selector", UiKit.Centre, Vector2.Zero, CellSize + new Vector2(8f, 8f), UiKit.Accent.WithAlpha(0.35f));
            selector.rectTransform.pivot = UiKit.Centre;
            selector.raycastTarget = false;
            selector.sceneObject.SetActive(false);
            var check = UiKit.Icon(item, "Check", new Vector2(1f, 1f), new Vector2(-16f, -16f), new Vector2(28f, 28f), UiKit.Sprite(icons, "Tick"));
            check.raycastTarget = false;
            check.sceneObject.SetActive(ShopItemManager.IsBought(name));
            var isNew = UiKit.Label(item, "New", new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(100f, 20f), 16, TextAnchor.MiddleCenter, UiText.Get("NewText", "NEW"));
            isNew.color = UiKit.CashGreen;
            // An owned item shows the tick and not this label. Since cash drops with a purchase,
            // the rebuild can also take the label off other items.
            isNew.sceneObject.SetActive(!ShopItemManager.IsBought(name) && ShopItemManager.CanAfford(name));
            // Restores the highlight after a rebuild, which has destroyed the earlier selector.
            if (name == informationShopItem) selector.sceneObject.SetActive(true);
        }
    }

    public void UpdateInformation(string shopItem)
    {
        // Choosing another item cancels a pending confirmation. The same item must keep it,
        // because OnButton sets the flag and then calls this method to change the button to
        // CONFIRM.
        if (informationShopItem != shopItem) confirming = false;
        informationShopItem = shopItem;
        informationHeader.text = UiText.Get(shopItem + "HeaderText", DefaultHeader(shopItem));
        informationDescription.text = UiText.Get(shopItem + "DescriptionText", DefaultDescription(shopItem));
        string price = PanelSteps.Cash(ShopItemManager.Price(shopItem));
        informationPrice.text = price;
        buyButtonText.text = confirming
            ? UiText.Get("ConfirmBuyText", "CONFIRM") + " " + price
            : UiText.Get("BuyText", "BUY") + " " + price;
        bool isOwned = ShopItemManager.IsBought(shopItem);
        buyButton.SetActive(!isOwned);
        owned.SetActive(isOwned);
        // Any refresh hides the warning, so Refuse has to show it after calling this.
        notEnoughCash.SetActive(false);
    }

    public void UpdateCash() => cashValue.text = PanelSteps.Cash(GameData.cash);

    /// <summary>
    /// Invoke calls this by name, so it must keep taking no arguments.
    /// </summary>
    public void DeactivateCashWarning() => notEnoughCash.SetActive(false);

    /// <summary>"BuyButton" asks, then buys; any item's name shows that item.</summary>
    public void OnButton(string aButtonName)
    {
        if (aButtonName == "BuyButton")
        {
            if (informationShopItem.Length == 0) return;
            // Tested on both presses, so an item that became too dear after the first press is
            // refused as well.
            if (!ShopItemManager.IsBought(informationShopItem) && !ShopItemManager.CanAfford(informationShopItem))
            {
                Refuse();
                return;
            }
            if (!confirming)
            {
                confirming = true;
                UpdateInformation(informationShopItem);
                PanelSteps.Sfx("Interface/Toggle");
                return;
            }
            // Cleared before the purchase, so the flag is down whether Buy succeeds or not.
            confirming = false;
            if (ShopItemManager.Buy(informationShopItem))
            {
                PanelSteps.Sfx("Interface/Buy");
                BuildShopItems();
                UpdateInformation(informationShopItem);
                UpdateCash();
                // The rebuild destroyed the item that was there before, so the focus is given to
                // its replacement.
                Scripts.interfaceScript?.SetSelectedObject(shopItems.transform.Find(informationShopItem)?.sceneObject);
            }
            else Refuse();
            return;
        }
        // Ignores other buttons' names, and items pressed before the grid is built.
        if (!aButtonName.StartsWith("ShopItem", StringComparison.Ordinal) || shopItems.transform.Find(aButtonName) == null) return;
        for (int i = 0; i < shopItems.transform.childCount; i++)
            shopItems.transform.GetChild(i).Find("Selector")?.sceneObject.SetActive(false);
        var item = shopItems.transform.Find(aButtonName)!;
        item.Find("Selector")?.sceneObject.SetActive(true);
        // Looking at an item removes its NEW label, until a rebuild shows it again if the item is
        // still affordable and not owned.
        item.Find("New")?.sceneObject.SetActive(false);
        UpdateInformation(aButtonName);
        PanelSteps.Sfx("Interface/Equip");
    }

    void Refuse()
    {
        confirming = false;
        UpdateInformation(informationShopItem);
        PanelSteps.Sfx("Interface/Unavailable");
        notEnoughCash.SetActive(true);
        // Drops the timer of an earlier refusal. With refusals at 0 and 0.6 seconds, the warning
        // stays until 1.6 and isn't cut off at 1.0.
        CancelInvoke(nameof(DeactivateCashWarning));
        Invoke(nameof(DeactivateCashWarning), 1f);
    }

    /// <summary>
    /// Wording handed to UiText.Get along with the key, such as "ShopItem6HeaderText"; an unlisted
    /// item shows its own name.
    /// </summary>
    static string DefaultHeader(string item) => item switch
    {
        "ShopItem1" => "Jetpack",
        "ShopItem2" => "Bottomless Magazines",
        "ShopItem3" => "Endless Grenades",
        "ShopItem4" => "Bulletproof",
        "ShopItem5" => "Vehicle Drop",
        "ShopItem6" => "AK47",
        "ShopItem7" => "Parking Permit",
        "ShopItem8" => "Safe Cracker's Map",
        "ShopItem9" => "Double Cash",
        "ShopItem10" => "Supporter's Star",
        "ShopItem11" => "Thirst Map",
        "ShopItem12" => "Magnum",
        "ShopItem13" => "Remington",
        _ => item,
    };

    /// <summary>
    /// Works like the headers, but an unlisted item gets an empty description. An item added to the
    /// shop needs an entry in both.
    /// </summary>
    static string DefaultDescription(string item) => item switch
    {
        "ShopItem1" => "A jetpack on your back in every mission: hold jump to fly.",
        "ShopItem2" => "Every gun you carry never runs dry.",
        "ShopItem3" => "Throw as many grenades as you like.",
        "ShopItem4" => "Nothing hurts you any more. Nothing.",
        "ShopItem5" => "A rocket launcher from the start, and the number keys order a vehicle to your side.",
        "ShopItem6" => "Start every mission with the assault rifle.",
        "ShopItem7" => "Opens the car park at the parking sign: its cars are yours to take.",
        "ShopItem8" => "Safes show on your map.",
        "ShopItem9" => "Cash you pick up counts twice, from the next mission on.",
        "ShopItem10" => "A gold star for your collection. It does nothing, and it looks great.",
        "ShopItem11" => "Beverage machines and cold ones show on your map.",
        "ShopItem12" => "The heavy revolver replaces your pistol.",
        "ShopItem13" => "Start every mission with the pump shotgun.",
        _ => "",
    };
}
