using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Scenes;

namespace LarvaLab.Game.Creature.Companions;

/// <summary>A hedgehog spine: flies out at a random heading around straight ahead and hits the first enemy it meets.</summary>
public sealed class HedgehogProjectile : Component, Stage.IMadeAgain
{
    /// <summary>Seconds a spine that hits nothing stays in the scene.</summary>
    public const float LifeTime = 20f;
    public const float KnockbackAmount = 20f;

    public float moveSpeed = 20f;
    public float rotateAmount = 65f;

    protected override void OnCreate() => Aim();

    void Stage.IMadeAgain.MadeAgain() => Aim();

    private void Aim()
    {
        GameObject.LocalRotation = World.Random.Range(-rotateAmount, rotateAmount);
        World.Destroy(GameObject, LifeTime);
    }

    protected override void OnFrame() => StraightShot.Fly(GameObject, moveSpeed);

    protected override void OnContact(Collider other) => StraightShot.Touch(GameObject, other, KnockbackAmount);
}

/// <summary>A third-eye shot: flies straight ahead until it hits an enemy or reaches the "EndLine".</summary>
public sealed class ThirdEye : Component
{
    public const float KnockbackAmount = 20f;

    public float moveSpeed = 15f;

    protected override void OnFrame() => StraightShot.Fly(GameObject, moveSpeed);

    protected override void OnContact(Collider other) => StraightShot.Touch(GameObject, other, KnockbackAmount);
}

/// <summary>Flight and hits shared by the creature's straight shots.</summary>
internal static class StraightShot
{
    public static void Fly(GameObject shot, float speed)
    {
        var d = Engine.Core.Geometry.Rotate(new System.Numerics.Vector2(speed * shot.World.Time.DeltaTime, 0f), shot.LocalRotation);
        var p = shot.LocalPosition;
        shot.LocalPosition = new System.Numerics.Vector3(p.X + d.X, p.Y + d.Y, p.Z);
    }

    public static void Touch(GameObject shot, Collider other, float knockback)
    {
        // one hit per shot, even when two enemies are touched in the same frame
        if (!shot.ActiveInHierarchy) return;
        if (other.GameObject.GetComponent<Enemies.Enemy>() is { } enemy)
        {
            enemy.ExcuteDamagedAndKnockback(knockback, shot, true);
            shot.World.Destroy(shot);
        }
        else if (other.Tag == Run.Tags.EndLine) shot.World.Destroy(shot);
    }
}
