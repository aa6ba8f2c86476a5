using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Enemies;

namespace LarvaLab.Game.Creature.Companions;

/// <summary>Rules the companions share: finding a target and switching off an enemy shot.</summary>
public static class CompanionRules
{
    /// <summary>The first active enemy of the scene, wherever it is; null when there is none.</summary>
    public static Enemy? FindTarget(World world) => world.FindObjectOfType<Enemy>();

    /// <summary>An enemy or its object still in the scene (not eaten, burst or removed).</summary>
    public static bool Exists(Component? c) => c is not null && c.GameObject.ActiveInHierarchy;

    /// <summary>
    /// Switches off an enemy shot: a pooled shot goes back to its pool; a shot without a pool (the tank's
    /// missile) is removed, since nothing would ever hand it out again.
    /// </summary>
    public static void SwitchOffShot(GameObject shot)
    {
        if (shot.GetComponent<Projectile>() is not null) shot.SetActive(false);
        else shot.World.Destroy(shot);
    }
}
