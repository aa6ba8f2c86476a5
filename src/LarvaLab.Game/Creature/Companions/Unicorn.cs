using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Enemies;

namespace LarvaLab.Game.Creature.Companions;

/// <summary>
/// Knocks back the enemies it touches: the horns, and the same rule for the overseer's beam and the spine
/// orbiters. An enemy that the tongue has caught is left alone.
/// </summary>
public sealed class Unicorn : Component
{
    public float knockbackAmount = 20f;

    protected override void OnContact(Collider other)
    {
        if (other.GameObject.GetComponent<Enemy>() is { eattenInstantly: false } enemy)
            enemy.ExcuteDamagedAndKnockback(knockbackAmount, GameObject, true);
    }
}
