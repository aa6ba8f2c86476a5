using System.Numerics;
using LarvaLab.Engine.Scenes;

namespace LarvaLab.Engine.Physics;

/// <summary>A contact area on an object. Only the start of a touch is reported (enter events).</summary>
public abstract class Collider : Component
{
    internal int Id;
    /// <summary>Place in the contact system's list, for removal without a search.</summary>
    internal int ListIndex = -1;
    /// <summary>In the contact system's kept order of last frame.</summary>
    internal bool InSweep;
    /// <summary>Its tag is one the contact system reports pairs for, this frame.</summary>
    internal bool Reported;
    /// <summary>The tag it had when the contact system last looked, and whether that tag was reported then.</summary>
    internal string? SeenTag;
    internal int SeenTagsVersion;
    internal bool SeenTagReported;
    internal float MinX, MaxX, MinY, MaxY;

    /// <summary>Offset from the object's position, scaled and rotated with the object.</summary>
    public Vector2 Offset { get; set; }

    public string Tag => GameObject.Tag;

    internal abstract void UpdateBounds();

    internal Vector2 Center
    {
        get
        {
            var p = GameObject.Position;
            var s = GameObject.Scale;
            var o = Rotate(Offset * s, GameObject.Rotation);
            return new Vector2(p.X + o.X, p.Y + o.Y);
        }
    }

    internal static Vector2 Rotate(Vector2 v, float degrees) => Core.Geometry.Rotate(v, degrees);
}

public sealed class CircleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal float WorldRadius
    {
        get { var s = GameObject.Scale; return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)); }
    }

    internal override void UpdateBounds()
    {
        var c = Center;
        float r = WorldRadius;
        MinX = c.X - r; MaxX = c.X + r; MinY = c.Y - r; MaxY = c.Y + r;
    }
}

public sealed class BoxCollider : Collider
{
    public Vector2 Size { get; set; } = Vector2.One;

    internal Vector2 HalfExtents { get { var s = GameObject.Scale; return new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y)) * 0.5f; } }

    internal override void UpdateBounds()
    {
        var c = Center;
        var h = HalfExtents;
        float rot = GameObject.Rotation;
        if (rot == 0f)
        {
            MinX = c.X - h.X; MaxX = c.X + h.X; MinY = c.Y - h.Y; MaxY = c.Y + h.Y;
            return;
        }
        float r = rot * (MathF.PI / 180f);
        float cs = MathF.Abs(MathF.Cos(r)), sn = MathF.Abs(MathF.Sin(r));
        float ex = h.X * cs + h.Y * sn, ey = h.X * sn + h.Y * cs;
        MinX = c.X - ex; MaxX = c.X + ex; MinY = c.Y - ey; MaxY = c.Y + ey;
    }
}
