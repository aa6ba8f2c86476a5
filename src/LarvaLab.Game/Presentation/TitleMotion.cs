using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Game.Presentation;

/// <summary>
/// Keeps the title alive: the picture drifts slowly closer and back, the name bobs and breathes, and the
/// subtitle fades in after it. Real time, so it plays whatever the game's clock does.
/// </summary>
public sealed class TitleMotion : Component
{
    public UiElement? picture;
    public UiElement? name;
    public UiElement? subtitle;
    /// <summary>How much closer the picture comes, as a fraction of its size.</summary>
    public float zoom;
    public float zoomSeconds;
    /// <summary>Up and down of the name, in canvas pixels.</summary>
    public float bob;
    public float bobSeconds;
    /// <summary>Swell of the name at each breath, as a fraction of its size.</summary>
    public float breath;
    public float nameInSeconds;
    public float subtitleDelay;

    private float _t;
    private float _nameY = float.NaN;

    protected override void OnEnable() => _t = 0f;

    protected override void OnFrame()
    {
        _t += World.Time.UnscaledDeltaTime;
        float tau = MathF.PI * 2f;
        if (picture is not null) picture.Scale = 1f + zoom * 0.5f * (1f - MathF.Cos(_t / zoomSeconds * tau));
        if (name is not null)
        {
            if (float.IsNaN(_nameY)) _nameY = name.Y;
            float wave = MathF.Sin(_t / bobSeconds * tau);
            name.Y = _nameY + bob * wave;
            name.Scale = Ease.OutBack(_t / nameInSeconds) * (1f + breath * wave);
        }
        if (subtitle is not null) subtitle.Alpha = Math.Clamp((_t - subtitleDelay) / nameInSeconds, 0f, 1f);
    }
}
