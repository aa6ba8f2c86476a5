/*
 * Checks which upgrade rows and hat slots the shop locks at a given gate level. AtGate writes the
 * level to the record and reloads the scene, because the locks are set as the scene starts. The
 * hat test works out from the box bounds which hats can be dealt, so the shop and the boxes cannot
 * drift apart unnoticed.
 */
using LarvaLab.Game.Progression;

namespace LarvaLab.Game.Tests.Progression;

public class LockTests
{
    /// <summary>The scene as it loads with the record at a gate level.</summary>
    private static (GameHarness H, ShopManager Shop, BoxcardManager Boxes) AtGate(int gateLevel)
    {
        var h = new GameHarness();
        h.Record.gateLevel = gateLevel;
        h.World.LoadScene(1);
        h.Step(3);
        return (h, h.World.Find("ShopManager")!.GetComponent<ShopManager>()!, h.World.Find("BoxcardManager")!.GetComponent<BoxcardManager>()!);
    }

    [Theory]
    [InlineData(0, new[] { 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(1, new[] { 7, 8, 9 })]
    [InlineData(2, new int[0])]
    [InlineData(7, new int[0])]
    [InlineData(8, new int[0])]
    public void Upgrade_rows_open_with_the_gate_level(int gateLevel, int[] locked)
    {
        var (h, shop, _) = AtGate(gateLevel);
        // AtGate hands over an open harness, so the caller has to dispose of it.
        using var _h = h;
        var shown = Enumerable.Range(0, 15).Where(i => shop.upgradeList[i].unlockImage!.ActiveSelf).ToArray();
        Assert.Equal(locked, shown);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(8)]
    public void A_hat_slot_is_locked_exactly_when_boxes_cannot_give_its_hat_at_that_gate_level(int gateLevel)
    {
        var (h, shop, boxes) = AtGate(gateLevel);
        using var _h = h;
        var hb = boxes.hatValueBoundary;
        var gb = boxes.goldHatValueBoundary;
        // For gate level 2 this gives n = 2 and m = 1: normal hats below hb[2] and gold hats from
        // 38 up to gb[1]. Level 8 takes the last entry of both tables.
        int n = gateLevel is >= 1 and <= 7 ? gateLevel : 7, m = gateLevel is >= 1 and <= 7 ? gateLevel - 1 : 7;
        bool Given(int hat) => gateLevel == 0 ? hat < hb[0] : hat < hb[n] || (hat >= 38 && hat < gb[m]);
        int lockedCount = 0;
        for (int i = 0; i < shop.normalHatSetInfo.Length; i++)
            for (int j = 0; j < 3; j++)
            {
                int hat = shop.normalHatSetInfo[i].hatNum[j];
                bool locked = shop.normalHatList[i].unlockImage[j]!.ActiveSelf;
                Assert.True(locked == !Given(hat), $"hat {hat} at gate level {gateLevel}: locked {locked}");
                if (locked) lockedCount++;
            }
        // the ends of the table: everything but the first normal hats at 0, nothing at 8
        if (gateLevel == 0) Assert.Equal(75 - hb[0], lockedCount);
        if (gateLevel == 8) Assert.Equal(0, lockedCount);
        // Levels 7 and 8 share the last normal bound, so the locked hats at 7 are just the gold
        // ones between the last two gold bounds.
        if (gateLevel == 7) Assert.Equal(gb[7] - gb[6], lockedCount);
    }

    [Fact]
    public void A_locked_row_takes_the_press_meant_for_its_buy_button()
    {
        var (h, _, _) = AtGate(0);
        using var _h = h;
        h.CloseTitle();
        h.Press("ShopButton");
        h.Record.currentGold = 1e6;
        // Row 2 is open at gate level 0 and row 3 is the first locked one, so the pair pins the
        // edge. FindButton gives null for a button that a press cannot reach.
        Assert.NotNull(h.App.FindButton("UpgradeBuyButton2"));
        Assert.Null(h.App.FindButton("UpgradeBuyButton3"));
    }
}
