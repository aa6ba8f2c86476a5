/*
 * Builds the shop window and stores on the ShopManager the labels, images and buttons it works
 * with later. Build lays out the header and the tabs, then three page methods fill the shop's list
 * entries, sharing Page for the scrolling window and Row for the place of a row. Upgrade and
 * supply texts start empty and are reached through those entries. The shop's tables must be filled
 * first, because the hat page counts its sets, and the IAPManager must already be in the world for
 * the supply rows to get their actions.
 */
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Content;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Progression;
using static LarvaLab.Game.Scenes.Place;

namespace LarvaLab.Game.Scenes;

/// <summary>
/// The shop window, opened from the lobby: the title, the gold held, three tabs and their pages:
/// upgrade rows, hat sets and the supply depot's rows (the store, then the promoted apps and the social page), each page a list that scrolls.
/// </summary>
internal static class ShopScreen
{
    /// <summary>
    /// Rows are 40 narrower than the page, which leaves 20 free on either side.
    /// </summary>
    private const float PageWidth = 1600f, PageHeight = 740f, RowWidth = 1560f;
    private const float UpgradeRowHeight = 150f, SupplyRowHeight = 170f, HatSetHeight = 340f, RowGap = 16f;

    /// <summary>
    /// Writes into the shop's shopPanel, upgradeList, iapList and normalHatList by index, so these
    /// arrays must already be long enough for the content.
    /// </summary>
    public static void Build(UiKit ui, ShopManager shop, UpgradesFile upgrades)
    {
        var (root, box) = ui.Dialog("Shop", 25, new Place(0, 0, 1680, 1010));
        shop.shopWindow = root;
        // opaque, so the lobby's card does not show through the rows
        box.GetComponent<Panel>()!.Fill = UiPalette.PlateFill;
        int lang = SaveAndLoad.languageNum;

        shop.shopTitleText = ui.Label(box, "ShopTitle", "", new Place(0, -440, 760, 96), 64, UiPalette.Accent);
        var goldBox = ui.Image(box, "ShopGoldBox", null, UiPalette.HudBack, new Place(36, 34, 340, 84).From(TopLeft, TopLeft), corner: 42).GameObject;
        ui.Image(goldBox, "ShopGoldIcon", "iconGold", Color4.White, Square(46, 0, 64).From(Left));
        ui.Label(goldBox, "ShopGoldText", "0", new Place(30, 0, 230, 70), 46, UiPalette.Gold, TextAlign.Right)
            .GameObject.AddComponent<GoldHeldLabel>();
        // Has no sprite and a clear colour at first, so no hat shows until both are set.
        shop.playerHatUIImage = ui.Image(box, "ShopWornHat", null, Color4.Clear, Square(410, 34, 84).From(TopLeft, TopLeft));
        ui.IconButton(box, "ShopCloseButton", "iconClose", Square(-24, 24, 96).From(TopRight, TopRight), shop.CloseShop);

        var tabs = box.World.CreateObject("ShopTabs", box).AddComponent<TabHighlight>();
        tabs.activeFill = UiPalette.Accent;
        tabs.idleFill = UiPalette.IconButtonFill;
        tabs.activeText = UiPalette.AccentInk;
        tabs.idleText = UiPalette.Text;
        tabs.buttons = new UiImage?[3];
        tabs.labels = new Label?[3];
        for (int slot = 0; slot < 3; slot++)
        {
            // The handler needs its own copy of the slot: a for loop has one variable for its
            // whole run, so capturing it would make the three tabs call ClickShopTap(3).
            int s = slot;
            // Tabs are 500 wide and centred at -520, 0 and 520, which leaves a gap of 20 between
            // them.
            var tab = ui.TextButton(box, "ShopTab" + slot, shop.TabTitle(slot, lang) ?? "", new Place(-520 + 520 * slot, -330, 500, 92), () => shop.ClickShopTap(s), textSize: 44);
            tabs.buttons[slot] = tab.GameObject.GetComponent<UiImage>();
            tabs.labels[slot] = tab.GameObject.FindChild("ShopTab" + slot + "Text")!.GetComponent<Label>();
        }

        // The page index must match the tab's slot, since a tab passes only its slot number to the
        // shop.
        shop.shopPanel[0] = BuildUpgradePage(ui, box, shop, upgrades);
        shop.shopPanel[1] = BuildEquipmentPage(ui, box, shop);
        shop.shopPanel[2] = BuildSupplyPage(ui, box, shop);
        // Handed over once the three pages are in the array.
        tabs.pages = shop.shopPanel;
    }

