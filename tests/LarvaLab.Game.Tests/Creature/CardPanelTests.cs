/*
 * Plays the level-up panel from draw to close in a started run. Three pieces of state tell the
 * story: CardChoicesOffered rises with each panel opened, tempChoiceCardNumber on GameManager
 * holds the choices still waiting, and timeScaleZeroNumber on SaveAndLoad is back at 0 once no
 * panel holds the pause. A usual test levels up, steps 0.35 seconds because earlier taps are
 * ignored, presses a card, and then waits about one and a half seconds for the panel to close. The
 * harness steps real seconds, so these waits pass although TimeScale is 0.
 */
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Creature;
using LarvaLab.Game.Creature.Cards;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Tests;

/// <summary>The deck and the panel: what is drawn, when it opens and closes, what a tap does.</summary>
public class CardPanelTests
{
    /// <summary>
    /// Card numbers by place on the panel; a place without a card gives -1.
    /// </summary>
    private static int[] Shown(CardManager cards) => [cards.SelectedCardNumber(0), cards.SelectedCardNumber(1), cards.SelectedCardNumber(2)];

    /// <summary>
    /// Card objects are named by card number, not by place, so a place must first be turned into a
    /// number with SelectedCardNumber.
    /// </summary>
    private static Button ButtonOf(GameHarness h, int card) => h.World.Find("Card" + card)!.GetComponent<Button>()!;

    [Fact]
    public void A_level_up_pauses_on_three_different_eligible_cards_and_a_pick_closes_after_one_and_a_half_real_seconds()
    {
        using var h = GameHarness.Started();
        var cards = h.Cards;
        h.LevelUp();
        Assert.True(cards.IsCardPanelShowing);
        Assert.Equal(0f, h.World.Time.TimeScale);
        var shown = Shown(cards);
        Assert.Equal(3, shown.Distinct().Count());
        // The 21 cards are numbered from 0 to 20.
        Assert.All(shown, n => Assert.InRange(n, 0, 20));

        h.StepSeconds(0.35f);
        h.Press("Card" + shown[1]);
        Assert.Equal(1, cards.cardProperty[shown[1]].currentCardLevel);
        // Two kinds of index meet here: cardList goes by card number, cardDestroyedObject by
        // place. Places 0 and 2 were not picked, so their cards give way to the destroyed marks.
        Assert.False(cards.cardList[shown[0]].cardObject!.ActiveSelf);
        Assert.True(cards.cardList[shown[1]].cardObject!.ActiveSelf);
        Assert.True(cards.cardDestroyedObject[0]!.ActiveSelf);
        Assert.False(cards.cardDestroyedObject[1]!.ActiveSelf);
        Assert.True(cards.cardDestroyedObject[2]!.ActiveSelf);
        // With every button dead after the pick, a second tap cannot take another card while the
        // panel is closing.
        Assert.All(cards.cardList, c => Assert.False(c.cardObject!.GetComponent<Button>()!.Interactable));

        // The steps of 1.4 and 0.15 seconds enclose the closing time of 1.5.
        h.StepSeconds(1.4f);
        Assert.True(cards.IsCardPanelShowing);
        h.StepSeconds(0.15f);
        Assert.False(cards.IsCardPanelShowing);
        Assert.Equal(1f, h.World.Time.TimeScale);
        Assert.All(cards.cardDestroyedObject, m => Assert.False(m!.ActiveSelf));
    }

    [Fact]
    public void A_level_gained_while_the_panel_is_up_opens_a_second_panel_after_the_first_and_the_game_then_runs_again()
    {
        using var h = GameHarness.Started();
        var cards = h.Cards;
        h.LevelUp();
        int offered = cards.CardChoicesOffered;
        // a bite that lands in the frame the panel opened gains the next level at once
        h.LevelUp();
        // The second level neither redraws nor replaces the open panel; it waits in
        // tempChoiceCardNumber.
        Assert.Equal(offered, cards.CardChoicesOffered);
        Assert.Equal(1, h.Run.tempChoiceCardNumber);

        h.StepSeconds(0.35f);
        h.Press("Card" + cards.SelectedCardNumber(0));
        // The limit of 200 steps is a little over three seconds, ample for the first panel to
        // close and the next to open.
        Assert.True(h.StepUntil(() => cards.CardChoicesOffered == offered + 1, 200), "the waiting level never opened its panel");
        Assert.Equal(0f, h.World.Time.TimeScale);
        // The second panel ignores early taps afresh, so the wait is needed again.
        h.StepSeconds(0.35f);
        h.Press("Card" + cards.SelectedCardNumber(0));
        Assert.True(h.StepUntil(() => !cards.IsCardPanelShowing, 200));
        Assert.Equal(1f, h.World.Time.TimeScale);
        Assert.Equal(0, SaveAndLoadCount());
    }

