/*
 * Describes drawable geometry as a tree of distance functions that can be sampled at a point. Leaf
 * shapes such as the circle and the polygon compute a distance from their own numbers, while
 * wrapper shapes pass the point down to the shapes they hold and change the point or the result on
 * the way. Bounds are combined up the same tree. One sample walks the whole tree, so deep nesting
 * costs time at every point. The static helpers turn packed colours into vectors and build
 * rectangles, arcs and stars from these pieces.
 */
using System.Runtime.CompilerServices;
using System.Numerics;

namespace LarvaLab.Desktop.Art;

/// <summary>A 2D shape as a signed distance in pixels (negative inside), with a bounding box.</summary>
internal abstract class Shape
{
    public abstract float Dist(float x, float y);
    public abstract (float X0, float Y0, float X1, float Y1) Bounds { get; }

    /// <summary>
    /// A negative amount shrinks the shape, because the value is simply subtracted from the
    /// distance.
    /// </summary>
    public Shape Grow(float by) => new Grown(this, by);
    /// <summary>
    /// The band is centred on the edge: a circle of radius 52 outlined with width 8 covers radii 48
    /// to 56.
    /// </summary>
    public Shape Outline(float width) => new Ring(this, width);
    public Shape Minus(Shape cut) => new Subtract(this, cut);
    public Shape And(Shape other) => new Intersect(this, other);
    public Shape Or(Shape other) => new Union(this, other);
    /// <summary>
    /// Positive angles turn clockwise when y points down, the same sense as in Draw.Arc.
    /// </summary>
    public Shape Rotate(float cx, float cy, float degrees) => new Rotated(this, cx, cy, degrees);
}

internal sealed class Circle(float cx, float cy, float r) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Dist(float x, float y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;
    public override (float, float, float, float) Bounds => (cx - r, cy - r, cx + r, cy + r);
}

/// <summary>
/// The distance is a first-order estimate, exact on the two axes and when rx equals ry, so growing
/// an ellipse does not widen it evenly all round.
/// </summary>
internal sealed class Ellipse(float cx, float cy, float rx, float ry) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Dist(float x, float y)
    {
        float px = (x - cx) / rx, py = (y - cy) / ry;
        float k0 = MathF.Sqrt(px * px + py * py);
        // At the centre k1 would be zero and the division below would give NaN, so the depth to
        // the nearest edge is returned directly.
        if (k0 < 1e-5f) return -MathF.Min(rx, ry);
        float qx = px / rx, qy = py / ry;
        float k1 = MathF.Sqrt(qx * qx + qy * qy);
        // k0 is 1 on the edge, which makes the result zero there. With rx = ry = 10 and a point 15
        // away, k0 is 1.5 and k1 is 0.15, giving 1.5 * 0.5 / 0.15 = 5.
        return k0 * (k0 - 1f) / k1;
    }
    public override (float, float, float, float) Bounds => (cx - rx, cy - ry, cx + rx, cy + ry);
}

internal sealed class RoundRect(float x, float y, float w, float h, float r) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Dist(float px, float py)
    {
        // Caps the corner radius at half the shorter side, so an oversized radius gives a pill
        // instead of corners that overlap.
        float rr = MathF.Min(r, MathF.Min(w, h) * 0.5f);
        float cx = x + w * 0.5f, cy = y + h * 0.5f;
        // Folds the point into one quadrant and measures it against the inner rectangle left after
        // taking the corner radius off each side.
        float qx = MathF.Abs(px - cx) - (w * 0.5f - rr), qy = MathF.Abs(py - cy) - (h * 0.5f - rr);
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        // The root covers points outside the inner rectangle and the min term those inside it. For
        // a sharp 10 by 10 square at the origin, (13, 14) gives q = (3, 4) and distance 5, while
        // the centre gives -5.
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - rr;
    }
    public override (float, float, float, float) Bounds => (x, y, x + w, y + h);
}

