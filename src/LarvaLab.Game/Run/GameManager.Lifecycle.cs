/*
 * Carries a run from scene load through its start, pause, death and revival to the restart.
 * OnCreate finds the other components and has the shop compute the modifiers, so that OnFirstRun
 * can fill the health bar from the finished maximum. ActivateStartTrigger then raises gameStart
 * and launches the routines for health, distance and puffs. Death and revival share the DeadMotion
 * pose, and Revive undoes it with ReviveMotion. Flags such as gameStart, gameOver and
 * cantOpenSetting decide which menu may open.
 */
using LarvaLab.Engine.Services;
using System.Numerics;
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Creature;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Progression;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Run;

public sealed partial class GameManager
{
    protected override void OnCreate()
    {
        bodyRenderer = bodySprite?.GetComponent<SpriteRenderer>();
        gameStart = false;
        // This speed is static and so outlives a scene load; without the reset a new run would
        // inherit the 0 left by GameOver.
        playerMoveSpeed = moveSpeed;
        spawner = World.Find("Spawner")?.GetComponent<Spawner>();
        cardManager = World.Find("CardManager")?.GetComponent<CardManager>();
        shopManager ??= World.Find("ShopManager")?.GetComponent<ShopManager>();
        boxcardManager ??= World.Find("BoxcardManager")?.GetComponent<BoxcardManager>();
        if (shopManager is not null)
        {
            shopManager.SetHatPossess();
            shopManager.IncreaseUpgradeAbilityByHatSetBonus();
            // Comes after the two hat steps because it multiplies by each upgrade's
            // currentHatSetBonusAmount.
            shopManager.UpgradeAbilityApply();
        }
    }

    protected override void OnFirstRun()
    {
        if (!notFirstGameConnect)
        {
            gameTitlePanel?.SetActive(true);
            notFirstGameConnect = true;
        }
        getBoxNumber = 0;
        tempGateLevel = Record.gateLevel;
        // Relies on OnCreate having applied the upgrades; otherwise the run would begin with a bar
        // filled to an outdated maximum.
        currentHealth = maxHealth;
        OpenReviewPanel();
        OpenUnlockPanel();
        SetHealthText();
        SetGoldText();
        SetDistanceText();
        SetExp();
        SetConsumableItemText();
    }

    public void CloseTitlePanel()
    {
        Sound?.ClickSound();
        if (gameTitleText is not null) gameTitleText.Enabled = false;
        StartRoutine(CloseTitileCor(), nameof(CloseTitileCor));
    }

    /// <summary>
    /// Fades the title out in half a second, then switches the panel off.
    /// </summary>
    private IEnumerator<Wait> CloseTitileCor()
    {
        var image = gameTitlePanel?.GetComponent<UiImage>();
        float t = 0f;
        while (true)
        {
            // t grows by 2 per second, so after 0.25 seconds it is 0.5 and the panel is half
            // transparent.
            float a = Math.Clamp(1f - t, 0f, 1f);
            if (image is not null) image.Color = new Color4(a, a, a, a);
            if (gameTitlePanel?.GetComponent<UiElement>() is { } e) e.Alpha = a;
            t += 2f * World.Time.DeltaTime;
            // Leaves before another frame is drawn, so the last visible alpha can still be above
            // 0; switching the panel off removes the rest.
            if (t >= 1f) break;
            yield return Wait.Frame;
        }
        gameTitlePanel?.SetActive(false);
    }

    public void ActivateStartTrigger()
    {
        cantOpenSetting = false;
        // Raised before the routines start, since CanPuff and the pause checks treat the run as
        // under way only when it is set.
        gameStart = true;
        StartRoutine(HealthDownAmountIncrease(), nameof(HealthDownAmountIncrease));
        StartHealthDown();
        StartRoutine(IncreaseDistance(), nameof(IncreaseDistance));
        StartRoutine(ChargingPuff(), nameof(ChargingPuff));
        spawner?.StartSpawnObject();
        // Starts a boost only when the summed distance exceeds 0.1.
        CheckStartBoostOn();
        StartRoutine(TriggerAnimationConsumableItemInStart(), nameof(TriggerAnimationConsumableItemInStart));
    }

    protected override void OnFrame()
    {
        if (cardManager?.IsCardPanelShowing ?? false) return;
        // The back key stays without effect until the first tutorial flag is set, which
        // RestartGame does at the latest.
        if (!Record.tutorial[0] || cantOpenSetting) return;
        if (!World.Input.BackPressed) return;
        // Before a run the back key offers to quit; during one it opens the pause menu, unless the
        // settings, the result or the result sequence is already up.
        if (!gameStart)
        {
            if (quitPanel is { ActiveSelf: true }) return;
            Sound?.ClickSound();
            quitPanel?.SetActive(true);
        }
        else if (!(settingPanel?.ActiveSelf ?? false) && !(resultPanel?.ActiveSelf ?? false) && !InResultSequence)
        {
            OpenPauseMenu();
        }
    }

    private void OpenPauseMenu()
    {
        // Time stays stopped until ClickResumeButton or ClickGiveUpButton restores it.
        Saves.TimeScaleStopController();
        Sound?.ClickSound();
        settingPanel?.SetActive(true);
        giveUpButtonGB?.SetActive(true);
        SetSoundButton();
    }