    [Fact]
    public void A_deferred_choice_due_while_the_panel_is_up_opens_after_it_closes_and_the_game_then_runs_again()
    {
        using var h = GameHarness.Started();
        var cards = h.Cards;
        var gm = h.Run;
        // a level held back by a boost is due half a second after it ends; a bite opens a panel just before
        gm.tempChoiceCardNumber = 1;
        gm.StartRoutine(gm.CheckRemainTempChoiceCardNumber());
        // Stops 0.05 seconds before the deferred choice is due, so that the level-up panel opens
        // first.
        h.StepSeconds(0.45f);
        int offered = cards.CardChoicesOffered;
        h.LevelUp();
        // The due moment passes while the panel is up. Only one more choice may have been offered,
        // and the pause count is 1 and not 2: the deferred choice must not pause the game a second
        // time.
        h.StepSeconds(0.2f);
        Assert.Equal(offered + 1, cards.CardChoicesOffered);
        Assert.Equal(1, SaveAndLoadCount());

        // Together with the 0.2 seconds above, the panel has now been up for 0.4, past the time in
        // which taps are ignored.
        h.StepSeconds(0.2f);
        h.Press("Card" + cards.SelectedCardNumber(0));
        Assert.True(h.StepUntil(() => cards.CardChoicesOffered == offered + 2, 200), "the deferred choice never opened");
        h.StepSeconds(0.35f);
        h.Press("Card" + cards.SelectedCardNumber(0));
        Assert.True(h.StepUntil(() => !cards.IsCardPanelShowing, 200));
        Assert.Equal(1f, h.World.Time.TimeScale);
        // A count left above zero would mean that a pause was taken and never given back.
        Assert.Equal(0, SaveAndLoadCount());
        Assert.Equal(0, gm.tempChoiceCardNumber);
    }

    private static int SaveAndLoadCount() => LarvaLab.Game.Persistence.SaveAndLoad.Instance!.timeScaleZeroNumber;

    [Fact]
    public void Taps_in_the_first_three_tenths_of_a_second_are_ignored()
    {
        using var h = GameHarness.Started();
        var cards = h.Cards;
        h.LevelUp();
        int first = cards.SelectedCardNumber(0);
        // The click comes within 0.25 seconds of opening. The level is still only 1 after the
        // later press, so the early tap was dropped and not kept for later.
        h.World.Ui.QueueClick(ButtonOf(h, first));
        h.StepSeconds(0.25f);
        Assert.Equal(0, cards.cardProperty[first].currentCardLevel);
        Assert.Equal(-1, cards.PickedCardNumber);
        h.StepSeconds(0.1f);
        h.Press("Card" + first);
        Assert.Equal(1, cards.cardProperty[first].currentCardLevel);
    }

