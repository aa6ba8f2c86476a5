/*
 * Decides whether two colliders touch, working only from their current centres, rotations and
 * sizes and keeping no state. Test picks the routine by the pair of shapes, swapping the arguments
 * so that a circle always comes first against a box; a pair of other kinds never overlaps. Shapes
 * that just touch count as overlapping in all of the routines.
 */
using System.Numerics;

namespace LarvaLab.Engine.Physics;

/// <summary>Exact overlap tests between circles and rotated boxes.</summary>
internal static class Overlap
{
    public static bool Test(Collider a, Collider b) => (a, b) switch
    {
        (CircleCollider ca, CircleCollider cb) => Circles(ca.Center, ca.WorldRadius, cb.Center, cb.WorldRadius),
        (CircleCollider ca, BoxCollider bb) => CircleBox(ca.Center, ca.WorldRadius, bb),
        (BoxCollider ba, CircleCollider cb) => CircleBox(cb.Center, cb.WorldRadius, ba),
        (BoxCollider ba, BoxCollider bb) => Boxes(ba, bb),
        _ => false,
    };

    public static bool Circles(Vector2 a, float ra, Vector2 b, float rb)
    {
        float r = ra + rb;
        return Vector2.DistanceSquared(a, b) <= r * r;
    }

    public static bool CircleBox(Vector2 c, float r, BoxCollider box)
    {
        // Turning the offset by minus the box's rotation makes the box axis-aligned, so clamping
        // finds its nearest point. With half extents (2, 1), local (3, 0) gives (2, 0), which a
        // radius of 1 just reaches.
        var local = Collider.Rotate(c - box.Center, -box.GameObject.Rotation);
        var h = box.HalfExtents;
        var closest = new Vector2(Math.Clamp(local.X, -h.X, h.X), Math.Clamp(local.Y, -h.Y, h.Y));
        return Vector2.DistanceSquared(local, closest) <= r * r;
    }

    public static bool Boxes(BoxCollider a, BoxCollider b)
    {
        float ra = a.GameObject.Rotation, rb = b.GameObject.Rotation;
        if (ra == 0f && rb == 0f) return a.MinX <= b.MaxX && b.MinX <= a.MaxX && a.MinY <= b.MaxY && b.MinY <= a.MaxY;
        Span<Vector2> axes = stackalloc Vector2[4];
        axes[0] = Collider.Rotate(Vector2.UnitX, ra); axes[1] = Collider.Rotate(Vector2.UnitY, ra);
        axes[2] = Collider.Rotate(Vector2.UnitX, rb); axes[3] = Collider.Rotate(Vector2.UnitY, rb);
        var ca = a.Center; var cb = b.Center; var ha = a.HalfExtents; var hb = b.HalfExtents;
        var d = cb - ca;
        // Separating axes: one axis where the centre distance exceeds both projected half-widths
        // proves a gap.
        foreach (var axis in axes)
        {
            float pa = ha.X * MathF.Abs(Vector2.Dot(axes[0], axis)) + ha.Y * MathF.Abs(Vector2.Dot(axes[1], axis));
            float pb = hb.X * MathF.Abs(Vector2.Dot(axes[2], axis)) + hb.Y * MathF.Abs(Vector2.Dot(axes[3], axis));
            if (MathF.Abs(Vector2.Dot(d, axis)) > pa + pb) return false;
        }
        return true;
    }
}
