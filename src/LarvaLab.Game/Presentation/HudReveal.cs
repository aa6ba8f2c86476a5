using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Presentation;

/// <summary>
/// Shows the parts of the HUD when they mean something: the run's vitals once the lobby has gone and until
/// the result sequence, the corner (gold, settings) everywhere but in the result sequence. Each part fades.
/// </summary>
public sealed class HudReveal : Component
{
    public GameObject? runPart;
    public GameObject? cornerPart;
    public float fadeSeconds;

    private GameManager? _run;

    protected override void OnFirstRun()
    {
        _run = GameManager.Of(World);
        Fade(runPart, RunShown, jump: true);
        Fade(cornerPart, !InResult, jump: true);
    }

    private bool InResult => _run is not null && (_run.InResultSequence || _run.resultPanel is { ActiveSelf: true });

    private bool RunShown => _run is not null && _run.lobbyPanel is not { ActiveSelf: true } && !InResult;

    protected override void OnFrame()
    {
        if (_run is null) return;
        Fade(runPart, RunShown, jump: false);
        Fade(cornerPart, !InResult, jump: false);
    }

    private void Fade(GameObject? part, bool shown, bool jump)
    {
        var e = part?.GetComponent<UiElement>();
        if (part is null || e is null) return;
        float step = jump || fadeSeconds <= 0f ? 1f : World.Time.UnscaledDeltaTime / fadeSeconds;
        if (shown)
        {
            if (!part.ActiveSelf) { part.SetActive(true); if (!jump) e.Alpha = 0f; }
            e.Alpha = Math.Min(1f, e.Alpha + step);
        }
        else if (part.ActiveSelf)
        {
            e.Alpha = Math.Max(0f, e.Alpha - step);
            if (e.Alpha <= 0f) part.SetActive(false);
        }
    }
}
