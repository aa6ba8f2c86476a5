/*
 * Compares the label's TextVersion with the last one seen on every frame, and a difference starts
 * or restarts a timer in unscaled time that swells the label's scale and returns it to 1.
 */
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Game.Presentation;

/// <summary>Gives a label a short pop when its text changes.</summary>
public sealed class PulseOnChange : Component
{
    public float size = 0.18f;
    public float duration = 0.22f;
    private Label? _label;
    private int _lastVersion;
    private float _t = -1f;

    protected override void OnCreate()
    {
        _label = GetComponent<Label>();
        _lastVersion = _label?.TextVersion ?? 0;
    }

    protected override void OnFrame()
    {
        if (_label is null) return;
        if (_label.TextVersion != _lastVersion)
        {
            _t = 0f;
            _lastVersion = _label.TextVersion;
        }
        if (_t < 0f) return;
        _t += World.Time.UnscaledDeltaTime;
        float k = _t / duration;
        if (k >= 1f) { _t = -1f; _label.Scale = 1f; return; }
        // Half a sine wave: with the default values, 0.11 s in gives k = 0.5 and the peak scale of
        // 1.18.
        _label.Scale = 1f + size * MathF.Sin(k * MathF.PI);
    }
}