    [Fact]
    public void Two_level_ups_during_a_puff_open_two_panels_in_turn_after_it_and_neither_offers_the_mother_maggot()
    {
        using var h = GameHarness.Started();
        var gm = h.Run;
        var cards = h.Cards;
        gm.ClickPuffButton();
        Assert.True(gm.puffState);
        h.LevelUp();
        h.LevelUp();
        Assert.Equal(2, gm.tempChoiceCardNumber);
        Assert.False(cards.IsCardPanelShowing);

        // Allows up to ten seconds of steps for the puff to end.
        Assert.True(h.StepUntil(() => !gm.puffState, 60 * 10));
        // The first panel is due half a second after the puff, between the 0.4 and 0.55 seconds
        // stepped here.
        h.StepSeconds(0.4f);
        Assert.False(cards.IsCardPanelShowing);
        h.StepSeconds(0.15f);
        Assert.True(cards.IsCardPanelShowing);
        // Opening a panel takes one choice off the count, so one is left for the second panel.
        Assert.Equal(1, gm.tempChoiceCardNumber);
        Assert.DoesNotContain(CardAbilities.MotherMaggotCard, Shown(cards));
        int opened = cards.CardChoicesOffered;

        h.StepSeconds(0.35f);
        h.Press("Card" + cards.SelectedCardNumber(0));
        h.StepSeconds(1.4f);
        Assert.Equal(opened, cards.CardChoicesOffered);
        h.StepSeconds(0.15f);
        Assert.True(cards.IsCardPanelShowing);
        Assert.Equal(opened + 1, cards.CardChoicesOffered);
        // The count is already 0 here, yet this panel still belongs to a held-back choice and so
        // must leave the mother maggot out as well.
        Assert.Equal(0, gm.tempChoiceCardNumber);
        Assert.DoesNotContain(CardAbilities.MotherMaggotCard, Shown(cards));
    }

    [Fact]
    public void The_mother_maggot_is_never_drawn_while_choices_pend_but_can_be_in_an_ordinary_draw()
    {
        using var h = GameHarness.Started();
        var gm = h.Run;
        var cards = h.Cards;
        var pending = new HashSet<int>();
        var ordinary = new HashSet<int>();
        // Draws are random, so each kind is repeated 300 times. With three of some twenty cards
        // shown each time, an eligible card that never turns up is practically impossible.
        for (int i = 0; i < 300; i++)
        {
            gm.tempChoiceCardNumber = 1;
            cards.ShuffleAndShowCard();
            pending.UnionWith(Shown(cards));
            gm.tempChoiceCardNumber = 0;
            cards.ShuffleAndShowCard();
            ordinary.UnionWith(Shown(cards));
        }
        Assert.DoesNotContain(CardAbilities.MotherMaggotCard, pending);
        // All 21 cards except the mother maggot, which shows that a pending choice bars no other
        // card.
        Assert.Equal(20, pending.Count);
        Assert.Contains(CardAbilities.MotherMaggotCard, ordinary);
    }

    [Fact]
    public void A_card_at_its_maximum_is_never_shown_and_one_below_shows_the_maximum_as_its_title_level()
    {
        using var h = GameHarness.Started();
        var cards = h.Cards;
        var full = cards.cardProperty[5];
        // Levels are set directly, without applying the abilities, because only the draw is under
        // test.
        full.currentCardLevel = full.maxCardLevel;
        var almost = cards.cardProperty[6];
        almost.currentCardLevel = almost.maxCardLevel - 1;
        bool sawAlmost = false;
        for (int i = 0; i < 300; i++)
        {
            cards.ShuffleAndShowCard();
            var shown = Shown(cards);
            Assert.DoesNotContain(5, shown);
            sawAlmost |= shown.Contains(6);
        }
        // Makes sure that card 6 was really drawn, so its title below was written for a showing.
        Assert.True(sawAlmost);
        // The title gives the level the card would reach if picked, not the present one: one below
        // the maximum shows the maximum, and the untaken card 0 shows 1.
        Assert.Equal(almost.chsName + "\nLv." + almost.maxCardLevel, cards.cardList[6].cardTitleText!.Text);
        Assert.Equal(cards.cardProperty[0].chsName + "\nLv.1", cards.cardList[0].cardTitleText!.Text);
        // Cards 17 to 20 show their name alone, with no level line.
        for (int n = 17; n <= 20; n++)
            Assert.Equal(cards.cardProperty[n].chsName, cards.cardList[n].cardTitleText!.Text);
    }

