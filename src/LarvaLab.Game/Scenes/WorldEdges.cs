using System.Numerics;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Content;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Scenes;

/// <summary>The edges of the play field that objects react to.</summary>
public static class WorldEdges
{
    /// <summary>The "EndLine" left of the view; whatever scrolls into it is removed or returned to its pool.</summary>
    public static void Build(World world, EndLineRecord edge)
    {
        var endLine = world.CreateObject("EndLine");
        endLine.Tag = Tags.EndLine;
        endLine.LocalPosition = new Vector3(edge.x, 0f, 0f);
        endLine.AddComponent(new BoxCollider { Size = new Vector2(edge.size[0], edge.size[1]) });
    }
}