/// <summary>A line segment with round ends; the radius may change along it.</summary>
internal sealed class Capsule(float x0, float y0, float x1, float y1, float r0, float r1) : Shape
{
    public Capsule(float x0, float y0, float x1, float y1, float r) : this(x0, y0, x1, y1, r, r) { }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Dist(float x, float y)
    {
        float dx = x1 - x0, dy = y1 - y0;
        float len2 = dx * dx + dy * dy;
        // Projects the point on the segment and clamps it, which makes the ends round. A segment
        // of almost no length would divide by zero, so it falls back to a circle of radius r0.
        float t = len2 < 1e-6f ? 0f : Math.Clamp(((x - x0) * dx + (y - y0) * dy) / len2, 0f, 1f);
        float ex = x - (x0 + dx * t), ey = y - (y0 + dy * t);
        // The radius is interpolated at the projected point, so with two different radii the
        // distance is an approximation.
        return MathF.Sqrt(ex * ex + ey * ey) - (r0 + (r1 - r0) * t);
    }
    public override (float, float, float, float) Bounds
    {
        get { float r = MathF.Max(r0, r1); return (MathF.Min(x0, x1) - r, MathF.Min(y0, y1) - r, MathF.Max(x0, x1) + r, MathF.Max(y0, y1) + r); }
    }
}

/// <summary>A closed polygon (any winding).</summary>
internal sealed class Polygon : Shape
{
    /// <summary>
    /// Holds the caller's array itself; changing a point afterwards would leave the stored bounds
    /// out of date.
    /// </summary>
    private readonly Vector2[] _p;
    private readonly (float, float, float, float) _bounds;

    public Polygon(params Vector2[] points)
    {
        _p = points;
        // With no points the box stays inverted, its minimum above its maximum.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in points) { x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y); }
        _bounds = (x0, y0, x1, y1);
    }

    /// <summary>
    /// Reads the numbers as x, y pairs; an odd number left at the end is ignored.
    /// </summary>
    public Polygon(params float[] xy) : this(ToPoints(xy)) { }

    private static Vector2[] ToPoints(float[] xy)
    {
        var p = new Vector2[xy.Length / 2];
        for (int i = 0; i < p.Length; i++) p[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return p;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Dist(float x, float y)
    {
        var v = _p;
        float d = float.MaxValue;
        bool inside = false;
        // j trails i by one and starts at the last point, so the closing edge is tested too.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            float ex = v[j].X - v[i].X, ey = v[j].Y - v[i].Y;
            float wx = x - v[i].X, wy = y - v[i].Y;
            // The floor on the squared length keeps a repeated point from dividing by zero; t
            // becomes 0 and the point itself is measured.
            float t = Math.Clamp((wx * ex + wy * ey) / MathF.Max(ex * ex + ey * ey, 1e-9f), 0f, 1f);
            float bx = wx - ex * t, by = wy - ey * t;
            // Squared distances are compared so that one square root at the end is enough.
            d = MathF.Min(d, bx * bx + by * by);
            // Even-odd crossing test. An edge counts when y lies in its half-open vertical range
            // and the point is on one given side of it, so a corner shared by two edges is not
            // counted twice. Areas a polygon overlaps twice come out as outside.
            bool c1 = y >= v[i].Y, c2 = y < v[j].Y, c3 = ex * wy > ey * wx;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) inside = !inside;
        }
        return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
    }
    public override (float, float, float, float) Bounds => _bounds;
}

/// <summary>Everything on one side of a line: inside where (x, y)·n &lt; c.</summary>
internal sealed class HalfPlane(float nx, float ny, float c, (float, float, float, float) bounds) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Dist(float x, float y) => x * nx + y * ny - c;
    public override (float, float, float, float) Bounds => bounds;
}

internal sealed class Grown(Shape s, float by) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Dist(float x, float y) => s.Dist(x, y) - by;
    public override (float, float, float, float) Bounds
    {
        get { var b = s.Bounds; return (b.X0 - by, b.Y0 - by, b.X1 + by, b.Y1 + by); }
    }
}

