using System.Numerics;

namespace LarvaLab.Game.Scenes;

/// <summary>
/// Where a UI element sits on its parent, in pixels of the 1920×1080 canvas: its offset from the anchor
/// and its size. Anchor (a point of the parent) and pivot (the element's own point placed there) are
/// fractions; both are the centre unless told.
/// </summary>
internal readonly record struct Place(float X, float Y, float Width, float Height)
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    public Vector2 Anchor { get; init; } = Centre;
    public Vector2 Pivot { get; init; } = Centre;

    public static Place Square(float x, float y, float size) => new(x, y, size, size);

    /// <summary>The same offset and size measured from another anchor, and optionally another pivot.</summary>
    public Place From(Vector2 anchor, Vector2? pivot = null) => this with { Anchor = anchor, Pivot = pivot ?? Pivot };
}
