using System.Numerics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;
using LarvaLab.Game.Enemies;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Creature.Companions;

/// <summary>
/// The tongue: after each cool time it shoots out of the mouth at an enemy, catches it, and pulls it back in,
/// where the creature swallows it at once. Its sprite is anchored at the mouth and stretches along its x axis.
/// </summary>
public sealed class Tongue : Component
{
    /// <summary>How close the tip must come to a target to catch it.</summary>
    public const float CatchDistance = 0.3f;

    private float spriteLength;
    private bool backward;
    public float increaseLengthSpeed = 5f;
    public float coolTime = 6f;
    /// <summary>The tip of the tongue; the tongue keeps it at its end, at its own size.</summary>
    public GameObject? tonguePoint;

    private Enemy? target;
    private Routine? chase;

    /// <summary>Reaching out or pulling in.</summary>
    public bool Extended => GameObject.LocalScale.X > 0f;
    public bool Backward => backward;
    public float SpriteLength => spriteLength;
    public Enemy? Target => target;

    protected override void OnFirstRun()
    {
        var sr = GetComponent<SpriteRenderer>();
        spriteLength = sr is null ? 0f : sr.Bounds.Max.X - sr.Bounds.Min.X;
        Hide();
        StartChase();
    }

    private void StartChase()
    {
        var steps = TakeRoutine<ChaseEnemy>();
        steps.Tongue = this;
        chase = StartRoutine(steps, nameof(ChaseEnemy));
    }

    // hidden with the creature's parts (at death, in the puff) the routine ends; shown again, the tongue starts over
    protected override void OnEnable()
    {
        if (spriteLength > 0f && chase is { Finished: true }) StartChase();
    }

    protected override void OnDisable()
    {
        target = null;
        if (spriteLength > 0f) Hide();
    }

    private void Hide()
    {
        backward = false;
        GameObject.LocalRotation = 0f;
        GameObject.LocalScale = new Vector2(0f, 1f);
        PlaceTip();
    }

    private float Reach => spriteLength * GameObject.LocalScale.X;

    private void Stretch(float by) =>
        GameObject.LocalScale = new Vector2(GameObject.LocalScale.X + by, GameObject.LocalScale.Y);

    /// <summary>Keeps the tip at the end of the tongue, unstretched, and hides it while the tongue is in.</summary>
    private void PlaceTip()
    {
        if (tonguePoint is null) return;
        float sx = GameObject.LocalScale.X;
        float a = GameObject.Rotation * (MathF.PI / 180f);
        float reach = spriteLength * sx;
        tonguePoint.Position = GameObject.Position + new Vector3(MathF.Cos(a) * reach, MathF.Sin(a) * reach, 0f);
        tonguePoint.LocalScale = sx > 1e-3f ? new Vector2(1f / sx, 1f) : Vector2.Zero;
    }

    /// <summary>
    /// After each cool time: out at an enemy while it lasts, back in with it once caught (swallowed when all the way
    /// in), or back in empty when it is gone; then hidden until the next cool time ends.
    /// </summary>
    private sealed class ChaseEnemy : ReusableRoutine
    {
        public Tongue Tongue = null!;
        private int life;

        protected override bool Next(out Wait wait)
        {
            var g = Tongue;
            while (true)
            {
                switch (Step)
                {
                    case 0:
                        Step = 1;
                        wait = Wait.Seconds(g.coolTime);
                        return true;
                    case 1:
                        g.target = CompanionRules.FindTarget(g.World);
                        life = CompanionRules.LifeOf(g.target);
                        Step = 2;
                        break;
                    case 2:
                        if (CompanionRules.Exists(g.target, life) && g.ReachOrPull())
                        {
                            wait = Wait.Frame;
                            return true;
                        }
                        Step = 3;
                        break;
                    default:
                        // nothing left to pull: draw the tongue back in
                        if (g.GameObject.LocalScale.X > 0f)
                        {
                            g.Stretch(-g.increaseLengthSpeed * g.World.Time.DeltaTime);
                            if (g.GameObject.LocalScale.X > 0f)
                            {
                                g.PlaceTip();
                                wait = Wait.Frame;
                                return true;
                            }
                        }
                        g.Hide();
                        g.target = null;
                        Step = 0;
                        break;
                }
            }
        }
    }

    /// <summary>One frame of reaching for the target or pulling it in; false once it is swallowed.</summary>
    private bool ReachOrPull()
    {
        float dt = World.Time.DeltaTime;
        var enemyObj = target!.GameObject;
        var basePos = GameObject.Position;
        if (!backward)
        {
            var d = enemyObj.Position - basePos;
            GameObject.LocalRotation = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI) - (GameObject.Parent?.Rotation ?? 0f);
            Stretch(increaseLengthSpeed * dt);
        }
        else
        {
            RotationAnimation(target);
            target.shadow?.SetActive(false);
            Stretch(-increaseLengthSpeed * dt);
            if (GameObject.LocalScale.X <= 0f)
            {
                // all the way in: swallowed, even if it was touching the creature all along
                GameObject.LocalScale = new Vector2(0f, 1f);
                PlaceTip();
                Swallow(target);
                return false;
            }
            PlaceTip();
            if (tonguePoint is not null) enemyObj.Position = tonguePoint.Position;
        }
        if (!backward && Vector3.Distance(basePos, enemyObj.Position) - Reach < CatchDistance)
        {
            SoundManager.Instance?.TongueSound();
            target.hp = 1;
            target.eattenInstantly = true;
            target.moveSpeed = GameManager.playerMoveSpeed;
            target.StopAllRoutines();
            backward = true;
        }
        PlaceTip();
        return true;
    }

    // spins of the caught enemy: one starts each frame of the pull and lasts a second, so the enemy spins ever faster
    private readonly double[] spinStarts = new double[512];
    private int spinHead, spinCount;
    private Enemy? spun;

    /// <summary>Starts one more second of spinning at 900 degrees a second on a caught enemy, and turns it by all running spins.</summary>
    private void RotationAnimation(Enemy enemy)
    {
        double now = World.Time.Time;
        if (spun != enemy) { spun = enemy; spinHead = 0; spinCount = 0; }
        while (spinCount > 0 && now - spinStarts[spinHead] >= 1f)
        {
            spinHead = (spinHead + 1) % spinStarts.Length;
            spinCount--;
        }
        if (spinCount < spinStarts.Length)
        {
            spinStarts[(spinHead + spinCount) % spinStarts.Length] = now;
            spinCount++;
        }
        enemy.GameObject.LocalRotation += 900f * World.Time.DeltaTime * spinCount;
    }

    private void Swallow(Enemy enemy)
    {
        var player = GameObject.Parent;
        while (player is not null && player.GetComponent<Player>() is null) player = player.Parent;
        World.Destroy(enemy.GameObject);
        player?.GetComponent<Player>()?.Eat(enemy);
    }
}
