/*
 * Moves a missile along its facing each frame and settles its first meeting with the player or the
 * end line by removing it; Tank spawns it and sets its damage.
 */
using System.Numerics;
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Enemies;

/// <summary>A tank's missile: rushes left faster than the world and is removed when it hits or leaves.</summary>
public sealed class TankMissile : Component
{
    public float moveSpeed = 20f;
    public float damage;

    protected override void OnFrame()
    {
        // The minus sign makes rotation 0 fly left: at speed 20 with the world at 2, it covers 22
        // units a second.
        float dx = -(moveSpeed + GameManager.playerMoveSpeed) * World.Time.DeltaTime;
        var d = Geometry.Rotate(new Vector2(dx, 0f), GameObject.LocalRotation);
        var p = GameObject.LocalPosition;
        GameObject.LocalPosition = new Vector3(p.X + d.X, p.Y + d.Y, p.Z);
    }

    protected override void OnContact(Collider other)
    {
        if (other.Tag == Tags.Player)
        {
            var gameManager = GameManager.Of(World);
            if (gameManager is not null)
            {
                // The source is recorded before the damage is dealt, and a blocking state holds
                // back only the explosion, not the TakeDamage call.
                gameManager.lastDamageSource = "missile";
                gameManager.TakeDamage(damage);
                if (!gameManager.AnyBlockingState)
                    gameManager.ActiveExplosionEffect(GameObject.Position, 1);
            }
            World.Destroy(GameObject);
        }
        else if (other.Tag == Tags.EndLine)
        {
            World.Destroy(GameObject);
        }
    }
}
