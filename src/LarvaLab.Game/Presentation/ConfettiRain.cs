using LarvaLab.Engine.Core;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Game.Presentation;

/// <summary>
/// Confetti falling over the whole canvas when its object is shown: paper pieces that sway and turn
/// (their width swings) and fade out at the end, in real time. The pieces are children, made once.
/// </summary>
public sealed class ConfettiRain : Component
{
    public Color4[] colors = [Color4.White];
    public int count;
    public float seconds;
    /// <summary>Fall speed in canvas pixels per second.</summary>
    public float fallSpeedMin, fallSpeedMax;
    /// <summary>Sideways sway in canvas pixels.</summary>
    public float sway;
    /// <summary>Side of a piece in canvas pixels.</summary>
    public float sizeMin, sizeMax;
    /// <summary>Turns per second of a piece.</summary>
    public float spin;
    /// <summary>Seconds at the end in which the pieces fade.</summary>
    public float fadeSeconds;

    private UiImage[] _pieces = [];
    private float[] _x = [], _y = [], _speed = [], _phase = [], _size = [];
    private float _t;
    private readonly Random _rng = new(11);

    public bool Playing => _t < seconds;

    protected override void OnEnable()
    {
        EnsurePieces();
        for (int i = 0; i < count; i++)
        {
            _x[i] = Range(0f, UiSystem.Canvas.Width);
            _y[i] = -Range(20f, UiSystem.Canvas.Height * 0.6f);
            _speed[i] = Range(fallSpeedMin, fallSpeedMax);
            _phase[i] = Range(0f, MathF.PI * 2f);
            _size[i] = Range(sizeMin, sizeMax);
            _pieces[i].GameObject.SetActive(true);
        }
        _t = 0f;
        Place();
    }

    private void EnsurePieces()
    {
        if (_pieces.Length == count) return;
        _pieces = new UiImage[count];
        _x = new float[count]; _y = new float[count]; _speed = new float[count]; _phase = new float[count]; _size = new float[count];
        for (int i = 0; i < count; i++)
        {
            var o = World.CreateObject("ConfettiPiece", GameObject);
            var img = o.AddComponent<UiImage>();
            img.RaycastTarget = false;
            img.Anchor = System.Numerics.Vector2.Zero;
            img.Color = colors[i % colors.Length];
            img.CornerRadius = 3f;
            _pieces[i] = img;
        }
    }

    private float Range(float a, float b) => a + (float)_rng.NextDouble() * (b - a);

    protected override void OnFrame()
    {
        if (_t >= seconds) return;
        float dt = World.Time.UnscaledDeltaTime;
        _t += dt;
        for (int i = 0; i < _pieces.Length; i++) _y[i] += _speed[i] * dt;
        Place();
        if (_t < seconds) return;
        for (int i = 0; i < _pieces.Length; i++) _pieces[i].GameObject.SetActive(false);
    }

    private void Place()
    {
        float alpha = _t <= seconds - fadeSeconds ? 1f : Math.Max(0f, (seconds - _t) / fadeSeconds);
        for (int i = 0; i < _pieces.Length; i++)
        {
            float turn = _phase[i] + _t * spin * MathF.PI * 2f;
            var p = _pieces[i];
            p.SetRect(_x[i] + sway * MathF.Sin(turn * 0.5f), _y[i], _size[i] * (0.2f + 0.8f * MathF.Abs(MathF.Cos(turn))), _size[i] * 0.6f);
            p.Alpha = alpha;
        }
    }
}
