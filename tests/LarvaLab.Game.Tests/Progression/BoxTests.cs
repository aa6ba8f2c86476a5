/*
 * Plays the box and card reward screens through a GameHarness and checks the dealt cards, the
 * saved record and the panels on show. Tests of the deal call ShuffleCard directly and sample many
 * boxes; tests of the flow go through ShowBox, a step, a press on ShowBoxButton and then the card
 * flips. Setting goldProbability to 1 forces gold cards, and setting it and
 * consumableItemProbability to 0 forces hat cards, so a test can pin the kind of card while the
 * rest stays random. A reward reaches the record halfway through a card's turn, so tests have to
 * step the world before they read it.
 */
using LarvaLab.Engine.Core;
using LarvaLab.Game.Progression;

namespace LarvaLab.Game.Tests.Progression;

public class BoxTests
{
    /// <summary>
    /// The lookup goes by object name in the current scene, so a renamed or missing object fails
    /// here with a null reference rather than in an assertion.
    /// </summary>
    private static BoxcardManager Boxes(GameHarness h) => h.World.Find("BoxcardManager")!.GetComponent<BoxcardManager>()!;

    /// <summary>A harness past the first run, so boxes are dealt at random.</summary>
    private static GameHarness AfterTutorial()
    {
        var h = new GameHarness();
        // On a record without this flag the first box holds fixed cards, and the probabilities set
        // by the tests would not decide what is dealt.
        h.Record.tutorial[0] = true;
        return h;
    }

    /// <summary>
    /// Needs an opened box and a card that has not been turned. The angle rises to 90, where the
    /// reward is paid, and falls back to 0, so the reward is already in the record when this
    /// returns. The limit of 300 steps makes a stuck card fail instead of hanging the test.
    /// </summary>
    private static void Flip(GameHarness h, int card)
    {
        h.Press("BoxcardButton" + card);
        var b = Boxes(h);
        Assert.True(h.StepUntil(() => b.boxcardList[card].angle == 0f, 300), "the card did not turn back");
    }

    /// <summary>
    /// Levels 0 to 8 have their own factors; a level outside that range, whether 9, 1000 or -1,
    /// gets the same 36 as level 8. The negative case matters because it must not fall back to the
    /// 1.3 of level 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1.3f)]
    [InlineData(1, 2.8f)]
    [InlineData(2, 4.7f)]
    [InlineData(3, 7f)]
    [InlineData(4, 11f)]
    [InlineData(5, 15f)]
    [InlineData(6, 21f)]
    [InlineData(7, 28f)]
    [InlineData(8, 36f)]
    [InlineData(9, 36f)]
    [InlineData(1000, 36f)]
    [InlineData(-1, 36f)]
    public void The_gate_factor_grows_with_the_gate_level_and_stops_at_36(int level, float factor) =>
        Assert.Equal(factor, BoxcardManager.GateFactor(level), 4);

    [Fact]
    public void The_first_box_holds_hat_0_item_1_and_two_gold_cards_and_grants_each_at_its_reveal()
    {
        // With AutoTutorial off the test has to press the tutorial buttons itself, which lets it
        // prove that they appear after the hat card and after the item card.
        using var h = new GameHarness(firstLaunch: true) { AutoTutorial = false };
        var b = Boxes(h);
        var r = h.Record;
        // ShowBox only asks for the box; the panel with ShowBoxButton is ready after the next
        // step, so the press must come after it.
        b.ShowBox(1, false);
        h.Step();
        h.Press("ShowBoxButton");
        Assert.Equal([BoxcardManager.HatCard, BoxcardManager.ItemCard, BoxcardManager.GoldCard, BoxcardManager.GoldCard], b.boxcardList.Select(c => c.selectedNumber));
        Assert.Equal(0, b.boxcardList[0].hatNumber);
        Assert.Equal(1, b.boxcardList[1].consumableItemNumber);
        Assert.Equal(b.ItemName(1, 3), b.boxcardList[1].nameText!.Text);

        // the tap starts the turn; the reward comes when the card is edge-on
        h.Press("BoxcardButton0");
        Assert.False(r.getNormalHat[0]);
        Assert.True(h.StepUntil(() => b.boxcardList[0].angle >= 90f, 120));
        // One more step after the angle is seen at 90 or above leaves room for the reward to be
        // written before the record is read.
        h.Step();
        Assert.True(r.getNormalHat[0]);
        Assert.True(h.StepUntil(() => b.boxcardList[0].angle == 0f, 120));
        // the tutorial explains each of the two fixed cards once it has turned back
        h.Press("TutorialButton4");

        Flip(h, 1);
        Assert.Equal(1, r.consumableItem[1]);
        h.Press("TutorialButton5");
        // The balance is taken before the two gold cards are flipped, so the check below measures
        // just what they add.
        double gold = r.currentGold;
        Flip(h, 2);
        Flip(h, 3);
        Assert.Equal(gold + b.boxcardList[2].rewardGold + b.boxcardList[3].rewardGold, r.currentGold, 6);
        Assert.Contains(h.Audio.Played, p => p.Clip == "flipCard");
    }

