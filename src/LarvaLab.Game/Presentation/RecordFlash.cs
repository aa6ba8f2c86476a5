using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Presentation;

/// <summary>
/// Flashes once in a run when the distance passes the best distance the record held at the start: the
/// screen lights up briefly and the new-record label pops under the distance, then fades. Reads only.
/// </summary>
public sealed class RecordFlash : Component
{
    /// <summary>The new-record label; hidden until the flash.</summary>
    public GameObject? label;
    /// <summary>A full-canvas veil that lights up with the flash.</summary>
    public UiElement? screen;
    public float seconds;
    public float popSeconds;
    public float flashSeconds;
    public float flashAlpha;
    /// <summary>Seconds at the end in which the label fades out.</summary>
    public float fadeSeconds;

    private GameManager? _run;
    private UiElement? _labelElement;
    private float _best = -1f;
    private bool _done;
    private float _t = -1f;

    /// <summary>The flash has played in this run.</summary>
    public bool Flashed => _done;

    protected override void OnFirstRun()
    {
        _run = GameManager.Of(World);
        _labelElement = label?.GetComponent<UiElement>();
        label?.SetActive(false);
        if (screen is not null) screen.GameObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (_run is null) return;
        if (GameManager.gameStart && !_run.gameOver && !_done)
        {
            if (_best < 0f) _best = DataManager.Instance?.farthestDistance ?? 0f;
            // a first run has no record to beat
            if (_best > 0f && _run.distance > _best)
            {
                _done = true;
                _t = 0f;
                label?.SetActive(true);
                screen?.GameObject.SetActive(true);
            }
        }
        Animate();
    }

    private void Animate()
    {
        if (_t < 0f) return;
        _t += World.Time.UnscaledDeltaTime;
        if (screen is not null)
        {
            screen.Alpha = flashAlpha * Math.Max(0f, 1f - _t / flashSeconds);
            if (_t >= flashSeconds) screen.GameObject.SetActive(false);
        }
        if (_labelElement is not null)
        {
            _labelElement.Scale = Ease.OutBack(_t / popSeconds);
            float fadeFrom = seconds - fadeSeconds;
            _labelElement.Alpha = _t <= fadeFrom ? 1f : Math.Max(0f, 1f - (_t - fadeFrom) / fadeSeconds);
        }
        if (_t < seconds) return;
        _t = -1f;
        label?.SetActive(false);
    }
}
