using System.Numerics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Run;

/// <summary>The start animation: lets the creature out of its cage and starts the run a second later.</summary>
public sealed class StartAnimation : Component
{
    public Tween? jailTween, healthTween, puffTween;
    public BGMove? bgMove;
    public GameObject? player;
    public GameManager? gameManager;
    public GameObject? jail;
    /// <summary>Seconds from the start press until the animation lets the creature out.</summary>
    public float openDelay = 0.6f;
    public Vector3 target = new(-5f, 0f, 0f);

    public bool Playing { get; private set; }

    /// <summary>Plays the animation; it calls <see cref="ActivateGameStart"/> when the cage opens.</summary>
    public void Play()
    {
        if (Playing) return;
        Playing = true;
        Invoke(nameof(ActivateGameStart), openDelay);
    }

    public void ActivateGameStart()
    {
        var gm = gameManager;
        if (gm is null) return;
        player?.SetActive(true);
        gm.ApplyHatCardAbility();
        gm.currentHealth = gm.maxHealth;
        gm.SetHealthText();
        gm.currentPuffChargeTime = 0f;
        gm.currentPuffNumber = gm.maxPuffNumber;
        gm.SetPuffNumberText();
        StartRoutine(PlayerPostionSetting(), nameof(PlayerPostionSetting));
        bgMove?.StartScrollingBG();
        jailTween?.PlayReverse();
        healthTween?.PlayForward();
        puffTween?.PlayForward();
        // a cage with its own opening goes when that is done
        if (jailTween is null) jail?.SetActive(false);
        Invoke(nameof(ActivateStartTrigger), 1f);
    }

    private void ActivateStartTrigger()
    {
        GameManager.Of(World)?.ActivateStartTrigger();
    }

    private IEnumerator<Wait> PlayerPostionSetting()
    {
        if (player is null) yield break;
        var start = player.Position;
        float t = 0f;
        while (t <= 0.75f)
        {
            t += 0.75f * World.Time.DeltaTime;
            player.Position = start + (target - start) * Math.Clamp(t, 0f, 1f);
            yield return Wait.Frame;
        }
    }
}
