/*
 * Drives the real start button in a harness and follows what changes, frame by frame, until the
 * run has begun. Each test gets its lobby from one helper, which fills the saved record and closes
 * the title, and then presses the button. The waits come from the presentation content, so the
 * checks follow its delays when they are tuned. The run itself begins only after the cage has
 * gone, which is why gameStart is awaited separately.
 */
using LarvaLab.Engine.Rendering;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Tests;

/// <summary>From the start press to the run: the items used up, the cage opening and the parts of the HUD that open with it.</summary>
public class StartSequenceTests
{
    /// <summary>
    /// Gives all five consumables the same count and marks the first tutorial as done before the
    /// title closes. The caller owns the harness and must dispose it.
    /// </summary>
    private static GameHarness Lobby(int eachItem)
    {
        var h = new GameHarness();
        h.Record.tutorial[0] = true;
        for (int i = 0; i < 5; i++) h.Record.consumableItem[i] = eachItem;
        h.CloseTitle();
        return h;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Each_start_uses_one_of_every_item_owned_and_applies_it(int owned)
    {
        using var h = Lobby(owned);
        var gm = h.Run;
        // Read before the press, because the press itself raises both when the items are used.
        int puffs = gm.maxPuffNumber, revives = gm.reviveNumber;
        h.Press("StartButton");
        bool used = owned > 0;
        for (int i = 0; i < 5; i++)
        {
            // One of each item goes per start and the count stops at zero: 2 becomes 1, and 0
            // stays 0 with the item inactive.
            Assert.Equal(Math.Max(owned - 1, 0), h.Record.consumableItem[i]);
            Assert.Equal(used, gm.consumableItemActivate[i]);
        }
        Assert.Equal(used ? gm.consumableIncreaseGetGoldAmount + gm.increaseGetGoldAmount : gm.increaseGetGoldAmount, gm.sumOfGetGoldAmount);
        Assert.Equal(used, gm.activateVoodoo);
        Assert.Equal(used ? puffs + gm.consumableMaxPuffIncrease : puffs, gm.maxPuffNumber);
        Assert.Equal(used ? revives + 1 : revives, gm.reviveNumber);
        for (int i = 1; i < 5; i++) Assert.Equal(used, h.App.IsShowing("ConsumableItemImage" + i));
        Assert.True(h.StepUntil(() => GameManager.gameStart, 600));
        // The puffs are compared once the run has begun, and must be filled to the maximum that
        // already includes the item's increase.
        Assert.Equal(gm.maxPuffNumber, gm.currentPuffNumber);
    }

    [Fact]
    public void The_press_takes_the_leaderboard_button_and_the_item_counts_away()
    {
        using var h = Lobby(1);
        Assert.True(h.App.IsShowing("RankButton"));
        Assert.True(h.App.IsShowing("ConsumableItemTextSet"));
        h.Press("StartButton");
        Assert.False(h.Run.rankButton!.ActiveSelf);
        Assert.False(h.Run.consumableItemTextSet!.ActiveSelf);
        Assert.True(h.Run.CantOpenSetting);
    }

    [Fact]
    public void The_health_bar_and_puff_button_stay_closed_until_the_cage_opens_then_open_and_the_cage_goes()
    {
        using var h = Lobby(0);
        var look = h.App.Content.Presentation.startSequence;
        var health = h.World.FindIncludingInactive("HealthFrame")!.GetComponent<Tween>()!;
        var puff = h.World.FindIncludingInactive("PuffButton")!.GetComponent<Tween>()!;
        var creature = h.World.FindIncludingInactive("Player")!;
        h.Press("StartButton");
        // Half the delay is safely before the opening, so both tweens must still be at zero.
        h.StepSeconds(look.openDelay * 0.5f);
        Assert.Equal(0f, health.Value);
        Assert.Equal(0f, puff.Value);
        Assert.True(h.App.IsShowing("JailBars"));
        Assert.False(creature.ActiveSelf);

        // The creature becoming active marks the moment of opening; both tweens must be playing at
        // that same moment.
        Assert.True(h.StepUntil(() => creature.ActiveSelf, 120), "the cage never let the creature out");
        Assert.True(health.Playing && puff.Playing);
        h.Step();
        Assert.False(h.App.IsShowing("JailLarva"));
        var bars = h.World.Find("JailBars")!;
        float barsAt = bars.Position.Y;
        h.StepSeconds(look.cageOpenSeconds * 0.5f);
        Assert.True(bars.Position.Y > barsAt, "the bars do not lift");
        Assert.InRange(bars.GetComponent<SpriteRenderer>()!.Tint.A, 0.01f, 0.99f);

        // Half the cage time has already passed, so adding the longer duration finishes both. With
        // a cage time of 1 s and a tween time of 0.6 s, 1.5 s have gone by.
        h.StepSeconds(MathF.Max(look.cageOpenSeconds, look.tweenSeconds));
        Assert.Null(h.World.Find("Jail"));
        Assert.Equal(1f, health.Value);
        Assert.Equal(1f, puff.Value);
        Assert.False(GameManager.gameStart);
        Assert.True(h.StepUntil(() => GameManager.gameStart, 120));
    }
}
