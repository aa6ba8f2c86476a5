using System.Globalization;
using System.Numerics;
using LarvaLab.Engine.Core;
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

    private IEnumerator<Wait> HealthDown()
    {
        yield return Wait.Seconds(1f);
        while (true)
        {
            if (gameOver) yield break;
            if (!invincibleState)
            {
                currentHealth -= multipleDecreaseHpDownSpeed * (currentHealthDecreaseAmount * (1f - decreaseHpDownSpeed));
                if (currentHealth <= 0f)
                {
                    Sound?.PlayerDeathSound();
                    if (reviveNumber >= 1)
                    {
                        StartRoutine(Revive(), nameof(Revive));
                    }
                    else
                    {
                        currentHealth = 0f;
                        gameOver = true;
                        EndCause = "death";
                        DeathCause = World.Time.Time - lastHitTime < 1.5 && lastDamageSource.Length > 0 ? lastDamageSource : "drain";
                        SetHealthText();
                        GameOver();
                    }
                    yield break;
                }
                SetHealthText();
            }
            yield return Wait.Seconds(0.1f);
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
            StartRoutine(ShakeCamera(), nameof(ShakeCamera));
            StartRoutine(DamagedColorAnimation(), nameof(DamagedColorAnimation));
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
        yield return Wait.Seconds(0.5f);
        // with the panel up (a level gained in this very frame) the choice waits for it to close
        if (tempChoiceCardNumber > 0 && cardManager is not { IsCardPanelShowing: true })
        {
            cardManager?.ShuffleAndShowCard();
            tempChoiceCardNumber -= 1;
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

    private IEnumerator<Wait> ShakeCamera()
    {
        if (isShaking) yield break;
        var cam = World.MainCamera;
        if (cam is null) yield break;
        isShaking = true;
        originalPos = cam.GameObject.LocalPosition;
        float remaining = shakeDuration;
        while (remaining > 0f)
        {
            cam.GameObject.LocalPosition = originalPos + World.Random.InsideUnitSphere * shakeAmount;
            remaining -= World.Time.UnscaledDeltaTime * decreaseFactor;
            yield return Wait.Frame;
        }
        cam.GameObject.LocalPosition = originalPos;
        isShaking = false;
    }

    private IEnumerator<Wait> DamagedColorAnimation()
    {
        if (isColorChanged) yield break;
        isColorChanged = true;
        float t = 0f;
        while (t <= 1f)
        {
            if (bodyRenderer is not null) bodyRenderer.Tint = new Color4(t, 1f, t, 1f);
            t += 5f * World.Time.DeltaTime;
            yield return Wait.Frame;
        }
        if (bodyRenderer is not null) bodyRenderer.Tint = Color4.White;
        isColorChanged = false;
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
