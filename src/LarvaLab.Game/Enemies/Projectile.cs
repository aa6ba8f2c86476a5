using System.Numerics;
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Enemies;

/// <summary>
/// A pooled enemy shot: aimed once when handed out (if guided), flies straight along its facing while the
/// world carries it left, and goes back to its pool when it hits, reaches the "EndLine" or after 10 s.
/// </summary>
public sealed class Projectile : Component
{
    /// <summary>Seconds a shot stays out before it returns to its pool by itself.</summary>
    public const float LifeTime = 10f;

    public bool guided = true;
    public float moveSpeed = 10f;
    public float damage;
    public bool explosionProjectile;

    /// <summary>Degrees (0 faces right, counter-clockwise) that point from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float AimAngle(Vector3 from, Vector3 to) =>
        MathF.Atan2(to.Y - from.Y, to.X - from.X) * (180f / MathF.PI);

    protected override void OnEnable()
    {
        if (guided)
        {
            var player = World.Find("Player");
            if (player is null) return;
            GameObject.LocalRotation = AimAngle(GameObject.Position, player.Position);
        }
        Invoke(nameof(DeactiveShot), LifeTime);
    }

    // a shot that came back early must not be switched off later, during its next use
    protected override void OnDisable() => CancelInvoke();

    private void DeactiveShot() => GameObject.SetActive(false);

    protected override void OnFrame()
    {
        float dt = World.Time.DeltaTime;
        var forward = Geometry.Rotate(new Vector2(moveSpeed * dt, 0f), GameObject.LocalRotation);
        var p = GameObject.LocalPosition;
        GameObject.LocalPosition = new Vector3(p.X + forward.X - GameManager.playerMoveSpeed * dt, p.Y + forward.Y, p.Z);
    }

    protected override void OnContact(Collider other)
    {
        if (other.Tag == Tags.Player)
        {
            var gameManager = GameManager.Of(World);
            if (gameManager is not null)
            {
                gameManager.lastDamageSource = explosionProjectile ? "launcher" : "pistol";
                gameManager.TakeDamage(damage);
            }
            GameObject.SetActive(false);
            if (explosionProjectile) gameManager?.ActiveExplosionEffect(other.GameObject.Position, 2);
        }
        else if (other.Tag == Tags.EndLine)
        {
            GameObject.SetActive(false);
        }
    }
}
