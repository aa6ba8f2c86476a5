using System.Numerics;
using LarvaLab.Engine.Scenes;

namespace LarvaLab.Engine.Physics;

/// <summary>A moving body: the world moves its object by its velocity each frame; attraction areas push it.</summary>
public sealed class Body : Component
{
    public Vector2 Velocity { get; set; }
    /// <summary>Velocity lost per second, as a fraction rate.</summary>
    public float Drag { get; set; }
    /// <summary>When false the body keeps still (the game moves the object itself).</summary>
    public bool Simulated { get; set; } = true;

    /// <summary>A pooled object comes back at rest.</summary>
    protected internal override void OnDisable() => Velocity = System.Numerics.Vector2.Zero;
}

/// <summary>
/// An area that pushes bodies inside its radius away from its centre with a force per second;
/// a negative force pulls them in. Only objects whose tag is listed are affected (any tag when the list is empty).
/// </summary>
public sealed class AttractionArea : Component
{
    public Vector2 Offset { get; set; }
    public float Radius { get; set; } = 1f;
    public float Force { get; set; } = -10f;
    public List<string> AffectedTags { get; } = new();

    public Vector2 Center { get { var p = GameObject.Position; return new Vector2(p.X, p.Y) + Offset; } }

    internal bool Affects(GameObject obj)
    {
        if (AffectedTags.Count == 0) return true;
        foreach (var t in AffectedTags) if (t == obj.Tag) return true;
        return false;
    }
}
