using LarvaLab.Engine.Core;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Enemies;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Presentation;

/// <summary>
/// A pulsing ring on the floor round an enemy's feet while the creature can swallow it whole: when it has fewer
/// than 2 hit points left, or any enemy during a boost or the puff. It sits on the enemy's shadow, so it goes
/// where the shadow goes and hides with it when the creature pulls the enemy in.
/// </summary>
public sealed class EdibleCue : Component
{
    public Enemy? enemy;
    public SpriteRenderer? ring;
    /// <summary>Pulses per second times 2π, and the faintest the ring gets in a pulse.</summary>
    public float pulseSpeed;
    public float minAlpha;
    public Color4 colour = Color4.White;

    private GameManager? gameManager;

    /// <summary>Puts a cue on an enemy built from a template.</summary>
    public static EdibleCue Attach(World world, Enemy enemy, Content.EdibleCueTuning tuning)
    {
        var host = enemy.shadow ?? enemy.GameObject;
        var obj = world.CreateObject("EdibleCue", host);
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.Sprite = new SpriteDef(tuning.sprite, tuning.size[0], tuning.size[1]);
        // just above the shadow, under the figure
        sr.SortingOrder = tuning.sortingOrder;
        sr.Enabled = false;
        var cue = obj.AddComponent<EdibleCue>();
        cue.enemy = enemy;
        cue.ring = sr;
        cue.pulseSpeed = tuning.pulseSpeed;
        cue.minAlpha = tuning.minAlpha;
        cue.colour = Color4.Hex(tuning.colour);
        return cue;
    }

    /// <summary>True when the creature would swallow the enemy at a touch.</summary>
    public bool Showing => ring is { Enabled: true };

    protected override void OnFirstRun() => gameManager = GameManager.Of(World);

    protected override void OnFrame()
    {
        if (ring is null || enemy is null) return;
        var gm = gameManager;
        bool edible = !enemy.isEatten && (enemy.hp < 2 || gm is { boostState: true } || gm is { puffState: true });
        ring.Enabled = edible;
        if (!edible) return;
        float wave = 0.5f + 0.5f * MathF.Sin((float)World.Time.Time * pulseSpeed);
        ring.Tint = colour.WithAlpha(colour.A * (minAlpha + (1f - minAlpha) * wave));
    }
}