    [Fact]
    public void With_two_cards_left_the_panel_shows_those_two_and_with_none_it_pays_the_level_in_gold()
    {
        using var h = GameHarness.Started();
        var gm = h.Run;
        var cards = h.Cards;
        foreach (var p in cards.cardProperty) p.currentCardLevel = p.maxCardLevel;
        cards.cardProperty[3].currentCardLevel = 0;
        cards.cardProperty[19].currentCardLevel = 0;

        h.LevelUp();
        Assert.True(cards.IsCardPanelShowing);
        Assert.Equal(2, cards.ShownCardCount);
        // The draw may put the two cards in either order, so they are sorted before comparing.
        Assert.Equal(new[] { 3, 19 }, Shown(cards)[..2].Order().ToArray());
        Assert.Equal(-1, cards.SelectedCardNumber(2));
        h.StepSeconds(0.35f);
        h.Press("Card3");
        // Marks go by place, and the place of each card is random, so it is looked up from the
        // shown numbers.
        Assert.True(cards.cardDestroyedObject[Array.IndexOf(Shown(cards), 19)]!.ActiveSelf);
        Assert.False(cards.cardDestroyedObject[Array.IndexOf(Shown(cards), 3)]!.ActiveSelf);
        // The third place held no card, so nothing there is marked as destroyed.
        Assert.False(cards.cardDestroyedObject[2]!.ActiveSelf);
        h.StepSeconds(1.6f);
        Assert.False(cards.IsCardPanelShowing);

        cards.cardProperty[19].currentCardLevel = cards.cardProperty[19].maxCardLevel;
        // The pick above gave card 3 one level, which may be below its maximum, so it is filled
        // again to leave nothing to draw.
        cards.cardProperty[3].currentCardLevel = cards.cardProperty[3].maxCardLevel;
        double gold = h.Record.currentGold;
        double runGold = h.World.Find("Player")!.GetComponent<Player>()!.sumOfGoldThisRound;
        int opened = cards.CardChoicesOffered;
        h.LevelUp();
        Assert.False(cards.IsCardPanelShowing);
        Assert.Equal(1f, h.World.Time.TimeScale);
        Assert.Equal(opened, cards.CardChoicesOffered);
        // Level is read after the level-up, so the pay follows the level just reached. The same
        // sum goes both to the saved gold and to the player's total for this round.
        double worth = h.App.Content.Cards.noCardGoldPerLevel * gm.Level;
        // Without this a rate of zero in the content would let the two gold checks pass with
        // nothing paid.
        Assert.True(worth > 0);
        Assert.Equal(gold + worth, h.Record.currentGold, 6);
        Assert.Equal(runGold + worth, h.World.Find("Player")!.GetComponent<Player>()!.sumOfGoldThisRound, 6);
    }

    [Fact]
    public void Keys_one_two_three_take_the_card_at_that_place_once_taps_count()
    {
        using var h = GameHarness.Started();
        var cards = h.Cards;
        h.LevelUp();
        // This early key press is ignored just as an early tap is, and must be made again after
        // the wait.
        h.World.Input.PressAction(Game.Presentation.InputActions.Card3);
        h.Step();
        Assert.Equal(-1, cards.PickedCardNumber);
        h.StepSeconds(0.35f);
        int third = cards.SelectedCardNumber(2);
        h.World.Input.PressAction(Game.Presentation.InputActions.Card3);
        h.Step();
        Assert.Equal(third, cards.PickedCardNumber);
        Assert.Equal(1, cards.cardProperty[third].currentCardLevel);
    }

    [Fact]
    public void The_card_under_the_pointer_lifts_and_glows_and_the_others_do_not()
    {
        using var h = GameHarness.Started();
        var cards = h.Cards;
        h.LevelUp();
        h.StepSeconds(0.6f);
        var left = ButtonOf(h, cards.SelectedCardNumber(0));
        var right = ButtonOf(h, cards.SelectedCardNumber(2));
        h.World.Input.MovePointer(left.Rect.Center);
        h.StepSeconds(0.3f);
        var glowLeft = left.GameObject.FindChild("CardGlow" + cards.SelectedCardNumber(0))!.GetComponent<UiElement>()!;
        var glowRight = right.GameObject.FindChild("CardGlow" + cards.SelectedCardNumber(2))!.GetComponent<UiElement>()!;
        Assert.True(glowLeft.Alpha > 0.5f);
        // The scales are compared with each other, so the test does not depend on how far a card
        // lifts.
        Assert.True(left.Scale > right.Scale);
        Assert.Equal(0f, glowRight.Alpha);
    }

    [Fact]
    public void No_panel_opens_after_the_run_ended()
    {
        using var h = GameHarness.Started();
        // Set before the level-up, since the level-up itself is what would open the panel.
        h.Run.gameOver = true;
        h.LevelUp();
        Assert.False(h.Cards.IsCardPanelShowing);
    }
}
