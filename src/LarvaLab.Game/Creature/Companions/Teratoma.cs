using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Creature.Companions;

/// <summary>An orbiting teratoma: swallows the enemy shots it touches.</summary>
public sealed class Teratoma : Component
{
    protected override void OnContact(Collider other)
    {
        if (other.Tag == Tags.EnemyProjectile && other.GameObject.ActiveInHierarchy) CompanionRules.SwitchOffShot(other.GameObject);
    }
}
