using System.Numerics;
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Scenes;

namespace LarvaLab.Engine.Rendering;

/// <summary>A picture by id with its size in world units and its pivot (0..1 from the bottom left).</summary>
public sealed record SpriteDef(string Id, float Width, float Height, float PivotX = 0.5f, float PivotY = 0.5f);

/// <summary>Draws a sprite at its object's place.</summary>
public sealed class SpriteRenderer : Component
{
    public SpriteDef? Sprite { get; set; }
    public Color4 Tint { get; set; } = Color4.White;
    /// <summary>Authored drawing order; larger is drawn later (in front).</summary>
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>Offset from the object's position in world units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>World-space bounds (min and max corners), ignoring rotation.</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            if (Sprite is null) { var p = GameObject.Position; return (new Vector2(p.X, p.Y), new Vector2(p.X, p.Y)); }
            var s = GameObject.Scale;
            float w = Sprite.Width * MathF.Abs(s.X), h = Sprite.Height * MathF.Abs(s.Y);
            var pos = GameObject.Position;
            float x0 = pos.X + Offset.X - w * Sprite.PivotX;
            float y0 = pos.Y + Offset.Y - h * Sprite.PivotY;
            return (new Vector2(x0, y0), new Vector2(x0 + w, y0 + h));
        }
    }

    public Vector2 Size
    {
        get
        {
            if (Sprite is null) return Vector2.Zero;
            var s = GameObject.Scale;
            return new Vector2(Sprite.Width * MathF.Abs(s.X), Sprite.Height * MathF.Abs(s.Y));
        }
    }
}

/// <summary>The view onto the world: position from its object, half the view height in world units.</summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    public Color4 Background { get; set; } = new(0.1f, 0.12f, 0.15f, 1f);
}
