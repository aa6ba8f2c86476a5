using System.Globalization;
using System.Numerics;
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Timing;
using LarvaLab.Game.Presentation;

namespace LarvaLab.Game.Run;

public sealed partial class GameManager
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Drain per tick at a distance, before the multiplier and the reduction.</summary>
    public static float DrainAt(float basic, float increaseSpeed, float distance) =>
        basic + MathF.Pow(1.00006f, distance) * (distance * increaseSpeed);

    /// <summary>Experience needed to go from level <paramref name="level"/> to the next.</summary>
    public static float NeedExp(float initExp, int level) => MathF.Pow(1.045f, level) * (initExp * (level + 1));

    private float CalculateNeedExp() => NeedExp(initExp, level);

    /// <summary>The puff skill, a boost or the mother maggot summon is running: level-ups wait, shots hold fire.</summary>
    public bool AnyBlockingState => puffState || boostState || motherMaggotSummonState;

    /// <summary>True when there is a run controller and it is in a blocking state.</summary>
    public static bool Blocking(GameManager? gm) => gm is not null && gm.AnyBlockingState;

    /// <summary>v × (d × r + 1) + d × g × r × 0.3: a strength raised by distance d, rate r and gate level g.</summary>
    public static float ScaleByDistance(float value, float distance, float rate, int gateLevel) =>
        value * (distance * rate + 1f) + distance * gateLevel * rate * 0.3f;

    /// <summary>A strength scaled by this run's distance and the player's gate level; unchanged without a run.</summary>
    public static float ScaleByDistance(float value, GameManager? gm) =>
        gm is null ? value : ScaleByDistance(value, gm.distance, gm.enemyDamageRate, DataManager.Instance?.gateLevel ?? 0);

    private IEnumerator<Wait> HealthDownAmountIncrease()
    {
        while (true)
        {
            if (gameOver) yield break;
            currentHealthDecreaseAmount = DrainAt(basicHealthDecreaseAmount, healthDecreaseAmountIncreaseSpeed, distance);
            yield return Wait.Seconds(0.1f);
        }
    }

    private void StartHealthDown()
    {
        var drain = TakeRoutine<HealthDown>();
        drain.Gm = this;
        StartRoutine(drain, nameof(HealthDown));
    }

    /// <summary>After a second, drains the health every tenth of a second unless invincible; at none, a revive or the end.</summary>
    private sealed class HealthDown : ReusableRoutine
    {
        public GameManager Gm = null!;

        protected override bool Next(out Wait wait)
        {
            var g = Gm;
            if (Step == 0)
            {
                Step = 1;
                wait = Wait.Seconds(1f);
                return true;
            }
            wait = Wait.Seconds(0.1f);
            if (g.gameOver) return false;
            if (!g.invincibleState)
            {
                g.currentHealth -= g.multipleDecreaseHpDownSpeed * (g.currentHealthDecreaseAmount * (1f - g.decreaseHpDownSpeed));
                if (g.currentHealth <= 0f)
                {
                    Sound?.PlayerDeathSound();
                    if (g.reviveNumber >= 1)
                    {
                        var revive = g.TakeRoutine<Revive>();
                        revive.Gm = g;
                        g.StartRoutine(revive, nameof(Revive));
                    }
                    else
                    {
                        g.currentHealth = 0f;
                        g.gameOver = true;
                        g.EndCause = "death";
                        g.DeathCause = g.World.Time.Time - g.lastHitTime < 1.5 && g.lastDamageSource.Length > 0 ? g.lastDamageSource : "drain";
                        g.SetHealthText();
                        g.GameOver();
                    }
                    return false;
                }
                g.SetHealthText();
            }
            return true;
        }
    }

    private IEnumerator<Wait> IncreaseDistance()
    {
        while (true)
        {
            if (gameOver) yield break;
            distance += playerMoveSpeed * 0.2f;
            SetDistanceText();
            if (tempGateLevel < nextGateDistance.Length && tempGateLevel < gateMaxLevel
                && distance >= nextGateDistance[tempGateLevel] - 15f)
            {
                if (levelFlag is not null) World.Instantiate(levelFlag, new Vector3(11f, -1.4f, 0f));
                tempGateLevel += 1;
            }
            yield return Wait.Seconds(0.2f);
        }
    }

    public void TakeDamage(float damage)
    {
        if ((cardManager?.rottenMaggotInvincibile ?? false) || invincibleState) return;
        if (!gameOver)
        {
            Sound?.EnemyAttackedSound();
            var shake = TakeRoutine<ShakeCamera>();
            shake.Gm = this;
            StartRoutine(shake, nameof(ShakeCamera));
            var flash = TakeRoutine<DamagedColorAnimation>();
            flash.Gm = this;
            StartRoutine(flash, nameof(DamagedColorAnimation));
        }
        if (player is not null) ActiveBleedEffect(player.Position);
        currentHealth -= MathF.Max(multipleDefencePoint * ((damage - defensePoint) * (1f - syringeDefencePoint)), 1f);
        hitsTaken++;
        lastHitTime = World.Time.Time;
        SetHealthText();
        cardManager?.ActivateSyringe();
    }

    public void SetExp()
    {
        float need = CalculateNeedExp();
        if (currentExp >= need)
        {
            currentExp -= need;
            level += 1;
            // a level gained while the card panel is up (a bite landing in the frame it opened) waits for it to close;
            // a second opening would stop the game twice with one choice to restore it
            if (AnyBlockingState || cardManager is { IsCardPanelShowing: true }) tempChoiceCardNumber += 1;
            else cardManager?.ShuffleAndShowCard();
        }
        if (expBar is not null) expBar.FillAmount = currentExp / CalculateNeedExp();
        if (levelText is not null && level != lastShownLevel)
        {
            lastShownLevel = level;
            levelText.SetNumber("Lv.", level + 1);
        }
    }

    /// <summary>Opens one deferred card choice half a second after a blocking state ends.</summary>
    public IEnumerator<Wait> CheckRemainTempChoiceCardNumber()
    {
        var check = TakeRoutine<DeferredCardChoice>();
        check.Gm = this;
        return check;
    }

    private void StartDeferredCardChoice() => StartRoutine(CheckRemainTempChoiceCardNumber(), nameof(CheckRemainTempChoiceCardNumber));

    private sealed class DeferredCardChoice : ReusableRoutine
    {
        public GameManager Gm = null!;

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Seconds(0.5f);
            if (Step == 0)
            {
                Step = 1;
                return true;
            }
            var g = Gm;
            // with the panel up (a level gained in this very frame) the choice waits for it to close
            if (g.tempChoiceCardNumber > 0 && g.cardManager is not { IsCardPanelShowing: true })
            {
                g.cardManager?.ShuffleAndShowCard();
                g.tempChoiceCardNumber -= 1;
            }
            return false;
        }
    }

    public void SetHealthText()
    {
        if (currentHealth <= 0f) currentHealth = 0f;
        if (gameOver)
        {
            if (healthText is not null) healthText.Text = "0/" + maxHealth.ToString("0", Inv);
            if (healthBar is not null) healthBar.FillAmount = 0f;
            return;
        }
        if (healthText is not null)
        {
            // the label makes its text only when a shown number changes
            float shownHealth = MathF.Round(currentHealth, MidpointRounding.AwayFromZero), shownMax = MathF.Round(maxHealth, MidpointRounding.AwayFromZero);
            healthText.SetNumbers("", (long)shownHealth, "/", (long)shownMax);
        }
        if (healthBar is not null)
        {
            float fill = maxHealth > 0f ? currentHealth / maxHealth : 0f;
            healthBar.FillAmount = Math.Clamp(fill, 0f, 1f);
            healthBar.Color = Color4.Lerp(UiPalette.HealthLow, UiPalette.HealthFull, fill);
        }
    }

    public void SetGoldText()
    {
        goldText?.SetNumber("", (long)MathF.Floor((float)Record.currentGold));
    }

    public void SetDistanceText()
    {
        if (distanceText is null) return;
        distanceText.SetNumber("", (long)MathF.Round(distance, MidpointRounding.AwayFromZero), "m");
    }

    private int lastShownLevel = -1;

    /// <summary>Shakes the camera around where it stood for the shake's length, unless a shake is on already.</summary>
    private sealed class ShakeCamera : ReusableRoutine
    {
        public GameManager Gm = null!;
        private Camera? cam;
        private float remaining;

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Frame;
            var g = Gm;
            if (Step == 0)
            {
                cam = null;
                if (g.isShaking) return false;
                cam = g.World.MainCamera;
                if (cam is null) return false;
                g.isShaking = true;
                g.originalPos = cam.GameObject.LocalPosition;
                remaining = g.shakeDuration;
                Step = 1;
            }
            if (remaining > 0f)
            {
                cam!.GameObject.LocalPosition = g.originalPos + g.World.Random.InsideUnitSphere * g.shakeAmount;
                remaining -= g.World.Time.UnscaledDeltaTime * g.decreaseFactor;
                return true;
            }
            cam!.GameObject.LocalPosition = g.originalPos;
            cam = null;
            g.isShaking = false;
            return false;
        }
    }

    /// <summary>The body flashes green and fades back to white, unless a flash is on already.</summary>
    private sealed class DamagedColorAnimation : ReusableRoutine
    {
        public GameManager Gm = null!;
        private float t;

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Frame;
            var g = Gm;
            if (Step == 0)
            {
                if (g.isColorChanged) return false;
                g.isColorChanged = true;
                t = 0f;
                Step = 1;
            }
            if (t <= 1f)
            {
                if (g.bodyRenderer is not null) g.bodyRenderer.Tint = new Color4(t, 1f, t, 1f);
                t += 5f * g.World.Time.DeltaTime;
                return true;
            }
            if (g.bodyRenderer is not null) g.bodyRenderer.Tint = Color4.White;
            g.isColorChanged = false;
            return false;
        }
    }

    public void ActiveBleedEffect(Vector3 spawnPos)
    {
        if (bleedEffect is null) return;
        bleedEffect.GameObject.Position = spawnPos;
        bleedEffect.Play();
    }

    public void ActiveExplosionEffect(Vector3 spawnPos, int explosionNum)
    {
        Sound?.ExplosionSound();
        if (explosionNum < 0 || explosionNum >= explosionEffect.Length) return;
        var fx = Stage.ObjectPooler.SpawnIn(World, explosionEffect[explosionNum], spawnPos);
        World.Destroy(fx, 2f);
    }
}