    /// <summary>A page of the shop: a window that clips and scrolls, and the list inside it.</summary>
    private static (GameObject Page, GameObject List) Page(UiKit ui, GameObject box, string name, int rows, float rowHeight)
    {
        var page = ui.Group(box, name, new Place(0, 90, PageWidth, PageHeight));
        var window = ui.Image(page, name + "Window", null, Color4.Clear, new Place(0, 0, PageWidth, PageHeight));
        // The window is clear, so the dialog's fill shows through, yet it still has to take the
        // pointer for the list to be scrolled from the gaps between rows.
        window.RaycastTarget = true;
        window.ClipChildren = true;
        // One gap above each row and one below the last. Two hat sets give 2 * (340 + 16) + 16 =
        // 728 and fit the 740 high window; three give 1084, so 344 has to be scrolled.
        float height = rows * (rowHeight + RowGap) + RowGap;
        // Anchored and pivoted at the top, so a list taller than the window runs out at the bottom
        // and opens on its first row.
        var list = ui.Group(window.GameObject, name + "List", new Place(0, 0, PageWidth, height).From(Top, Top));
        var scroll = window.GameObject.AddComponent<ScrollArea>();
        scroll.content = list.GetComponent<UiElement>();
        scroll.contentHeight = height;
        return (page, list);
    }

    /// <summary>
    /// Uses the same height and gap as the list height in Page, so the two must change together.
    /// Upgrade rows, 150 high, start at 16, 182 and 348 from the top of the list.
    /// </summary>
    private static Place Row(int i, float height) => new Place(0, RowGap + i * (height + RowGap), RowWidth, height).From(Top, Top);

    private static GameObject BuildUpgradePage(UiKit ui, GameObject box, ShopManager shop, UpgradesFile upgrades)
    {
        var (page, list) = Page(ui, box, "UpgradePage", upgrades.upgrades.Length, UpgradeRowHeight);
        for (int i = 0; i < upgrades.upgrades.Length; i++)
        {
            // A copy for the buy handler, which would otherwise see the loop's final value and ask
            // for an upgrade past the end.
            int n = i;
            var row = ui.Image(list, "UpgradeRow" + i, null, UiPalette.RowShade, Row(i, UpgradeRowHeight), corner: 28).GameObject;
            var icon = ui.Image(row, "UpgradeIconBack" + i, "uiRound", UiPalette.HudBack, Square(20, 0, 120).From(Left, Left)).GameObject;
            ui.Image(icon, "UpgradeIcon" + i, upgrades.upgrades[i].icon, Color4.White, Square(0, 0, 100));
            // The entry is how the shop reaches this row: its index is the upgrade's index, the
            // same number the buy button passes to PurchaseUpgrade.
            var entry = shop.upgradeList[i] = new UpgradeList();
            entry.titleText = ui.Label(row, "UpgradeTitle" + i, "", new Place(165, -32, 900, 60).From(Left, Left), 44, align: TextAlign.Left);
            entry.explanationText = ui.Label(row, "UpgradeExplanation" + i, "", new Place(165, 32, 1000, 52).From(Left, Left), 34, UiPalette.TextDim, TextAlign.Left);
            var buy = PriceButton(ui, row, "UpgradeBuyButton" + i, new Place(-20, 0, 330, 112).From(Right, Right), true);
            buy.button.AddHandler(() => shop.PurchaseUpgrade(n));
            entry.currentPriceText = buy.price;
            // Made last and at the row's full size, so that it lies over the buy button while the
            // upgrade is locked.
            entry.unlockImage = LockOverlay(ui, row, "UpgradeLock" + i, new Place(0, 0, RowWidth, UpgradeRowHeight), 28);
        }
        return page;
    }

    /// <summary>What the button of a supply-depot row does: row 0 the free supply box, row 1 advert removal, rows 2 to 5 the box products.</summary>
    private static Action SupplyAction(IAPManager iap, int row) => row switch
    {
        0 => iap.SeeSupplyAds,
        1 => iap.BuyAdBreaker,
        2 => iap.BuyBox2,
        3 => iap.BuyBox5,
        4 => iap.BuyBox12,
        _ => iap.BuyBox20,
    };