    [Fact]
    public void Gold_cards_at_gate_level_0_with_the_small_pile_are_worth_42_25_to_84_5()
    {
        using var h = AfterTutorial();
        var b = Boxes(h);
        b.goldProbability = 1f;
        // Keeping one sprite leaves no bigger pile to draw, which narrows the reward to a single
        // range. Its ends are 25 and 50 times 1.69, and 1.3 of that is the gate factor at level 0.
        b.goldSprite = [b.goldSprite[0]];
        for (int box = 0; box < 20; box++)
        {
            b.ShuffleCard();
            foreach (var card in b.boxcardList)
            {
                Assert.Equal(BoxcardManager.GoldCard, card.selectedNumber);
                // The small margin absorbs floating-point rounding at the two ends of the range.
                Assert.InRange(card.rewardGold, 42.25 - 1e-4, 84.5 + 1e-4);
                Assert.Equal(card.rewardGold.ToString("0"), card.goldText!.Text);
            }
        }
    }

    /// <summary>
    /// Pins the comparison as inclusive: a draw equal to the chance counts as gold. With a strict
    /// comparison the card would become a hat, since the item chance is 0.
    /// </summary>
    [Fact]
    public void A_draw_exactly_at_the_gold_chance_gives_gold()
    {
        using var h = AfterTutorial();
        var b = Boxes(h);
        const int seed = 4242;
        // A second generator with the same seed foretells the first draw of the world's generator.
        // Just the first card is checked, because later cards use later draws. A new draw placed
        // before the gold check in ShuffleCard would break this test.
        float first = new GameRandom(seed).Value;
        h.World.Random.Reseed(seed);
        b.goldProbability = first;
        b.consumableItemProbability = 0f;
        b.ShuffleCard();
        Assert.Equal(BoxcardManager.GoldCard, b.boxcardList[0].selectedNumber);
    }

    [Fact]
    public void A_hat_shown_twice_is_granted_by_the_first_reveal_and_turned_into_gold_by_the_next()
    {
        using var h = AfterTutorial();
        var b = Boxes(h);
        var r = h.Record;
        b.goldProbability = 0f;
        b.consumableItemProbability = 0f;
        // Hat numbers are drawn below this bound, so a bound of 1 leaves hat 0 alone and makes all
        // four cards show the same hat.
        b.hatValueBoundary[0] = 1;
        b.ShowBox(1, false);
        h.Step();
        h.Press("ShowBoxButton");
        Assert.All(b.boxcardList, c => Assert.Equal((BoxcardManager.HatCard, 0), (c.selectedNumber, c.hatNumber)));
        Flip(h, 0);
        Assert.True(r.getNormalHat[0]);
        // The first reveal pays no gold, so the balance after the second flip comes wholly from
        // the duplicate. Ownership is therefore judged at the reveal and not at the deal, when
        // none of the four hats was owned.
        Assert.Equal(0, r.currentGold);
        Flip(h, 1);
        // 25 to 50 times 1.1 for a hat boxes give from gate level 0, times the gate factor 1.3
        Assert.InRange(b.boxcardList[1].rewardGold, 25 * 1.1 * 1.3 - 1e-3, 50 * 1.1 * 1.3 + 1e-3);
        Assert.Equal(b.boxcardList[1].rewardGold, r.currentGold, 6);
        // The duplicate also swaps its caption: the gold text replaces the hat's name.
        Assert.True(b.boxcardList[1].goldTextGB!.ActiveSelf);
        Assert.False(b.boxcardList[1].nameTextGB!.ActiveSelf);
    }