    /// <summary>The window lost focus: during a run the pause menu opens, as the back key would.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        // Regaining focus does nothing, so the player comes back to an open menu and resumes by
        // hand.
        if (!paused || !gameStart || gameOver || cantOpenSetting) return;
        if (cardManager?.IsCardPanelShowing ?? false) return;
        // With the menu already open, time is not stopped a second time.
        if ((settingPanel?.ActiveSelf ?? false) || InResultSequence) return;
        OpenPauseMenu();
    }

    private void GameOver()
    {
        World.Log.Info("GameOver");
        StartRoutine(ZoomInPlayerWhenDead(), nameof(ZoomInPlayerWhenDead));
        playerMoveSpeed = 0f;
        DeadMotion();
        // The zoom lasts about 0.67 seconds, so the dead pose stays in view for roughly another
        // second before the result.
        Invoke(nameof(ShowResult), 1.8f);
    }

    private IEnumerator<Wait> ZoomInPlayerWhenDead()
    {
        var cam = World.MainCamera;
        if (cam is null || player is null) yield break;
        var start = cam.GameObject.Position;
        // One unit to the right of the player, and 10 back in depth so the camera does not end up
        // in the player's own plane.
        var target = player.Position + new Vector3(1f, 0f, -10f);
        float t = 0f;
        while (t <= 1f)
        {
            // At 1.5 per second t reaches 1 in about 0.67 seconds, during which the view size
            // shrinks by about 1.
            t += 1.5f * World.Time.DeltaTime;
            cam.OrthographicSize -= 1.5f * World.Time.DeltaTime;
            // The small exponent puts most of the movement at the start: at t = 0.03 the camera is
            // already about halfway. The clamp matters on the last pass, where t goes beyond 1.
            float w = Math.Clamp(MathF.Pow(t, 0.2f), 0f, 1f);
            cam.GameObject.Position = start + (target - start) * w;
            yield return Wait.Frame;
        }
    }

    private void DeadMotion()
    {
        // The hat normally hangs under the body, so it is moved to the player first; otherwise it
        // would disappear when the body is switched off.
        if (hatObject is not null && player is not null) hatObject.SetParent(player);
        bodySprite?.SetActive(false);
        shadowSprite?.SetActive(false);
        hatAnimator?.SetBool("dead", true);
        deadSprite?.SetActive(true);
        playerSkills?.SetActive(false);
    }

    private void ReviveMotion()
    {
        // Returns the hat to the body so that it follows the body again, then reverses the
        // switches made by DeadMotion.
        if (hatObject is not null && bodySprite is not null) hatObject.SetParent(bodySprite);
        bodySprite?.SetActive(true);
        shadowSprite?.SetActive(true);
        hatAnimator?.SetBool("dead", false);
        deadSprite?.SetActive(false);
        playerSkills?.SetActive(true);
    }

    /// <summary>Stops time at no health, uses the bonus life, refills part of the bar and keeps the creature safe a moment.</summary>
    private sealed class Revive : ReusableRoutine
    {
        /// <summary>
        /// Has to be assigned before the routine starts, as every step works through it.
        /// </summary>
        public GameManager Gm = null!;
        private GameObject? icon;

        protected override bool Next(out Wait wait)
        {
            var g = Gm;
            switch (Step)
            {
                case 0:
                    // The routine object is reused, so an icon from an earlier revival is cleared.
                    icon = null;
                    g.currentHealth = 0f;
                    g.SetHealthText();
                    Saves.TimeScaleStopController();
                    g.DeadMotion();
                    Step = 1;
                    // Game time is stopped here, so this wait and the next one run on real time; a
                    // wait in game time would not end.
                    wait = Wait.Realtime(g.reviveStillSeconds);
                    return true;
                case 1:
                    icon = g.consumableItemImage[4];
                    // Only an activated item plays its sound and animation, but the wait that
                    // follows is the same either way.
                    if (g.consumableItemActivate[4])
                    {
                        Sound?.ItemUseSound();
                        icon?.GetComponent<Animator>()?.SetTrigger(ItemUseAnimation.UseTrigger);
                    }
                    Step = 2;
                    wait = Wait.Realtime(g.reviveIconSeconds);
                    return true;
                case 2:
                    icon?.SetActive(false);
                    icon = null;
                    g.reviveNumber -= 1;
                    // With a maximum of 200 and a share of 0.3, the creature returns with 60
                    // health. This is set before StartHealthDown so the drain resumes from a
                    // filled bar.
                    g.currentHealth = g.maxHealth * g.consumableBonusLifeRecoverAmout;
                    g.SetHealthText();
                    if (g.reviveEffect is not null && g.player is not null)
                    {
                        g.reviveEffect.GameObject.Position = g.player.Position;
                        g.reviveEffect.Play();
                    }
                    Sound?.RebornClipSound();
                    // Set before time runs again, so there is no unprotected moment between the
                    // two.
                    g.invincibleState = true;
                    Saves.TimeScaleRestoreController();
                    g.ReviveMotion();
                    g.StartHealthDown();
                    Step = 3;
                    // Measured in game time, so opening the pause menu does not use up the
                    // protection.
                    wait = Wait.Seconds(g.reviveInvincibleSeconds);
                    return true;
                default:
                    g.invincibleState = false;
                    wait = default;
                    return false;
            }
        }
    }

    public void RestartGame()
    {
        Sound?.ClickSound();
        var record = Record;
        if (!record.tutorial[0]) record.tutorial[0] = true;
        // Stops at the largest int instead of wrapping to a negative count, which Sanitize would
        // reset to 0.
        record.playNumber = record.playNumber == int.MaxValue ? int.MaxValue : record.playNumber + 1;
        // When an ad has been shown, an even count steps back: 3 becomes 4 and then 3 again, so
        // the next restart reaches 4 once more.
        if (record.playNumber % 2 == 0 && alreadyShowAds) record.playNumber -= 1;
        Saves.TimeScaleRestoreController();
        // Saved after the tutorial flag and the play count have changed and before the scene load,
        // so both are stored.
        Saves.SaveData();
        Sound?.FadeOutAndPlayMusic(true);
        World.LoadScene(1);
    }
}
