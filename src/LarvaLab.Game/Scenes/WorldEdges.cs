using LarvaLab.Game.Run;
using System.Numerics;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Scenes;

namespace LarvaLab.Game.Scenes;

/// <summary>The edges of the play field that objects react to.</summary>
public static class WorldEdges
{
    /// <summary>Left of the view; whatever scrolls into it is removed or returned to its pool.</summary>
    public const float EndLineX = -11f;

    public static void Build(World world)
    {
        var endLine = world.CreateObject("EndLine");
        endLine.Tag = Tags.EndLine;
        endLine.LocalPosition = new Vector3(EndLineX, 0f, 0f);
        // taller than anything can fly, wide enough that a fast object cannot step over it in one frame
        endLine.AddComponent(new BoxCollider { Size = new Vector2(1f, 40f) });
    }
}
