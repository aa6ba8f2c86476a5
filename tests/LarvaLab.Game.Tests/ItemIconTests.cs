/*
 * Checks the item counts in the lobby and the icons of consumed items, from the start press
 * through the start-further animation to a revive. Each test sets the counts in the store or the
 * record before the run starts, because the start press decides which icons appear. The helpers
 * turn an item index into its object name and its animation component.
 */
using LarvaLab.Engine.Services;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Presentation;

namespace LarvaLab.Game.Tests;

/// <summary>The HUD icons of the consumable items used in a run.</summary>
public class ItemIconTests
{
    private static string Icon(int item) => "ConsumableItemImage" + item;

    /// <summary>
    /// Looks among inactive objects too, because Playing is also read while the icon is hidden, as
    /// for item 4 in a run without it.
    /// </summary>
    private static ItemUseAnimation Use(GameHarness h, int item) =>
        h.World.FindIncludingInactive(Icon(item))!.GetComponent<ItemUseAnimation>()!;

    [Fact]
    public void The_lobby_shows_the_stored_count_of_each_item_until_the_start_press()
    {
        var store = new MemoryPreferenceStore();
        // Any entry makes the store non-empty, so the harness seeds no tutorial flags and the test
        // sets tutorial[0] itself.
        store.SetString("0", "0");
        int[] owned = [2, 0, 1, 0, 12];
        for (int i = 0; i < owned.Length; i++) store.SetInt(i + "consumableItem", owned[i]);
        using var h = new GameHarness(store);
        h.Record.tutorial[0] = true;
        for (int i = 0; i < owned.Length; i++)
            Assert.Equal(owned[i].ToString(), h.World.Find("ConsumableItemText" + i)!.GetComponent<Label>()!.Text);
        h.StartRun();
        Assert.False(h.App.IsShowing("ConsumableItemTextSet"));
    }

    [Fact]
    public void Used_items_show_at_the_start_and_the_start_further_icon_plays_use_while_the_game_holds_then_goes()
    {
        using var h = new GameHarness();
        h.Record.tutorial[0] = true;
        for (int i = 0; i < 4; i++) h.Record.consumableItem[i] = 1;
        if (h.App.IsShowing("GameTitlePanel")) { h.Press("GameTitlePanel"); h.StepSeconds(0.6f); }
        for (int i = 0; i < 5; i++) Assert.False(h.App.IsShowing(Icon(i)));

        // StartRun would step on until gameStart; the bare press lets the icons be checked one
        // frame after it.
        h.Press("StartButton");
        for (int i = 0; i < 4; i++) Assert.True(h.App.IsShowing(Icon(i)), $"item {i} shows no icon");
        Assert.False(h.App.IsShowing(Icon(4)));

        Assert.True(h.StepUntil(() => Use(h, 0).Playing, 600));
        Assert.Equal(0f, h.World.Time.TimeScale);
        h.StepSeconds(0.3f);
        Assert.True(h.World.Find(Icon(0))!.GetComponent<UiImage>()!.Scale > 1.2f, "the icon does not swell while the game holds");
        Assert.Contains(h.Audio.Played, p => p.Clip == "itemUse");
        // With the 0.3 seconds before, this makes 1.1 seconds or 66 frames, counted in steps
        // because game time stands still until the animation ends.
        h.StepSeconds(0.8f);
        Assert.False(h.App.IsShowing(Icon(0)));
        Assert.Equal(1f, h.World.Time.TimeScale);
        for (int i = 1; i < 4; i++) Assert.True(h.App.IsShowing(Icon(i)), $"item {i} went with the start-further icon");
        Assert.False(Use(h, 1).Playing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_revive_plays_the_bonus_life_icon_only_when_the_item_is_in_use_and_hides_it(bool item)
    {
        using var h = new GameHarness();
        h.Record.tutorial[0] = true;
        h.Record.consumableItem[4] = item ? 1 : 0;
        h.StartRun();
        var gm = h.Run;
        // Grants the life without the item, so the same revive has to run with no icon and no item
        // sound.
        if (!item) gm.reviveNumber = 1;
        Assert.Equal(item, h.App.IsShowing(Icon(4)));
        gm.currentHealth = 0.5f;
        Assert.True(h.StepUntil(() => h.World.Time.TimeScale == 0f, 120));
        h.StepSeconds(0.7f);
        Assert.Equal(item, Use(h, 4).Playing);
        Assert.Equal(item, h.Audio.Played.Any(p => p.Clip == "itemUse"));
        Assert.True(h.StepUntil(() => gm.invincibleState, 120));
        Assert.False(h.App.IsShowing(Icon(4)));
        Assert.Equal(gm.maxHealth * gm.consumableBonusLifeRecoverAmout, gm.currentHealth, 1);
    }
}
