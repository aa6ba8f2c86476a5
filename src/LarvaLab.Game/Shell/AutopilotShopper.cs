using System.Globalization;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Progression;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Shell;

/// <summary>
/// The autopilot's visit to the shop before a run, through the shop's own buttons: it opens the shop, buys
/// upgrades one press at a time while the best buy is affordable, wears the best hat it owns and closes the shop.
/// </summary>
public sealed class AutopilotShopper
{
    /// <summary>
    /// How much the autopilot wants each upgrade: it buys the one with the lowest price per unit of want.
    /// Health, its loss and armour first, gold next, the puff and the items last.
    /// </summary>
    private static readonly float[] Want = [1.0f, 1.0f, 0.8f, 0.7f, 0.45f, 0.35f, 0.8f, 0.25f, 0.25f, 0.3f, 0.12f, 0.15f, 0.12f, 0.1f, 0.12f];

    private readonly GameApp _app;
    private bool _done;
    private int _tries;

    public AutopilotShopper(GameApp app) => _app = app;

    /// <summary>Upgrade levels bought in this game so far.</summary>
    public int Bought { get; private set; }

    /// <summary>A new lobby: the shop is to be visited once more.</summary>
    public void Reset()
    {
        _done = false;
        _tries = 0;
    }

    /// <summary>
    /// One step of the visit; true while the visit goes on (the caller then does nothing else this frame).
    /// </summary>
    public bool Step()
    {
        if (_done) return false;
        var world = _app.World;
        var shop = world.Find("ShopManager")?.GetComponent<ShopManager>();
        var record = _app.Record;
        if (shop is null || record is null) return Finish();
        // a visit that cannot get anywhere (a button that never shows) gives up rather than hold up the run
        if (++_tries > 600) return Finish(close: true);
        if (shop.shopWindow is not { ActiveInHierarchy: true })
        {
            int want = NextUpgrade(shop, record);
            bool canBuy = want >= 0 && record.currentGold >= shop.upgradePro[want].currentPrice;
            if (!canBuy && BetterHat(shop, record) < 0) return Finish();
            return _app.PressButton("ShopButton") || Finish();
        }
        int next = NextUpgrade(shop, record);
        if (next >= 0)
        {
            if (record.currentGold < shop.upgradePro[next].currentPrice) next = -1;
            else return PressInPage(shop, 0, "UpgradePageWindow", "UpgradeBuyButton" + next.ToString(CultureInfo.InvariantCulture), countBuy: true);
        }
        int hat = BetterHat(shop, record);
        if (hat >= 0)
        {
            var (set, slot) = SlotOf(shop, hat);
            if (set >= 0)
                return PressInPage(shop, 1, "EquipmentPageWindow",
                    "HatWearButton" + set.ToString(CultureInfo.InvariantCulture) + "_" + slot.ToString(CultureInfo.InvariantCulture), countBuy: false);
        }
        return Finish(close: true);
    }

    private bool Finish(bool close = false)
    {
        if (close && _app.PressButton("ShopCloseButton")) { _done = true; return true; }
        _done = true;
        return false;
    }

    /// <summary>
    /// The upgrade the autopilot saves for: the open, unfinished one with the lowest price per unit of want; -1 when none.
    /// </summary>
    public static int NextUpgrade(ShopManager shop, DataManager record)
    {
        int best = -1;
        double bestCost = double.MaxValue;
        for (int i = 0; i < shop.upgradePro.Length && i < Want.Length; i++)
        {
            if (shop.upgradePro[i] is not { } u) continue;
            if (record.upgradeLevel[i] >= u.maxLevel) continue;
            if (shop.upgradeList[i]?.unlockImage is { ActiveSelf: true }) continue;
            // an item upgrade is worth nothing to a player who holds none of that item
            if (i >= 10 && record.consumableItem[i - 10] == 0) continue;
            double cost = u.currentPrice / Want[i];
            if (cost < bestCost) { bestCost = cost; best = i; }
        }
        return best;
    }

    /// <summary>An owned hat better than the one worn, the best of them; -1 when the worn one is best.</summary>
    public static int BetterHat(ShopManager shop, DataManager record)
    {
        int best = record.wearHatNumber;
        float bestScore = best >= 0 ? HatScore(shop, best) : float.MinValue;
        for (int h = 0; h < record.getNormalHat.Length && h < shop.normalHatPro.Length; h++)
        {
            if (!record.getNormalHat[h] || shop.normalHatPro[h] is null) continue;
            if (IsLocked(shop, h)) continue;
            float s = HatScore(shop, h);
            if (s > bestScore) { bestScore = s; best = h; }
        }
        return best != record.wearHatNumber ? best : -1;
    }

    /// <summary>A hat's worth: its health share, and a little for each card it grants at the start.</summary>
    private static float HatScore(ShopManager shop, int h)
    {
        var hat = shop.normalHatPro[h];
        int cards = ShopManager.IsRandomMutationHat(h) ? 3 : hat.cardAbilityNum.Length;
        return hat.hpEfficient + 0.04f * cards;
    }

    private static bool IsLocked(ShopManager shop, int hat)
    {
        var (set, slot) = SlotOf(shop, hat);
        return set >= 0 && shop.normalHatList[set]?.unlockImage[slot] is { ActiveSelf: true };
    }

    private static (int Set, int Slot) SlotOf(ShopManager shop, int hat)
    {
        for (int i = 0; i < shop.normalHatSetInfo.Length; i++)
        {
            if (shop.normalHatSetInfo[i] is not { } set) continue;
            for (int j = 0; j < 3; j++)
                if (set.hatNum[j] == hat) return (i, j);
        }
        return (-1, -1);
    }

    /// <summary>
    /// Shows the tab, scrolls its list with the wheel until the button is in view, and presses it.
    /// </summary>
    private bool PressInPage(ShopManager shop, int tab, string windowName, string buttonName, bool countBuy)
    {
        var world = _app.World;
        if (shop.shopPanel[tab] is not { ActiveInHierarchy: true })
            return _app.PressButton("ShopTab" + tab.ToString(CultureInfo.InvariantCulture)) || Finish(close: true);
        if (_app.PressButton(buttonName))
        {
            if (countBuy) Bought++;
            return true;
        }
        var window = world.Find(windowName)?.GetComponent<UiElement>();
        var button = world.Find(buttonName)?.GetComponent<UiElement>();
        if (window is null || button is null) return Finish(close: true);
        world.Ui.Layout();
        float dy = button.Rect.Center.Y - window.Rect.Center.Y;
        world.Input.MovePointer(window.Rect.Center);
        // a notch moves the list by a fixed step; a turn of at least one notch either way
        float notches = -dy / ScrollArea.WheelStep;
        if (MathF.Abs(notches) < 1f) notches = notches < 0f ? -1f : 1f;
        world.Input.Scroll(notches);
        return true;
    }
}