    private static GameObject BuildSupplyPage(UiKit ui, GameObject box, ShopManager shop)
    {
        // May be null. The store rows are then still built, but their buttons get no action and
        // the promotion rows are left out.
        var iap = ui.World.Find("IAPManager")?.GetComponent<IAPManager>();
        // The height counts the store rows and the promotion rows together, because both stand in
        // this one list.
        var (page, list) = Page(ui, box, "SupplyPage", ShopManager.StoreRowCount + IAPManager.InhouseButtonCount, SupplyRowHeight);
        for (int i = 0; i < ShopManager.StoreRowCount; i++)
        {
            var row = ui.Image(list, "SupplyRow" + i, null, UiPalette.RowShade, Row(i, SupplyRowHeight), corner: 28).GameObject;
            var icon = ui.Image(row, "SupplyIconBack" + i, "uiRound", UiPalette.HudBack, Square(20, 0, 130).From(Left, Left)).GameObject;
            ui.Image(icon, "SupplyIcon" + i, i == 1 ? "iconNoAds" : "boxClosed", Color4.White, Square(0, 0, 110));
            var entry = shop.iapList[i] = new IapList();
            entry.titleText = ui.Label(row, "SupplyTitle" + i, "", new Place(180, -34, 900, 60).From(Left, Left), 44, align: TextAlign.Left);
            entry.explanationText = ui.Label(row, "SupplyExplanation" + i, "", new Place(180, 34, 1000, 52).From(Left, Left), 34, UiPalette.TextDim, TextAlign.Left);
            var (button, price) = PriceButton(ui, row, "SupplyPrice" + i, new Place(-20, 0, 360, 112).From(Right, Right), false);
            entry.currentPriceText = price;
            // SupplyAction picks the method now, from the current value of i, so no copy of the
            // loop variable is needed here.
            if (iap is not null) button.AddHandler(SupplyAction(iap, i));
            // The manager keeps the free supply row's button and price label, and for the advert
            // row the button's object, so it can change them itself.
            if (i == 0 && iap is not null) { iap.supplyAdsButton = button; iap.supplyPriceText = price; }
            if (i == 1 && iap is not null) iap.noAdsIAPButton = button.GameObject;
        }
        if (iap is not null) BuildPromotionRows(ui, list, iap);
        return page;
    }

