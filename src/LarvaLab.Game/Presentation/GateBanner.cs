using System.Globalization;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Presentation;

/// <summary>
/// Celebrates a gate passed in the run: when the distance reaches the next gate the record has not yet
/// credited, the banner pops up with the gate's number and a burst of stars, holds, and fades. It reads the
/// run and changes nothing of it. Sits on an object that stays active; the banner is its own object.
/// </summary>
public sealed class GateBanner : Component
{
    public GameObject? banner;
    public Label? numberText;
    public UiBurst? burst;
    /// <summary>The banner's text, with {0} for the gate's number.</summary>
    public string format = "{0}";
    public float showSeconds;
    public float popSeconds;
    public float fadeSeconds;

    private GameManager? _run;
    private UiElement? _element;
    private int _next = -1;
    private float _t = -1f;

    /// <summary>Gates celebrated in this run.</summary>
    public int Shown { get; private set; }

    protected override void OnFirstRun()
    {
        _run = GameManager.Of(World);
        _element = banner?.GetComponent<UiElement>();
        banner?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (_run is null) return;
        if (GameManager.gameStart && !_run.gameOver)
        {
            if (_next < 0) _next = DataManager.Instance?.gateLevel ?? 0;
            int passed = -1;
            var gates = _run.nextGateDistance;
            while (_next < _run.gateMaxLevel && _next < gates.Length && _run.distance >= gates[_next]) passed = _next++;
            if (passed >= 0) Show(passed + 1);
        }
        Animate();
    }

    private void Show(int gate)
    {
        Shown++;
        if (numberText is not null) numberText.Text = format.Replace("{0}", gate.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        banner?.SetActive(true);
        burst?.Play();
        _t = 0f;
    }

    private void Animate()
    {
        if (_t < 0f || _element is null) return;
        _t += World.Time.UnscaledDeltaTime;
        float fadeFrom = showSeconds - fadeSeconds;
        _element.Scale = Ease.OutBack(_t / popSeconds);
        _element.Alpha = _t <= fadeFrom ? 1f : 1f - (_t - fadeFrom) / fadeSeconds;
        if (_t < showSeconds) return;
        _t = -1f;
        banner?.SetActive(false);
    }
}
