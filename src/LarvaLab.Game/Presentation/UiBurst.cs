using System.Numerics;
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Game.Presentation;

/// <summary>
/// A burst of small pictures flying out from the centre of its element on the canvas, falling and fading,
/// in real time. The pieces are its children, made once and reused at every burst.
/// </summary>
public sealed class UiBurst : Component
{
    public string sprite = "";
    public Color4[] colors = [Color4.White];
    public int count;
    /// <summary>Launch speed in canvas pixels per second.</summary>
    public float speedMin, speedMax;
    public float lifeMin, lifeMax;
    /// <summary>Side of a piece in canvas pixels.</summary>
    public float sizeMin, sizeMax;
    /// <summary>Pull downward, in canvas pixels per second squared.</summary>
    public float gravity;
    /// <summary>Share of a piece's life spent fading out at its end.</summary>
    public float fadeShare;

    private UiImage[] _pieces = [];
    private Vector2[] _velocity = [];
    private float[] _age = [], _life = [];
    private bool _playing;
    // its own numbers, so a burst never moves the game's random sequence
    private readonly Random _rng = new(7);

    public bool Playing => _playing;

    protected override void OnFirstRun() => EnsurePieces();

    private void EnsurePieces()
    {
        if (_pieces.Length == count) return;
        _pieces = new UiImage[count];
        _velocity = new Vector2[count];
        _age = new float[count];
        _life = new float[count];
        for (int i = 0; i < count; i++)
        {
            var o = World.CreateObject(GameObject.Name + "Piece", GameObject);
            var img = o.AddComponent<UiImage>();
            img.SpriteId = sprite;
            img.RaycastTarget = false;
            img.Color = colors[i % colors.Length];
            o.SetActive(false);
            _pieces[i] = img;
        }
    }

    public void Play()
    {
        EnsurePieces();
        for (int i = 0; i < count; i++)
        {
            float angle = Range(0f, MathF.PI * 2f);
            float speed = Range(speedMin, speedMax);
            _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            _age[i] = 0f;
            _life[i] = Range(lifeMin, lifeMax);
            var p = _pieces[i];
            float size = Range(sizeMin, sizeMax);
            p.SetRect(0f, 0f, size, size);
            p.Alpha = 1f;
            p.GameObject.SetActive(true);
        }
        _playing = true;
    }

    private float Range(float a, float b) => a + (float)_rng.NextDouble() * (b - a);

    protected override void OnFrame()
    {
        if (!_playing) return;
        float dt = World.Time.UnscaledDeltaTime;
        bool any = false;
        for (int i = 0; i < _pieces.Length; i++)
        {
            var p = _pieces[i];
            if (!p.GameObject.ActiveSelf) continue;
            _age[i] += dt;
            if (_age[i] >= _life[i]) { p.GameObject.SetActive(false); continue; }
            any = true;
            _velocity[i].Y += gravity * dt;
            p.X += _velocity[i].X * dt;
            p.Y += _velocity[i].Y * dt;
            float k = _age[i] / _life[i];
            p.Alpha = k < 1f - fadeShare ? 1f : (1f - k) / fadeShare;
        }
        _playing = any;
    }
}
