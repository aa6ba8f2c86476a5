/*
 * Takes the player from the lobby into a run. A start press hides the lobby controls, spends one
 * of each consumable in stock and then plays the start animation. Spending leaves flags in
 * consumableItemActivate, and the item-use coroutine reads the first of them, so it has to run
 * after the press has been handled. Hat cards and the stock labels have their own entry points,
 * which work from the saved record.
 */
using System.Globalization;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Creature.Cards;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Progression;

namespace LarvaLab.Game.Run;

public sealed partial class GameManager
{
    public GameObject? rankButton, consumableItemTextSet;
    public Label?[] consumableItemText = new Label?[5];
    public Tween? shopTween;
    public StartAnimation? startAnimation;

    public void ClickGameStartButton()
    {
        // The flag set below doubles as a press guard: while it is up, a second press returns
        // before it can spend another set of items.
        if (cantOpenSetting) return;
        rankButton?.SetActive(false);
        consumableItemTextSet?.SetActive(false);
        Sound?.StartSound();
        Sound?.FadeOutAndPlayMusic(false);
        cantOpenSetting = true;
        shopTween?.PlayReverse();
        ApplyConsumableItem();
        lobbyPanel?.SetActive(false);
        GameStartAnimationActivate();
    }

    private void ApplyConsumableItem()
    {
        var record = Record;
        for (int i = 0; i < 5; i++)
        {
            bool used = record.consumableItem[i] >= 1;
            if (used)
            {
                record.consumableItem[i] -= 1;
                consumableItemActivate[i] = true;
                consumableItemImage[i]?.SetActive(true);
            }
            switch (i)
            {
                case 0 when used: sumOfStartBoostDistance += consumableStartFurtherDistance; break;
                // Unlike its neighbours this case has no guard, because the total must be set even
                // when no item is spent. With a base of 0.2 and an item worth 0.5 it becomes 0.7,
                // otherwise 0.2.
                case 1: sumOfGetGoldAmount = used ? consumableIncreaseGetGoldAmount + increaseGetGoldAmount : increaseGetGoldAmount; break;
                case 2 when used: activateVoodoo = true; break;
                case 3 when used: maxPuffNumber += consumableMaxPuffIncrease; break;
                case 4 when used: reviveNumber += 1; break;
            }
        }
    }

    /// <summary>Fires the start animation after the start press.</summary>
    public void GameStartAnimationActivate() => startAnimation?.Play();

    /// <summary>The worn hat's cards, applied once each; the random-mutation hats give three cards drawn from the levelled ones.</summary>
    public void ApplyHatCardAbility()
    {
        int hat = Record.wearHatNumber;
        if (hat < 0 || cardManager is null) return;
        if (ShopManager.IsRandomMutationHat(hat))
        {
            // The three draws are independent, so one card can be applied more than once.
            for (int i = 0; i < 3; i++) cardManager.ApplyCardAbility(World.Random.Range(0, CardAbilities.LastLevelledCard + 1));
            return;
        }
        if (shopManager?.normalHatPro[hat] is not { } worn) return;
        foreach (int card in worn.cardAbilityNum) cardManager.ApplyCardAbility(card);
    }

    public void SetConsumableItemText()
    {
        var record = Record;
        // Stops at the shorter array; empty label slots are skipped.
        for (int i = 0; i < consumableItemText.Length && i < record.consumableItem.Length; i++)
            if (consumableItemText[i] is { } label) label.Text = record.consumableItem[i].ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator<Wait> TriggerAnimationConsumableItemInStart()
    {
        // Read once, so that the stop and the restore stay paired across the wait.
        bool used = consumableItemActivate[0];
        if (used)
        {
            Saves.TimeScaleStopController();
            Sound?.ItemUseSound();
            consumableItemImage[0]?.GetComponent<Animator>()?.SetTrigger(ItemUseAnimation.UseTrigger);
        }
        // Real time, since the game clock may be stopped here; the second passes even when no item
        // was used.
        yield return Wait.Realtime(1f);
        consumableItemImage[0]?.SetActive(false);
        if (used) Saves.TimeScaleRestoreController();
    }
}
