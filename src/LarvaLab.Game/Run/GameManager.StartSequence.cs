using LarvaLab.Engine.Scenes;
using System.Globalization;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Timing;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Presentation;

namespace LarvaLab.Game.Run;

public sealed partial class GameManager
{
    public GameObject? rankButton, consumableItemTextSet;
    public Label?[] consumableItemText = new Label?[5];
    public Tween? shopTween;
    public StartAnimation? startAnimation;

    public void ClickGameStartButton()
    {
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
                case 1: sumOfGetGoldAmount = used ? consumableIncreaseGetGoldAmount + increaseGetGoldAmount : increaseGetGoldAmount; break;
                case 2 when used: activateVoodoo = true; break;
                case 3 when used: maxPuffNumber += consumableMaxPuffIncrease; break;
                case 4 when used: reviveNumber += 1; break;
            }
        }
    }

    /// <summary>Fires the start animation after the start press.</summary>
    public void GameStartAnimationActivate() => startAnimation?.Play();

    /// <summary>Worn hat's card abilities; hats come with the shop.</summary>
    public void ApplyHatCardAbility() { }

    public void SetConsumableItemText()
    {
        var record = Record;
        for (int i = 0; i < consumableItemText.Length && i < record.consumableItem.Length; i++)
            if (consumableItemText[i] is { } label) label.Text = record.consumableItem[i].ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator<Wait> TriggerAnimationConsumableItemInStart()
    {
        bool used = consumableItemActivate[0];
        if (used)
        {
            Saves.TimeScaleStopController();
            Sound?.ItemUseSound();
            consumableItemImage[0]?.GetComponent<Animator>()?.SetTrigger(ItemUseAnimation.UseTrigger);
        }
        yield return Wait.Realtime(1f);
        consumableItemImage[0]?.SetActive(false);
        if (used) Saves.TimeScaleRestoreController();
    }
}
