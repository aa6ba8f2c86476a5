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
        if (puffNumberText is not null) puffNumberText.SetNumber("", currentPuffNumber);
        if (puffGuageImage is not null) puffGuageImage.FillAmount = currentPuffChargeTime / puffChargeTime;
    }

    /// <summary>The puff can start now: a charge held, no dash running, the run under way and the tutorial not holding it back.</summary>
    public bool CanPuff => currentPuffNumber >= 1 && !AnyBlockingState && gameStart && !gameOver && !TutorialManager.puffTutorial;

    public void ClickPuffButton()
    {
        if (!CanPuff) return;
        Sound?.BoosterSound(0);
        var puffing = TakeRoutine<ActivePuffState>();
        puffing.Gm = this;
        StartRoutine(puffing, nameof(ActivePuffState));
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

    /// <summary>The puff: a charge used, the dash at booster speed for the puff's time, then half a second back to the run's speed.</summary>
    private sealed class ActivePuffState : ReusableRoutine
    {
        public GameManager Gm = null!;
        private float t;

        protected override bool Next(out Wait wait)
        {
            var g = Gm;
            if (Step == 0)
            {
                g.currentPuffNumber -= 1;
                g.PuffsUsed++;
                if (g.puffNumberText is not null) g.puffNumberText.SetNumber("", g.currentPuffNumber);
                g.ShowPuffedUp(true);
                playerMoveSpeed = g.boosterSpeed;
                g.invincibleState = true;
                g.puffState = true;
                Step = 1;
                wait = Wait.Seconds(g.puffTime * (1f + g.increasePuffTime) - 0.5f);
                return true;
            }
            if (Step == 1)
            {
                t = 0f;
                Step = 2;
            }
            wait = Wait.Frame;
            if (t < 1f)
            {
                playerMoveSpeed = g.boosterSpeed + t * (g.moveSpeed - g.boosterSpeed);
                t += 2f * g.World.Time.DeltaTime;
                return true;
            }
            g.ShowPuffedUp(false);
            playerMoveSpeed = g.moveSpeed;
            g.invincibleState = false;
            g.puffState = false;
            g.StartDeferredCardChoice();
            return false;
        }
    }

    private void CheckStartBoostOn()
    {
        float d = sumOfStartBoostDistance;
        if (Record.upgradeLevel[5] >= 1)
        {
            d += startFurtherDistance;
            sumOfStartBoostDistance = d;
        }
        if (d <= 0.1f) return;
        var boost = TakeRoutine<StartBoostState>();
        boost.Gm = this;
        boost.DestDistance = d;
        StartRoutine(boost, nameof(StartBoostState));
    }

    /// <summary>Start-boost speed for a distance: 0.3 × the distance, held between the booster speed and 100.</summary>
    public static float StartBoostSpeed(float destDistance, float boosterSpeed)
    {
        float v = destDistance * 0.3f;
        return v < boosterSpeed ? boosterSpeed : MathF.Min(v, 100f);
    }

    /// <summary>The start boost: puffed up and invincible at a speed for the distance until it is reached.</summary>
    private sealed class StartBoostState : ReusableRoutine
    {
        public GameManager Gm = null!;
        public float DestDistance;

        protected override bool Next(out Wait wait)
        {
            var g = Gm;
            wait = Wait.Seconds(0.05f);
            if (Step == 0)
            {
                g.ShowPuffedUp(true);
                g.boostState = true;
                playerMoveSpeed = StartBoostSpeed(DestDistance, g.boosterSpeed);
                g.invincibleState = true;
                Step = 1;
                return true;
            }
            if (Step == 1)
            {
                Sound?.BoosterSound(1);
                Step = 2;
            }
            if (g.distance < DestDistance) return true;
            g.ShowPuffedUp(false);
            g.boostState = false;
            playerMoveSpeed = g.moveSpeed;
            g.invincibleState = false;
            g.StartDeferredCardChoice();
            return false;
        }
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
        StartDeferredCardChoice();
    }
}
