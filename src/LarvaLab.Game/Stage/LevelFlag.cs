using System.Numerics;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Stage;

/// <summary>The flag of a gate: stands on the ground, rings as the creature passes, goes at the "EndLine".</summary>
public sealed class LevelFlag : Component
{
    protected override void OnCreate() => GroundPickup.EnsureCollider(GameObject, new Vector2(0.4f, 3f), new Vector2(0f, 1.5f));

    protected override void OnFrame() => GroundPickup.Scroll(GameObject, World);

    protected override void OnContact(Collider other)
    {
        if (other.Tag == Tags.Player) SoundManager.Instance?.BarricadePassSound();
        else if (other.Tag == Tags.EndLine) World.Destroy(GameObject);
    }
}

/// <summary>What flags and boxes share: they lie still on the ground while the world scrolls.</summary>
internal static class GroundPickup
{
    /// <summary>Moves an object left with the world.</summary>
    public static void Scroll(GameObject obj, World world)
    {
        var p = obj.LocalPosition;
        p.X -= GameManager.playerMoveSpeed * world.Time.DeltaTime;
        obj.LocalPosition = p;
    }

    /// <summary>A template without a contact area gets one, so it can be touched and removed.</summary>
    public static void EnsureCollider(GameObject obj, Vector2 size, Vector2 offset)
    {
        if (obj.GetComponent<Collider>() is not null) return;
        obj.AddComponent(new BoxCollider { Size = size, Offset = offset });
    }
}
