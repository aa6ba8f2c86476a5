/*
 * Gives a meat piece a random picture whenever it is enabled and, on StartCorSpiltMeat, throws it
 * along a short slowing path. The motion lives in a reusable routine that moves the piece a little
 * each frame, then has the Edible on the same object sort it by its final height.
 */
using System.Numerics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;

namespace LarvaLab.Game.Stage;

/// <summary>A pooled meat piece: picks its picture when handed out and flies out of a bursting enemy.</summary>
public sealed class Meat : Component
{
    public SpriteRenderer? spriteR;
    public SpriteDef[] meatImage = [];
    public float splitSpeed = 10f;
    public float maxY = 1f;
    public float minY = -2.8f;
    private Edible? edible;

    protected override void OnCreate() => edible = GetComponent<Edible>();

    protected override void OnEnable()
    {
        if (spriteR is not null && meatImage.Length > 0)
            spriteR.Sprite = meatImage[World.Random.Range(0, meatImage.Length)];
    }

    public void StartCorSpiltMeat()
    {
        var split = TakeRoutine<SplitMeat>();
        split.Meat = this;
        StartRoutine(split, nameof(SplitMeat));
    }

    /// <summary>The piece flies out along a slowing curve, kept between the lab's heights, then takes its place in the drawing order.</summary>
    private sealed class SplitMeat : ReusableRoutine
    {
        public Meat Meat = null!;
        private float timer, v, h, t;

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Frame;
            var m = Meat;
            // The routine object is reused, so each flight must reset the timer and draw its own
            // speeds and duration.
            if (Step == 0)
            {
                timer = 0f;
                var rng = m.World.Random;
                // One sign serves both axes, so pieces fly up and right or down and left.
                float sign = rng.Value > 0.5f ? -1f : 1f;
                v = sign * m.splitSpeed * rng.Range(0.7f, 1.3f);
                h = sign * m.splitSpeed * rng.Range(0.7f, 1.3f);
                t = rng.Range(0.3f, 0.5f);
                Step = 1;
            }
            if (timer < t)
            {
                // Falls to zero as the timer nears t: with t = 0.5 it is 1 at the start and 0.75
                // at 0.25.
                float k = 4f * (t * t - timer * timer);
                float dt = m.World.Time.DeltaTime;
                var p = m.GameObject.LocalPosition;
                p = new Vector3(p.X + k * h * dt, p.Y + k * v * dt, p.Z);
                timer += dt;
                // Only the height is limited; sideways motion goes on.
                if (p.Y > m.maxY) p.Y = m.maxY;
                else if (p.Y < m.minY) p.Y = m.minY;
                m.GameObject.LocalPosition = p;
                return true;
            }
            m.edible?.ChangeSortLayerOrder();
            return false;
        }
    }
}
