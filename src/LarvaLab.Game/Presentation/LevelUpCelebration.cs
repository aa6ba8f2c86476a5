using LarvaLab.Engine.Core;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Presentation;

/// <summary>
/// A level gained: the level badge of the HUD pops and the creature glows for a moment. It runs in real
/// time, so it shows while the card panel holds the game still. Reads the run's level only.
/// </summary>
public sealed class LevelUpCelebration : Component
{
    public UiElement? badge;
    /// <summary>A soft picture behind the creature's body, clear when not glowing.</summary>
    public SpriteRenderer? glow;
    /// <summary>The body the glow sits behind.</summary>
    public SpriteRenderer? body;
    public Color4 glowColor = Color4.White;
    public float popSeconds;
    public float popSize;
    public float glowSeconds;
    public float glowAlpha;

    private GameManager? _run;
    private int _level = -1;
    private float _t = -1f;

    /// <summary>Level-ups celebrated in this run.</summary>
    public int Celebrated { get; private set; }

    protected override void OnFirstRun()
    {
        _run = GameManager.Of(World);
        if (glow is not null) glow.Tint = Color4.Clear;
    }

    protected override void OnFrame()
    {
        if (_run is null) return;
        int level = _run.Level;
        if (_level >= 0 && level > _level)
        {
            Celebrated++;
            _t = 0f;
        }
        _level = level;
        if (_t < 0f) return;
        _t += World.Time.UnscaledDeltaTime;
        if (badge is not null) badge.Scale = 1f + popSize * Ease.Bump(_t / popSeconds);
        if (glow is not null)
        {
            float a = glowAlpha * Ease.Bump(_t / glowSeconds);
            glow.Tint = new Color4(glowColor.R, glowColor.G, glowColor.B, glowColor.A * a);
            if (body is not null) glow.SortingOrder = body.SortingOrder - 1;
        }
        if (_t < Math.Max(popSeconds, glowSeconds)) return;
        _t = -1f;
        if (badge is not null) badge.Scale = 1f;
        if (glow is not null) glow.Tint = Color4.Clear;
    }
}