    /// <summary>Below the store rows: the four promoted apps and the social page, each with its reward button.</summary>
    private static void BuildPromotionRows(UiKit ui, GameObject list, IAPManager iap)
    {
        // Set before the loop, which copies the open text onto the labels.
        iap.inhouseOpenText = ui.T("promotionOpen");
        iap.inhouseDoneText = ui.T("promotionDone");
        for (int k = 0; k < IAPManager.InhouseButtonCount; k++)
        {
            // Row numbers go on from the store rows, so promotion 0 stands directly below the last
            // of them. num is the copy the click handler keeps.
            int num = k, i = ShopManager.StoreRowCount + k;
            // The last button is the social page; those before it are the promoted apps, numbered
            // from 1 in their titles.
            bool social = k == IAPManager.InhouseButtonCount - 1;
            var row = ui.Image(list, "PromotionRow" + k, null, UiPalette.RowShade, Row(i, SupplyRowHeight), corner: 28).GameObject;
            var icon = ui.Image(row, "PromotionIconBack" + k, "uiRound", UiPalette.HudBack, Square(20, 0, 130).From(Left, Left)).GameObject;
            ui.Image(icon, "PromotionIcon" + k, social ? "iconHeart" : "iconStar", Color4.White, Square(0, 0, 96));
            string title = social ? ui.T("socialTitle") : ui.T("partnerTitle").Replace("{0}", (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            ui.Label(row, "PromotionTitle" + k, title, new Place(180, -34, 900, 60).From(Left, Left), 44, align: TextAlign.Left);
            ui.Label(row, "PromotionExplanation" + k, ui.T(social ? "socialExplanation" : "partnerExplanation"),
                new Place(180, 34, 1000, 52).From(Left, Left), 34, UiPalette.TextDim, TextAlign.Left);
            var (button, label) = PriceButton(ui, row, "PromotionButton" + k, new Place(-20, 0, 360, 112).From(Right, Right), false);
            button.AddHandler(() => iap.ClickInhouseButton(num));
            label.Text = iap.inhouseOpenText;
            // Button and label share the index that ClickInhouseButton receives, so the manager
            // can find the pair that was pressed.
            iap.inhouseButtons[k] = button;
            iap.inhouseLabels[k] = label;
        }
    }

    private static GameObject BuildEquipmentPage(UiKit ui, GameObject box, ShopManager shop)
    {
        // The array may be longer than the number of sets, so the filled slots are counted up to
        // the first null. A set after an empty slot would not be shown, and an unfilled table
        // gives an empty page.
        int sets = 0;
        while (sets < shop.normalHatSetInfo.Length && shop.normalHatSetInfo[sets] is not null) sets++;
        var (page, list) = Page(ui, box, "EquipmentPage", sets, HatSetHeight);
        for (int i = 0; i < sets; i++)
        {
            var row = ui.Image(list, "HatSet" + i, null, UiPalette.RowShade, Row(i, HatSetHeight), corner: 28).GameObject;
            var entry = shop.normalHatList[i] = new HatSetList();
            entry.setBonusLeftText = ui.Label(row, "HatSetBonus" + i, "", new Place(30, 26, 1200, 56).From(TopLeft, TopLeft), 38, align: TextAlign.Left);
            // A set has three hats, the same three that the loop below and the slot positions
            // assume.
            entry.setBonusRightText = ui.Label(row, "HatSetCount" + i, "0/3", new Place(-30, 26, 200, 56).From(TopRight, TopRight), 40, UiPalette.Text, TextAlign.Right);
            for (int j = 0; j < 3; j++)
            {
                string id = i + "_" + j;
                // Slots are 500 wide and centred at -516, 0 and 516. They span 1532 of the row's
                // 1560, with 16 between neighbours and 14 left at the ends.
                var slot = ui.Image(row, "HatSlot" + id, null, UiPalette.HudBack, new Place(-516 + 516 * j, 42, 500, 236), corner: 22).GameObject;
                var back = ui.Image(slot, "HatBack" + id, "uiRound", UiPalette.IconButtonFill, Square(16, -16, 150).From(Left, Left)).GameObject;
                entry.hatImage[j] = ui.Image(back, "HatImage" + id, null, Color4.White, Square(0, 0, 130));
                entry.titleText[j] = ui.Label(slot, "HatTitle" + id, "???", new Place(180, 24, 300, 50).From(TopLeft, TopLeft), 34, align: TextAlign.Left);
                var explanation = entry.explanationText[j] = ui.Label(slot, "HatExplanation" + id, "???", new Place(180, 78, 304, 150).From(TopLeft, TopLeft), 26, UiPalette.TextDim, TextAlign.Left);
                explanation.VAlign = TextVAlign.Top;
                explanation.Wrap = true;
                // Starts with the first wear-button picture, so the shop's wearButtonStateSprite
                // must be filled before this page is built.
                var wear = ui.Image(slot, "HatWearButton" + id, shop.wearButtonStateSprite[0], Color4.White, new Place(16, -16, 150, 62).From(BottomLeft, BottomLeft));
                wear.RaycastTarget = true;
                var button = wear.GameObject.AddComponent<Button>();
                // The button has a rectangle of its own, which must repeat the picture's place,
                // anchor and pivot, or presses would land beside what is drawn.
                button.SetRect(16, -16, 150, 62);
                button.Anchor = button.Pivot = BottomLeft;
                // Cannot be pressed until the shop enables it through entry.equippedButton.
                button.Interactable = false;
                entry.equippedButton[j] = button;
                entry.equippedText[j] = ui.Label(wear.GameObject, "HatWearText" + id, "", new Place(0, 0, 140, 54), 30, UiPalette.AccentInk);
                // Covers the whole slot, wear button included, so it is made after them.
                entry.unlockImage[j] = LockOverlay(ui, slot, "HatLock" + id, new Place(0, 0, 500, 236), 22);
            }
        }
        return page;
    }

    /// <summary>A price button: the gold coin and the price for an upgrade, the price text alone for a supply row.</summary>
    private static (Button button, Label price) PriceButton(UiKit ui, GameObject parent, string name, Place at, bool withGold)
    {
        // Only the look is made here; the caller adds the handler to the returned button and
        // decides who writes the price.
        var pill = ui.Image(parent, name, null, withGold ? UiPalette.Accent : UiPalette.Teal, at, corner: 40);
        pill.RaycastTarget = true;
        var button = pill.GameObject.AddComponent<Button>();
        button.SetRect(at.X, at.Y, at.Width, at.Height);
        button.Anchor = at.Anchor;
        button.Pivot = at.Pivot;
        if (withGold) ui.Image(pill.GameObject, name + "Gold", "iconGold", Color4.White, Square(22, 0, 64).From(Left, Left));
        // With a coin the label moves right and narrows: on a 330 wide pill it is 220 wide around
        // 36, so it starts at -74, just past the coin's right edge at -79.
        var price = ui.Label(pill.GameObject, name + "Text", "", withGold ? new Place(36, 0, at.Width - 110, 80) : new Place(0, 0, at.Width - 36, 80),
            42, withGold ? UiPalette.AccentInk : UiPalette.TealInk);
        return (button, price);
    }

    /// <summary>A veil with a lock over a row or slot the gate level has not opened; it takes the presses meant for what it covers.</summary>
    private static GameObject LockOverlay(UiKit ui, GameObject parent, string name, Place at, float corner)
    {
        var veil = ui.Image(parent, name, null, UiPalette.LockVeil, at, corner);
        veil.RaycastTarget = true;
        ui.Image(veil.GameObject, name + "Icon", "iconLock", Color4.White, Square(0, 0, 96));
        // Starts hidden; the returned object is what the shop switches on to lock a row or slot.
        veil.GameObject.SetActive(false);
        return veil.GameObject;
    }
}
