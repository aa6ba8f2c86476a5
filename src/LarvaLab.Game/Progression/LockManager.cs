/*
 * Runs once, at the component's first run, and only switches overlays on: nothing here hides one
 * again or follows a gate level gained later.
 */
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Progression;

/// <summary>Covers the upgrade rows and hat slots that the gate level reached does not open yet.</summary>
public sealed class LockManager : Component
{
    public BoxcardManager? boxcardManager;
    public ShopManager? shopManager;

    protected override void OnFirstRun() => InitLockItem();

    private void InitLockItem()
    {
        if (shopManager is null || boxcardManager is null) return;
        int g = DataManager.Instance?.gateLevel ?? 0;
        var hb = boxcardManager.hatValueBoundary;
        var gb = boxcardManager.goldHatValueBoundary;
        // Level 0 covers rows 3 to 9 and level 1 rows 7 to 9; from level 2 the range 0 to -1 is
        // empty and the loop does nothing.
        var (firstRow, lastRow) = g switch { 0 => (3, 9), 1 => (7, 9), _ => (0, -1) };
        for (int i = firstRow; i <= lastRow && i < shopManager.upgradeList.Length; i++)
            shopManager.upgradeList[i]?.unlockImage?.SetActive(true);
        // Mirrors the hats BoxcardManager can deal: at level 3, normal hats from hb[3] and gold
        // hats from gb[2] stay covered. Above 7 no case matches.
        switch (g)
        {
            case 0: LockHats(hb[0], gb[7]); break;
            case 1: LockHats(hb[1], hb[7]); LockHats(gb[0], gb[7]); break;
            case >= 2 and <= 6: LockHats(hb[g], hb[7]); LockHats(gb[g - 1], gb[7]); break;
            case 7: LockHats(gb[6], gb[7]); break;
        }
    }

    /// <summary>Shows the overlay of every hat slot whose hat lies in [from, to).</summary>
    private void LockHats(int from, int to)
    {
        var sets = shopManager!.normalHatSetInfo;
        for (int i = 0; i < sets.Length; i++)
        {
            // Sets and lists are matched by index; an empty entry in either is skipped.
            if (sets[i] is not { } set || shopManager.normalHatList[i] is not { } list) continue;
            for (int j = 0; j < 3; j++)
                if (set.hatNum[j] >= from && set.hatNum[j] < to) list.unlockImage[j]?.SetActive(true);
        }
    }
}
