/*
 * Simulates a one-shot burst of particles held in a reused array whose first Alive slots are the
 * living ones. Play fills the slots with random values and sets Alive, then OnFrame ages, moves
 * and recolours them each frame and packs the survivors to the front. The burst ends when Alive
 * reaches 0, through expiry or Stop, and the slots behind it keep stale data that readers never
 * see.
 */
using System.Numerics;
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Scenes;

namespace LarvaLab.Engine.Rendering;

/// <summary>
/// A burst of simple particles (dots or small sprites) simulated in game time. The host draws them from
/// <see cref="Particles"/>. Playing again restarts the burst.
/// </summary>
public sealed class ParticleEffect : Component
{
    public struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Size, Rotation, Spin;
        public Color4 Color;
    }

    private Particle[] _particles = new Particle[32];

    public int Count { get; set; } = 16;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 4f;
    public float LifeMin { get; set; } = 0.3f;
    public float LifeMax { get; set; } = 0.7f;
    public float SizeMin { get; set; } = 0.08f;
    public float SizeMax { get; set; } = 0.2f;
    public Vector2 Gravity { get; set; } = new(0, -6f);
    public Color4 StartColor { get; set; } = new(0.8f, 0.1f, 0.1f, 1f);
    public Color4 EndColor { get; set; } = new(0.5f, 0f, 0f, 0f);
    /// <summary>Spread in degrees around <see cref="Direction"/> (360 for all around).</summary>
    public float Spread { get; set; } = 360f;
    public float Direction { get; set; } = 90f;
    public string? SpriteId { get; set; }
    public int SortingOrder { get; set; } = 5000;
    public bool PlayOnEnable { get; set; }

    public int Alive { get; private set; }
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, Alive);
    public bool IsPlaying => Alive > 0;

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    public void Play()
    {
        if (_particles.Length < Count) _particles = new Particle[Count];
        var rng = World.Random;
        // Read once per burst, so particles already in flight do not follow the object when it
        // moves.
        var origin = GameObject.Position;
        for (int i = 0; i < Count; i++)
        {
            // Half the spread lies on each side: Direction 90 with Spread 60 gives angles from 60
            // to 120 degrees, converted to radians.
            float angle = (Direction + rng.Range(-Spread * 0.5f, Spread * 0.5f)) * (MathF.PI / 180f);
            float speed = rng.Range(SpeedMin, SpeedMax);
            _particles[i] = new Particle
            {
                Position = new Vector2(origin.X, origin.Y),
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Life = rng.Range(LifeMin, LifeMax),
                Size = rng.Range(SizeMin, SizeMax),
                Rotation = rng.Range(0f, 360f),
                Spin = rng.Range(-360f, 360f),
                Color = StartColor,
            };
        }
        Alive = Count;
    }

    public void Stop() => Alive = 0;

    protected internal override void OnFrame()
    {
        if (Alive == 0) return;
        float dt = World.Time.DeltaTime;
        int w = 0;
        for (int i = 0; i < Alive; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            // Expiry is tested before the colour blend, so Age / Life stays below 1 and a zero
            // Life is dropped before it could divide.
            if (p.Age >= p.Life) continue;
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            p.Color = Color4.Lerp(StartColor, EndColor, p.Age / p.Life);
            // Since w never passes i, no unread particle is overwritten and the order is kept: if
            // slot 1 of three expires, slot 2 moves into it and Alive becomes 2.
            _particles[w++] = p;
        }
        Alive = w;
    }
}
