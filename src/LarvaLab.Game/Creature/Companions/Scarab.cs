using System.Numerics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;
using LarvaLab.Game.Enemies;
using LarvaLab.Game.Presentation;

namespace LarvaLab.Game.Creature.Companions;

/// <summary>A scarab: homes in on an enemy, knocks it back and is gone.</summary>
public sealed class Scarab : Component
{
    public const float KnockbackAmount = 5f;

    public float moveSpeed = 5f;

    protected override void OnFirstRun() => StartRoutine(Chaser.ChaseEnemy(this, () => moveSpeed, Hit), "ChaseEnemy");

    private void Hit(Enemy enemy) => enemy.ExcuteDamagedAndKnockback(KnockbackAmount, GameObject, true);
}

/// <summary>A parasite, launched by the infestor: homes in on an enemy and turns it into meat at once.</summary>
public sealed class Parasite : Component
{
    public float moveSpeed = 5f;

    protected override void OnFirstRun() => StartRoutine(Chaser.ChaseEnemy(this, () => moveSpeed, Hit), "ChaseEnemy");

    private static void Hit(Enemy enemy)
    {
        SoundManager.Instance?.EnemyAttackedSound();
        enemy.ChangeMeat();
    }
}

/// <summary>The chase shared by scarabs and parasites.</summary>
internal static class Chaser
{
    public const float HitDistance = 0.15f;
    public const float SearchPause = 0.2f;

    public static IEnumerator<Wait> ChaseEnemy(Component self, Func<float> speed, Action<Enemy> hit)
    {
        var obj = self.GameObject;
        var world = obj.World;
        while (true)
        {
            var target = CompanionRules.FindTarget(world);
            while (CompanionRules.Exists(target))
            {
                var d = target!.GameObject.Position - obj.Position;
                float angle = MathF.Atan2(d.Y, d.X);
                obj.LocalRotation = angle * (180f / MathF.PI);
                float step = speed() * world.Time.DeltaTime;
                var p = obj.LocalPosition;
                obj.LocalPosition = new Vector3(p.X + MathF.Cos(angle) * step, p.Y + MathF.Sin(angle) * step, p.Z);
                if (Vector3.Distance(obj.Position, target.GameObject.Position) < HitDistance)
                {
                    hit(target);
                    world.Destroy(obj);
                    yield break;
                }
                yield return Wait.Frame;
            }
            yield return Wait.Seconds(SearchPause);
        }
    }
}