internal sealed class Ring(Shape s, float width) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Dist(float x, float y) => MathF.Abs(s.Dist(x, y)) - width * 0.5f;
    public override (float, float, float, float) Bounds
    {
        get { var b = s.Bounds; float g = width * 0.5f; return (b.X0 - g, b.Y0 - g, b.X1 + g, b.Y1 + g); }
    }
}

/// <summary>
/// The smaller distance wins, so a point is inside as soon as one of the two contains it.
/// </summary>
internal sealed class Union(Shape a, Shape b) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Dist(float x, float y) => MathF.Min(a.Dist(x, y), b.Dist(x, y));
    public override (float, float, float, float) Bounds
    {
        get { var p = a.Bounds; var q = b.Bounds; return (MathF.Min(p.X0, q.X0), MathF.Min(p.Y0, q.Y0), MathF.Max(p.X1, q.X1), MathF.Max(p.Y1, q.Y1)); }
    }
}

/// <summary>
/// Beyond a corner where the two edges cross, the larger distance is less than the true one, so
/// growing an intersection keeps that corner sharp.
/// </summary>
internal sealed class Intersect(Shape a, Shape b) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Dist(float x, float y) => MathF.Max(a.Dist(x, y), b.Dist(x, y));
    public override (float, float, float, float) Bounds
    {
        // Boxes that do not overlap give an inverted result, with a minimum above its maximum.
        get { var p = a.Bounds; var q = b.Bounds; return (MathF.Max(p.X0, q.X0), MathF.Max(p.Y0, q.Y0), MathF.Min(p.X1, q.X1), MathF.Min(p.Y1, q.Y1)); }
    }
}

internal sealed class Subtract(Shape a, Shape cut) : Shape
{
    /// <summary>
    /// Negating the cut swaps its inside and outside: 10 deep in a but 3 deep in cut gives max(-10,
    /// 3) = 3, which is outside.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Dist(float x, float y) => MathF.Max(a.Dist(x, y), -cut.Dist(x, y));
    public override (float, float, float, float) Bounds => a.Bounds;
}

internal sealed class Rotated : Shape
{
    private readonly Shape _s;
    private readonly float _cx, _cy, _cos, _sin;

    public Rotated(Shape s, float cx, float cy, float degrees)
    {
        _s = s; _cx = cx; _cy = cy;
        float a = degrees * MathF.PI / 180f;
        _cos = MathF.Cos(a); _sin = MathF.Sin(a);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Dist(float x, float y)
    {
        float dx = x - _cx, dy = y - _cy;
        // Turns the sample point backwards instead of turning the shape forwards, hence the
        // opposite sine signs from those in Bounds.
        return _s.Dist(_cx + dx * _cos + dy * _sin, _cy - dx * _sin + dy * _cos);
    }

    public override (float, float, float, float) Bounds
    {
        get
        {
            var b = _s.Bounds;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            // Turns the four corners of the inner box forwards and boxes them again, which can
            // leave the result looser than the shape needs.
            Span<float> xs = [b.X0, b.X1], ys = [b.Y0, b.Y1];
            foreach (var px in xs)
                foreach (var py in ys)
                {
                    float dx = px - _cx, dy = py - _cy;
                    float rx = _cx + dx * _cos - dy * _sin, ry = _cy + dx * _sin + dy * _cos;
                    x0 = MathF.Min(x0, rx); y0 = MathF.Min(y0, ry); x1 = MathF.Max(x1, rx); y1 = MathF.Max(y1, ry);
                }
            return (x0, y0, x1, y1);
        }
    }
}

/// <summary>Union with a rounded blend of width <c>k</c> where the shapes meet.</summary>
internal sealed class SmoothUnion(Shape a, Shape b, float k) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Dist(float x, float y)
    {
        float da = a.Dist(x, y), db = b.Dist(x, y);
        // h is 1 where a is nearer by k or more and 0 where b is, with a linear change between. k
        // must be above zero because it divides.
        float h = Math.Clamp(0.5f + 0.5f * (db - da) / k, 0f, 1f);
        // The last term deepens the join by up to k / 4: with k = 8 and both distances 2, h is 0.5
        // and the result is 2 - 2 = 0.
        return db + (da - db) * h - k * h * (1f - h);
    }
    public override (float, float, float, float) Bounds
    {
        get { var p = a.Bounds; var q = b.Bounds; return (MathF.Min(p.X0, q.X0), MathF.Min(p.Y0, q.Y0), MathF.Max(p.X1, q.X1), MathF.Max(p.Y1, q.Y1)); }
    }
}

