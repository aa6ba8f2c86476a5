using System.Numerics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;
using LarvaLab.Game.Enemies;
using LarvaLab.Game.Presentation;

namespace LarvaLab.Game.Creature.Companions;

/// <summary>A scarab: homes in on an enemy, knocks it back and is gone.</summary>
public sealed class Scarab : Component, IChaser
{
    public const float KnockbackAmount = 5f;

    public float moveSpeed = 5f;

    protected override void OnFirstRun() => StartRoutine(Chaser.Start(this), "ChaseEnemy");

    float IChaser.ChaseSpeed => moveSpeed;

    void IChaser.Hit(Enemy enemy) => enemy.ExcuteDamagedAndKnockback(KnockbackAmount, GameObject, true);
}

/// <summary>A parasite, launched by the infestor: homes in on an enemy and turns it into meat at once.</summary>
public sealed class Parasite : Component, IChaser
{
    public float moveSpeed = 5f;

    protected override void OnFirstRun() => StartRoutine(Chaser.Start(this), "ChaseEnemy");

    float IChaser.ChaseSpeed => moveSpeed;

    void IChaser.Hit(Enemy enemy)
    {
        SoundManager.Instance?.EnemyAttackedSound();
        enemy.ChangeMeat();
    }
}

/// <summary>A companion that chases enemies: how fast it goes and what it does to the one it reaches.</summary>
internal interface IChaser
{
    float ChaseSpeed { get; }
    void Hit(Enemy enemy);
}

/// <summary>The chase shared by scarabs and parasites.</summary>
internal static class Chaser
{
    public const float HitDistance = 0.15f;
    public const float SearchPause = 0.2f;

    public static ChaseEnemy Start<T>(T self) where T : Component, IChaser
    {
        var chase = self.TakeRoutine<ChaseEnemy>();
        chase.Self = self;
        chase.Chaser = self;
        return chase;
    }

    /// <summary>Picks a target, flies at it while it is the same living enemy, hits it and is gone; without one it looks again shortly.</summary>
    public sealed class ChaseEnemy : ReusableRoutine
    {
        public Component Self = null!;
        public IChaser Chaser = null!;
        private Enemy? target;
        private int life;

        protected override bool Next(out Wait wait)
        {
            var obj = Self.GameObject;
            var world = obj.World;
            if (Step == 0)
            {
                target = CompanionRules.FindTarget(world);
                life = CompanionRules.LifeOf(target);
                Step = 1;
            }
            if (CompanionRules.Exists(target, life))
            {
                var d = target!.GameObject.Position - obj.Position;
                float angle = MathF.Atan2(d.Y, d.X);
                obj.LocalRotation = angle * (180f / MathF.PI);
                float step = Chaser.ChaseSpeed * world.Time.DeltaTime;
                var p = obj.LocalPosition;
                obj.LocalPosition = new Vector3(p.X + MathF.Cos(angle) * step, p.Y + MathF.Sin(angle) * step, p.Z);
                if (Vector3.Distance(obj.Position, target.GameObject.Position) < HitDistance)
                {
                    var hit = target;
                    target = null;
                    Chaser.Hit(hit);
                    world.Destroy(obj);
                    wait = Wait.Frame;
                    return false;
                }
                wait = Wait.Frame;
                return true;
            }
            target = null;
            wait = Wait.Seconds(SearchPause);
            Step = 0;
            return true;
        }
    }
}