    [Fact]
    public void Boxes_from_gate_level_1_give_gold_hats_within_the_bounds_of_the_level()
    {
        using var h = AfterTutorial();
        var b = Boxes(h);
        b.goldProbability = 0f;
        b.consumableItemProbability = 0f;
        h.Record.gateLevel = 1;
        var seen = new HashSet<int>();
        for (int box = 0; box < 60; box++)
        {
            b.ShuffleCard();
            foreach (var card in b.boxcardList) seen.Add(card.hatNumber);
        }
        // Gold hats are numbered from 38 up. At gate level 1 the normal range ends at
        // hatValueBoundary[1], while the gold range ends at goldHatValueBoundary[0], one index
        // lower.
        Assert.All(seen, n => Assert.True(n < b.hatValueBoundary[1] || (n >= 38 && n < b.goldHatValueBoundary[0]), $"hat {n}"));
        Assert.Contains(seen, n => n >= 38);
        Assert.Contains(seen, n => n < 38);
    }

    /// <summary>
    /// The arguments are the gate level and the indexes of the normal and gold bounds, with -1 for
    /// no gold hats. Level 3 uses normal bound 3 and gold bound 2; level 8 and levels outside the
    /// table, such as 1000 and -1, use the last entry of both.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -1)]
    [InlineData(3, 3, 2)]
    [InlineData(7, 7, 6)]
    [InlineData(8, 7, 7)]
    [InlineData(1000, 7, 7)]
    [InlineData(-1, 7, 7)]
    public void Hat_cards_come_from_the_ranges_of_the_gate_level(int gateLevel, int normalBound, int goldBound)
    {
        using var h = AfterTutorial();
        var b = Boxes(h);
        b.goldProbability = 0f;
        b.consumableItemProbability = 0f;
        h.Record.gateLevel = gateLevel;
        int normalTop = gateLevel == 0 ? b.hatValueBoundary[0] : b.hatValueBoundary[normalBound];
        var seen = new HashSet<int>();
        for (int box = 0; box < 80; box++)
        {
            b.ShuffleCard();
            foreach (var card in b.boxcardList) seen.Add(card.hatNumber);
        }
        // Membership is checked first, so a bound that is too large fails here; the checks after
        // the loop catch one that is too small.
        foreach (int n in seen)
        {
            bool normal = n >= 0 && n < normalTop;
            bool gold = goldBound >= 0 && n >= 38 && n < b.goldHatValueBoundary[goldBound];
            Assert.True(normal || gold, $"hat {n} at gate level {gateLevel}");
        }
        // the top of each range is reached, so a bound one too small would show
        Assert.Contains(seen, n => n >= normalTop - 3 && n < normalTop);
        if (goldBound < 0) Assert.DoesNotContain(seen, n => n >= 38);
        else Assert.Contains(seen, n => n >= b.goldHatValueBoundary[goldBound] - 3 && n < b.goldHatValueBoundary[goldBound]);
    }

    [Fact]
    public void Three_boxes_from_the_result_open_one_after_another_then_the_result_panel_shows()
    {
        using var h = AfterTutorial();
        var b = Boxes(h);
        // The second argument decides where the last box leads: true ends on the result panel.
        b.ShowBox(3, true);
        for (int box = 0; box < 3; box++)
        {
            // The next box is put up during a step, so without this one the panel check would come
            // too early.
            h.Step();
            Assert.True(h.App.IsShowing("ShowBoxPanel"), $"box {box} is not shown");
            Assert.False(h.App.IsShowing("ResultPanel"));
            h.OpenBox();
        }
        h.Step();
        Assert.False(h.App.IsShowing("ShowBoxPanel"));
        Assert.True(h.App.IsShowing("ResultPanel"));
    }

