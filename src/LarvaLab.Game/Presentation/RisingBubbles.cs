using LarvaLab.Engine.Core;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Game.Presentation;

/// <summary>
/// Bubbles rising without end inside areas of the canvas (the tanks of a picture): each wobbles as it rises,
/// fades near the top and starts again at the bottom. Real time. The bubbles are children, made once.
/// </summary>
public sealed class RisingBubbles : Component
{
    public string sprite = "";
    public Color4 color = Color4.White;
    /// <summary>Areas as x, y, width, height on the canvas.</summary>
    public float[][] areas = [];
    public int perArea;
    /// <summary>Rise in canvas pixels per second.</summary>
    public float speedMin, speedMax;
    public float sizeMin, sizeMax;
    /// <summary>Sideways wobble in canvas pixels.</summary>
    public float wobble;

    private UiImage[] _bubbles = [];
    private float[] _x = [], _y = [], _speed = [], _phase = [];
    private readonly Random _rng = new(5);
    private float _t;

    protected override void OnFirstRun()
    {
        int n = areas.Length * perArea;
        _bubbles = new UiImage[n];
        _x = new float[n]; _y = new float[n]; _speed = new float[n]; _phase = new float[n];
        for (int i = 0; i < n; i++)
        {
            var o = World.CreateObject("Bubble", GameObject);
            var img = o.AddComponent<UiImage>();
            img.SpriteId = sprite;
            img.Color = color;
            img.RaycastTarget = false;
            img.Anchor = System.Numerics.Vector2.Zero;
            _bubbles[i] = img;
            float size = Range(sizeMin, sizeMax);
            img.Width = img.Height = size;
            var a = areas[i / perArea];
            Restart(i, a, a[1] + Range(0f, a[3]));
        }
    }

    private float Range(float a, float b) => a + (float)_rng.NextDouble() * (b - a);

    private void Restart(int i, float[] a, float y)
    {
        _x[i] = Range(a[0], a[0] + a[2] - _bubbles[i].Width);
        _y[i] = y;
        _speed[i] = Range(speedMin, speedMax);
        _phase[i] = Range(0f, MathF.PI * 2f);
    }

    protected override void OnFrame()
    {
        float dt = World.Time.UnscaledDeltaTime;
        _t += dt;
        for (int i = 0; i < _bubbles.Length; i++)
        {
            var a = areas[i / perArea];
            _y[i] -= _speed[i] * dt;
            if (_y[i] < a[1]) Restart(i, a, a[1] + a[3] - _bubbles[i].Height);
            var b = _bubbles[i];
            b.X = _x[i] + wobble * MathF.Sin(_t * 3f + _phase[i]);
            b.Y = _y[i];
            // fade in the top fifth of the area
            b.Alpha = Math.Clamp((_y[i] - a[1]) / (a[3] * 0.2f), 0f, 1f);
        }
    }
}
