using System.Numerics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Presentation;

namespace LarvaLab.Game.Run;

public sealed partial class GameManager
{
    /// <summary>The puffed-up body shown during the puff and the start boost.</summary>
    public GameObject? puff;
    /// <summary>The creature's card body parts, hidden while <see cref="puff"/> shows.</summary>
    public GameObject? playerSkillSet;
    /// <summary>The booster effect shown during every dash.</summary>
    public GameObject? boosterEffect;
    public UiImage? puffGuageImage;
    public Label? puffNumberText;

    /// <summary>Puffs started in this run, for tools.</summary>
    public int PuffsUsed { get; private set; }

    /// <summary>Charges puffs over game time while fewer than the most are held.</summary>
    private IEnumerator<Wait> ChargingPuff()
    {
        while (true)
        {
            if (currentPuffNumber < maxPuffNumber && !gameOver)
            {
                currentPuffChargeTime += World.Time.DeltaTime;
                if (puffGuageImage is not null) puffGuageImage.FillAmount = currentPuffChargeTime / puffChargeTime;
                if (currentPuffChargeTime >= puffChargeTime)
                {
                    currentPuffChargeTime = 0f;
                    currentPuffNumber += 1;
                    SetPuffNumberText();
                }
            }
            yield return Wait.Frame;
        }
    }

    public void SetPuffNumberText()
    {
        if (puffNumberText is not null) puffNumberText.Text = currentPuffNumber.ToString("0", Inv);
        if (puffGuageImage is not null) puffGuageImage.FillAmount = currentPuffChargeTime / puffChargeTime;
    }

    /// <summary>The puff can start now: a charge held, no dash running, the run under way and the tutorial not holding it back.</summary>
    public bool CanPuff => currentPuffNumber >= 1 && !AnyBlockingState && gameStart && !gameOver && !TutorialManager.puffTutorial;

    public void ClickPuffButton()
    {
        if (!CanPuff) return;
        Sound?.BoosterSound(0);
        StartRoutine(ActivePuffState(), nameof(ActivePuffState));
    }

    private void ShowPuffedUp(bool on)
    {
        if (on && puff is not null)
        {
            float s = 1f + increasePuffScale;
            puff.LocalScale = new Vector2(s, s);
        }
        puff?.SetActive(on);
        playerSkillSet?.SetActive(!on);
        boosterEffect?.SetActive(on);
    }

    private IEnumerator<Wait> ActivePuffState()
    {
        currentPuffNumber -= 1;
        PuffsUsed++;
        if (puffNumberText is not null) puffNumberText.Text = currentPuffNumber.ToString("0", Inv);
        ShowPuffedUp(true);
        playerMoveSpeed = boosterSpeed;
        invincibleState = true;
        puffState = true;
        yield return Wait.Seconds(puffTime * (1f + increasePuffTime) - 0.5f);
        float t = 0f;
        while (t < 1f)
        {
            playerMoveSpeed = boosterSpeed + t * (moveSpeed - boosterSpeed);
            t += 2f * World.Time.DeltaTime;
            yield return Wait.Frame;
        }
        ShowPuffedUp(false);
        playerMoveSpeed = moveSpeed;
        invincibleState = false;
        puffState = false;
        StartRoutine(CheckRemainTempChoiceCardNumber(), nameof(CheckRemainTempChoiceCardNumber));
    }

    private void CheckStartBoostOn()
    {
        float d = sumOfStartBoostDistance;
        if (Record.upgradeLevel[5] >= 1)
        {
            d += startFurtherDistance;
            sumOfStartBoostDistance = d;
        }
        if (d > 0.1f) StartRoutine(StartBoostState(d), nameof(StartBoostState));
    }

    /// <summary>Start-boost speed for a distance: 0.3 × the distance, held between the booster speed and 100.</summary>
    public static float StartBoostSpeed(float destDistance, float boosterSpeed)
    {
        float v = destDistance * 0.3f;
        return v < boosterSpeed ? boosterSpeed : MathF.Min(v, 100f);
    }

    private IEnumerator<Wait> StartBoostState(float destDistance)
    {
        ShowPuffedUp(true);
        boostState = true;
        playerMoveSpeed = StartBoostSpeed(destDistance, boosterSpeed);
        invincibleState = true;
        yield return Wait.Seconds(0.05f);
        Sound?.BoosterSound(1);
        while (distance < destDistance) yield return Wait.Seconds(0.05f);
        ShowPuffedUp(false);
        boostState = false;
        playerMoveSpeed = moveSpeed;
        invincibleState = false;
        StartRoutine(CheckRemainTempChoiceCardNumber(), nameof(CheckRemainTempChoiceCardNumber));
    }

    public void MotherMaggotBoostStart()
    {
        Invoke(nameof(PlayMotherMaggotSound), 0.02f);
        motherMaggotSummonState = true;
        boosterEffect?.SetActive(true);
        playerMoveSpeed = 30f;
        invincibleState = true;
    }

    private void PlayMotherMaggotSound() => Sound?.MotherMaggotSound();

    public void MotherMaggotBoostEnd()
    {
        motherMaggotSummonState = false;
        boosterEffect?.SetActive(false);
        playerMoveSpeed = moveSpeed;
        invincibleState = false;
        StartRoutine(CheckRemainTempChoiceCardNumber(), nameof(CheckRemainTempChoiceCardNumber));
    }
}