    [Fact]
    public void A_card_turns_and_pays_while_game_time_is_stopped()
    {
        using var h = AfterTutorial();
        var b = Boxes(h);
        b.goldProbability = 1f;
        // This sets the time scale to 0, so the turn can only advance if it runs on time that
        // ignores the scale.
        LarvaLab.Game.Persistence.SaveAndLoad.Instance!.TimeScaleStopController();
        Assert.Equal(0f, h.World.Time.TimeScale);
        b.ShowBox(1, false);
        h.Step();
        h.Press("ShowBoxButton");
        h.Press("BoxcardButton0");
        Assert.True(h.StepUntil(() => b.boxcardList[0].angle >= 90f, 120), "the card did not turn with game time stopped");
        Assert.True(h.StepUntil(() => b.boxcardList[0].angle == 0f, 120), "the card did not turn back");
        Assert.Equal(b.boxcardList[0].rewardGold, h.Record.currentGold, 6);
        Assert.True(b.boxcardList[0].goldTextGB!.ActiveSelf);
    }

    [Fact]
    public void ShowBox_with_zero_still_opens_one_box()
    {
        using var h = AfterTutorial();
        // A count of 0 is treated as 1, so a caller that asks for no boxes still gets one before
        // the result panel.
        Boxes(h).ShowBox(0, true);
        h.Step();
        h.OpenBox();
        h.Step();
        Assert.True(h.App.IsShowing("ResultPanel"));
        Assert.False(h.App.IsShowing("ShowBoxPanel"));
    }

    [Fact]
    public void Nothing_pressed_during_a_flip_grants_a_reward_twice_and_closing_waits_for_every_reveal()
    {
        using var h = AfterTutorial();
        var b = Boxes(h);
        var r = h.Record;
        b.goldProbability = 1f;
        b.ShowBox(2, false);
        h.Step();
        h.Press("ShowBoxButton");
        // close before all four are flipped: ignored, silently
        h.Audio.Played.Clear();
        h.Press("BoxcardCloseButton");
        Assert.True(h.App.IsShowing("BoxcardPanel"));
        Assert.DoesNotContain(h.Audio.Played, p => p.Clip == "click");

        // Three cards are finished here, so the refused close further down is caused by the fourth
        // card alone, which is still turning.
        for (int i = 0; i < 3; i++) Flip(h, i);
        // the last card is turning: a second tap on it and the close button do nothing
        h.Press("BoxcardButton3");
        Assert.Null(h.App.FindButton("BoxcardButton3"));
        Assert.False(h.App.PressButton("BoxcardButton0"));
        h.Press("BoxcardCloseButton");
        Assert.True(h.App.IsShowing("BoxcardPanel"));
        Assert.True(h.StepUntil(() => b.boxcardList[3].angle == 0f && b.boxcardList[0].angle == 0f, 300));
        // Every card is gold, so the balance must equal the sum of the four rewards; a reward paid
        // twice would push it above.
        double expected = b.boxcardList.Sum(c => c.rewardGold);
        Assert.Equal(expected, r.currentGold, 6);
        h.Press("BoxcardCloseButton");
        Assert.False(h.App.IsShowing("BoxcardPanel"));
        // Two boxes were asked for, so closing the first brings up the second.
        Assert.True(h.App.IsShowing("ShowBoxPanel"));
        Assert.Equal(expected, r.currentGold, 6);
    }

    [Fact]
    public void The_supply_row_of_the_shop_opens_a_box_and_closing_it_leads_back_to_the_shop()
    {
        using var h = AfterTutorial();
        h.Record.adbreakerON = true;
        h.CloseTitle();
        h.Press("ShopButton");
        h.Press("ShopTab2");
        h.Press("SupplyPrice0");
        h.Step();
        Assert.True(h.App.IsShowing("ShowBoxPanel"));
        h.OpenBox();
        h.Step();
        Assert.False(h.App.IsShowing("ShowBoxPanel"));
        // A box bought in the shop must not end on the result panel, unlike boxes opened with true
        // as the second argument of ShowBox.
        Assert.False(h.App.IsShowing("ResultPanel"));
        Assert.True(h.App.IsShowing("ShopPanel"));
        // Buying from this row also starts a waiting time in the record, which is still running
        // after the box is closed.
        Assert.True(h.Record.supplyAdsLeftTime > 0f);
    }
}
