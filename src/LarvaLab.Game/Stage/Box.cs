using System.Numerics;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Stage;

/// <summary>A reward box on the ground: touching it counts it for the box offer of the result screen.</summary>
public sealed class Box : Component
{
    protected override void OnCreate() => GroundPickup.EnsureCollider(GameObject, new Vector2(0.9f, 0.8f), Vector2.Zero);

    protected override void OnFrame() => GroundPickup.Scroll(GameObject, World);

    protected override void OnContact(Collider other)
    {
        if (other.Tag == Tags.Player)
        {
            SoundManager.Instance?.SuccessSound();
            var gm = GameManager.Of(World);
            if (gm is not null) gm.getBoxNumber += 1;
            World.Destroy(GameObject);
        }
        else if (other.Tag == Tags.EndLine) World.Destroy(GameObject);
    }
}