/// <summary>Shorthands for building pictures.</summary>
internal static class Draw
{
    /// <summary>
    /// Takes 0xRRGGBB; the top byte is ignored and alpha comes from the second argument.
    /// </summary>
    public static System.Numerics.Vector4 Rgb(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    /// <summary>
    /// Scales colour but keeps alpha. Nothing is clamped, so a factor above 1 can push a bright
    /// channel past 1.
    /// </summary>
    public static System.Numerics.Vector4 Shade(System.Numerics.Vector4 c, float f) => new(c.X * f, c.Y * f, c.Z * f, c.W);

    public static System.Numerics.Vector4 WithA(System.Numerics.Vector4 c, float a) => new(c.X, c.Y, c.Z, a);

    public static System.Numerics.Vector4 Mix(System.Numerics.Vector4 a, System.Numerics.Vector4 b, float t) =>
        System.Numerics.Vector4.Lerp(a, b, t);

    public static Shape Rect(float x, float y, float w, float h) => new RoundRect(x, y, w, h, 0f);

    /// <summary>Part of a circle's outline between two angles (degrees, 0 = right, clockwise on screen).</summary>
    public static Shape Arc(float cx, float cy, float r, float width, float fromDeg, float toDeg)
    {
        const int steps = 24;
        var pts = new System.Numerics.Vector2[steps + 2];
        pts[0] = new(cx, cy);
        // Reaches well past the ring's outer edge at r + width / 2, so the straight chords between
        // rim points do not clip the curve.
        float reach = (r + width) * 1.6f;
        for (int i = 0; i <= steps; i++)
        {
            // Angles may run past 360: 330 to 390 is a 60 degree sweep across the right-hand side.
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180f;
            pts[i + 1] = new(cx + MathF.Cos(a) * reach, cy + MathF.Sin(a) * reach);
        }
        return new Circle(cx, cy, r).Outline(width).And(new Polygon(pts));
    }

    /// <summary>A star with <paramref name="points"/> tips.</summary>
    public static Polygon Star(float cx, float cy, float outer, float inner, int points = 5, float rotationDeg = -90f)
    {
        var p = new System.Numerics.Vector2[points * 2];
        for (int i = 0; i < p.Length; i++)
        {
            float a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            // Even points are tips and odd ones notches, half a tip apart: 36 degrees for five
            // tips. Starting at -90 puts the first tip at the top.
            float r = (i & 1) == 0 ? outer : inner;
            p[i] = new(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return new Polygon(p);
    }
}

internal sealed class Offset(Shape s, float dx, float dy) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Dist(float x, float y) => s.Dist(x - dx, y - dy);
    public override (float, float, float, float) Bounds
    {
        get { var b = s.Bounds; return (b.X0 + dx, b.Y0 + dy, b.X1 + dx, b.Y1 + dy); }
    }
}

/// <summary>A shape built in its own units: a point p of the shape lands on pixel origin + p × scale.</summary>
internal sealed class Scaled : Shape
{
    private readonly Shape _s;
    private readonly float _ox, _oy, _k, _inv;

    public Scaled(Shape s, float ox, float oy, float scale)
    {
        _s = s; _ox = ox; _oy = oy; _k = scale; _inv = 1f / scale;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Dist(float x, float y) => _s.Dist((x - _ox) * _inv, (y - _oy) * _inv) * _k;

    public override (float, float, float, float) Bounds
    {
        get { var b = _s.Bounds; return (_ox + b.X0 * _k, _oy + b.Y0 * _k, _ox + b.X1 * _k, _oy + b.Y1 * _k); }
    }
}
